using Engine.Networking;

namespace Functions;

public static partial class Funcs
{
    /// <summary>
    /// Overwrites the u16 at byte <paramref name="Pos"/> of <paramref name="writer"/> and puts the writer's
    /// position back where it was, so writing goes on after the patch. Bulk blocks patch their length this way.
    /// </summary>
    public static void ReplaceUshort(MessageWriter writer, int Pos, ushort value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        int position = writer.Position;
        writer.Position = Pos;
        writer.Write(value);
        writer.Position = position;
    }
}
