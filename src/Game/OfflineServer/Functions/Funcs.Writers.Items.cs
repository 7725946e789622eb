using Engine.Networking;

namespace Functions;

public static partial class Funcs
{
    /// <summary>An attachment kind's record travels as the one thing it carries: its backpack space, one byte.</summary>
    public static void WriteItemInfo(MessageWriter writer, ServerBase.ItemInfo IF)
    {
        ArgumentNullException.ThrowIfNull(IF);
        writer.Write((byte)IF.BackPackSpace);
    }

    public static ServerBase.ItemInfo ReadItemInfo(MessageReader reader) => new() { BackPackSpace = reader.ReadByte() };
}
