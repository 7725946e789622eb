using Engine.Networking;

namespace Functions;

public static partial class Funcs
{
    /// <summary>A <see cref="Quartet"/> travels as its one packed byte.</summary>
    public static void Write(MessageWriter writer, Quartet quartet) => writer.Write(quartet.ByteValue);

    /// <summary>A <see cref="Nibble"/> travels as its one packed byte.</summary>
    public static void Write(MessageWriter writer, Nibble nibble) => writer.Write(nibble.ByteValue);
}
