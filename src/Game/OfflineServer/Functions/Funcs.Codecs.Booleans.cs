using Engine.Networking;

namespace Functions;

// The game's own packed booleans: element i is bit (i mod 8) of byte (i div 8), bit 0 the least significant.
// This differs from the message library's boolean array, which starts at the most significant bit.
public static partial class Funcs
{
    /// <summary>The one-byte count of a packed boolean array.</summary>
    public const int MaxPackedBools = byte.MaxValue;

    public static byte BoolsToByte(bool[] bools)
    {
        ArgumentNullException.ThrowIfNull(bools);
        if (bools.Length > 8)
            throw new IndexOutOfRangeException("Bools Lenght Greater Than 8, This Is Not SUpported For Now");
        return PackBits(bools, 0);
    }

    public static bool[] ByteToBools(byte value)
    {
        var bools = new bool[8];
        for (int i = 0; i < 8; i++)
            bools[i] = (value & (1 << i)) != 0;
        return bools;
    }

    /// <summary>
    /// Writes a one-byte count and the elements eight to a byte. The count cannot say more than 255, so a longer
    /// array is refused before anything is written instead of being cut short on the wire.
    /// </summary>
    public static void WriteBoolsToBytes(MessageWriter writer, bool[] bools)
    {
        ArgumentNullException.ThrowIfNull(bools);
        if (bools.Length > MaxPackedBools)
            throw new ArgumentException($"A packed boolean array holds at most {MaxPackedBools} elements, not {bools.Length}.", nameof(bools));
        writer.Write((byte)bools.Length);
        for (int i = 0; i < bools.Length; i += 8)
            writer.Write(PackBits(bools, i));
    }

    public static bool[] ReadBoolsFromByte(MessageReader reader)
    {
        int start = reader.Position;
        int count = reader.ReadByte();
        var bools = new bool[count];
        int byteCount = (count + 7) / 8;
        if (reader.Remaining < byteCount)
        {
            reader.Position = start;
            throw new EndOfPayloadException(byteCount, reader.Remaining);
        }
        for (int i = 0; i < count; i += 8)
        {
            byte packed = reader.ReadByte();
            for (int j = 0; j < 8 && i + j < count; j++)
                bools[i + j] = (packed & (1 << j)) != 0;
        }
        return bools;
    }

    /// <summary>Bit j holds element first + j, for the elements that exist.</summary>
    private static byte PackBits(bool[] bools, int first)
    {
        int packed = 0;
        for (int j = 0; j < 8 && first + j < bools.Length; j++)
        {
            if (bools[first + j])
                packed |= 1 << j;
        }
        return (byte)packed;
    }
}
