using System.Buffers.Binary;

namespace Game.Tests.Fuzz;

/// <summary>The kinds of field a seed payload is made of; each has its own edge values.</summary>
internal enum FieldKind
{
    U8,
    U16,
    U32,
    F32,

    /// <summary>Bytes of no one kind (a string, a nested record), mutated byte by byte.</summary>
    Raw,
}

/// <summary>One field of a seed payload, in its wire bytes.</summary>
internal readonly record struct SeedField(FieldKind Kind, byte[] Bytes);

/// <summary>
/// Makes hostile payloads from a fixed seed: a seed payload of the tag whose fields are swapped, each now and then,
/// for edge values of their own kind, sometimes also cut, lengthened or bit-flipped; or, for a tag without seeds and
/// now and then for the others, a payload built from edge values alone. Edge values are the ones handlers trip on:
/// small ids and indexes, sign and size limits, and the non-finite floats.
/// </summary>
internal sealed class PayloadMutator(int seed)
{
    private static readonly uint[] EdgeBytes = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0x10, 0x7F, 0x80, 0xFE, 0xFF];

    private static readonly uint[] EdgeShorts = [0, 1, 2, 3, 7, 0xFF, 0x100, 0x7FFF, 0x8000, 0xFFFF];

    private static readonly uint[] EdgeInts =
        [0, 1, 2, 3, 7, 0x10, 0xFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF, 0x01000000, 0x60000000, 1001, 2002, 9003];

    // Big-endian as the wire writes floats: NaN, +Inf, -Inf, the largest float, 1e30, -1, 0, 1, 1000.
    private static readonly uint[] EdgeFloats =
        [0x7FC00000, 0x7F800000, 0xFF800000, 0x7F7FFFFF, 0x7149F2CA, 0xBF800000, 0, 0x3F800000, 0x447A0000];

    private static readonly FieldKind[] Kinds = [FieldKind.U8, FieldKind.U16, FieldKind.U32, FieldKind.F32];

    private readonly Random _random = new(seed);

    /// <summary>A hostile payload: four in five from <paramref name="seeds"/> when there are any.</summary>
    public byte[] Next(IReadOnlyList<SeedField[]> seeds)
    {
        if (seeds.Count == 0 || _random.Next(5) == 0)
            return Built();
        var payload = new List<byte>();
        foreach (var field in seeds[_random.Next(seeds.Count)])
            payload.AddRange(_random.Next(3) == 0 ? Edge(field) : field.Bytes);
        byte[] bytes = [.. payload];
        return _random.Next(3) == 0 ? Mutate(bytes) : bytes;
    }

    /// <summary>One byte-level mutation of <paramref name="payload"/>: a bit flipped, a cut, edge values added or put in.</summary>
    public byte[] Mutate(byte[] payload)
    {
        var bytes = new List<byte>(payload);
        switch (_random.Next(5))
        {
            case 0 when bytes.Count > 0:
                bytes[_random.Next(bytes.Count)] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                int cut = _random.Next(bytes.Count);
                bytes.RemoveRange(cut, bytes.Count - cut);
                break;
            case 2:
                bytes.AddRange(EdgeOf(Kinds[_random.Next(Kinds.Length)]));
                break;
            case 3:
                bytes.InsertRange(_random.Next(bytes.Count + 1), EdgeOf(Kinds[_random.Next(Kinds.Length)]));
                break;
            default:
                if (bytes.Count > 0)
                {
                    byte[] edge = EdgeOf(Kinds[_random.Next(Kinds.Length)]);
                    int at = _random.Next(bytes.Count);
                    for (int i = 0; i < edge.Length && at + i < bytes.Count; i++)
                        bytes[at + i] = edge[i];
                }
                break;
        }
        return [.. bytes];
    }

    /// <summary>Random bytes, for the parts of a block that carry no meaning of their own.</summary>
    public byte[] Bytes(int length)
    {
        var bytes = new byte[length];
        _random.NextBytes(bytes);
        return bytes;
    }

    public int Next(int maxValue) => _random.Next(maxValue);

    private byte[] Built()
    {
        int length = _random.Next(8) == 0 ? _random.Next(300) : _random.Next(40);
        var bytes = new List<byte>(length + 4);
        while (bytes.Count < length)
            bytes.AddRange(_random.Next(5) == 0 ? [(byte)_random.Next(256)] : EdgeOf(Kinds[_random.Next(Kinds.Length)]));
        return [.. bytes.Take(length)];
    }

    private byte[] Edge(SeedField field) => field.Kind == FieldKind.Raw ? Mutate(field.Bytes) : EdgeOf(field.Kind);

    private byte[] EdgeOf(FieldKind kind)
    {
        var bytes = new byte[4];
        switch (kind)
        {
            case FieldKind.U8:
                return [(byte)EdgeBytes[_random.Next(EdgeBytes.Length)]];
            case FieldKind.U16:
                BinaryPrimitives.WriteUInt16BigEndian(bytes, (ushort)EdgeShorts[_random.Next(EdgeShorts.Length)]);
                return bytes[..2];
            case FieldKind.U32:
                BinaryPrimitives.WriteUInt32BigEndian(bytes, EdgeInts[_random.Next(EdgeInts.Length)]);
                return bytes;
            default:
                BinaryPrimitives.WriteUInt32BigEndian(bytes, EdgeFloats[_random.Next(EdgeFloats.Length)]);
                return bytes;
        }
    }
}
