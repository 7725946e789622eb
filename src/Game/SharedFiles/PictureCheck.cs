using System.Buffers.Binary;

/// <summary>
/// The test every profile picture passes before it is sent or stored: a whole PNG or JPEG file of a sensible size.
/// Only the file's structure is read (every PNG chunk's checksum, every JPEG segment's length), never its pixels, so
/// that a picture made to exhaust memory is refused before anything decodes it.
/// </summary>
public static class PictureCheck
{
    /// <summary>Neither side of a profile picture may be longer.</summary>
    public const int MaxSide = 1024;

    /// <summary>A picture file may not be larger.</summary>
    public const int MaxBytes = 512 * 1024;

    /// <summary>Pictures of this many bytes or fewer are the placeholders of an account without a picture.</summary>
    public const int PlaceholderBytes = 32;

    public const string TooLarge = "Picture Is Too Large";
    public const string Damaged = "Picture File Is Damaged Or Not A PNG Or JPEG";

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>A picture file the player picks may be this large before the game scales it down to send it.</summary>
    public const int MaxPickedBytes = 8 * 1024 * 1024;

    /// <summary>Neither side of a picked picture may be longer before it is scaled down.</summary>
    public const int MaxPickedSide = 4096;

    /// <summary>
    /// The picture as an account may keep it: a placeholder or a sound picture as it came, anything else replaced by
    /// a placeholder, so that an account made or joined with a hostile picture keeps none of it.
    /// </summary>
    public static byte[] Kept(byte[] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return picture.Length <= PlaceholderBytes || Problem(picture) is null ? picture : new byte[PlaceholderBytes];
    }

    /// <summary>Why the bytes cannot be a profile picture, or null when they can; the limits default to those of a sent picture.</summary>
    public static string? Problem(ReadOnlySpan<byte> file, int maxSide = MaxSide, int maxBytes = MaxBytes)
    {
        if (file.Length > maxBytes)
            return TooLarge;
        (int Width, int Height)? size = file.StartsWith(PngSignature) ? PngSize(file)
            : file.Length >= 4 && file[0] == 0xFF && file[1] == 0xD8 ? JpegSize(file)
            : null;
        return size switch
        {
            null => Damaged,
            { Width: <= 0 } or { Height: <= 0 } => Damaged,
            _ when size.Value.Width > maxSide || size.Value.Height > maxSide => TooLarge,
            _ => null,
        };
    }

    /// <summary>The size from the header, when every chunk is whole with its checksum and the file ends with its end chunk.</summary>
    private static (int, int)? PngSize(ReadOnlySpan<byte> file)
    {
        int at = PngSignature.Length;
        (int, int)? size = null;
        bool first = true;
        while (at + 12 <= file.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            if (length > (uint)(file.Length - at - 12))
                return null;
            ReadOnlySpan<byte> typeAndData = file.Slice(at + 4, 4 + (int)length);
            if (BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + (int)length)..]) != Crc(typeAndData))
                return null;
            ReadOnlySpan<byte> type = typeAndData[..4];
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length < 8)
                    return null;
                size = (BinaryPrimitives.ReadInt32BigEndian(typeAndData[4..]), BinaryPrimitives.ReadInt32BigEndian(typeAndData[8..]));
                first = false;
            }
            at += 12 + (int)length;
            if (type.SequenceEqual("IEND"u8))
                return at == file.Length ? size : null;
        }
        return null;
    }

    /// <summary>The size from the first frame header, when the segments chain whole up to the image data and the file ends with its end marker.</summary>
    private static (int, int)? JpegSize(ReadOnlySpan<byte> file)
    {
        if (file[^2] != 0xFF || file[^1] != 0xD9)
            return null;
        int at = 2;
        while (at + 4 <= file.Length)
        {
            if (file[at] != 0xFF)
                return null;
            byte marker = file[at + 1];
            int length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 2)..]);
            if (length < 2 || at + 2 + length > file.Length)
                return null;
            bool frameHeader = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frameHeader)
                return length < 7 ? null : (BinaryPrimitives.ReadUInt16BigEndian(file[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(file[(at + 5)..]));
            if (marker == 0xDA)
                return null;
            at += 2 + length;
        }
        return null;
    }

    /// <summary>The checksum of a PNG chunk (its type and data).</summary>
    internal static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
