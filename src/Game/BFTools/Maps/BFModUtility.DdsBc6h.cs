namespace SceneSetup.Maps;

// BC6H blocks: half-float colour without alpha. Each of the fourteen modes stores the endpoints' bits in its own
// order, given here as a layout: a field (rw, gw, bw: red, green and blue of the first endpoint; x, y and z the
// other three, stored as differences from the first in transformed modes; d the partition) with the bit or bits of
// it that come next, lowest first unless written downwards.
public static partial class BFModUtility
{
    private readonly record struct Bc6hMode(int Code, bool Transformed, int EndpointBits, int DeltaRed, int DeltaGreen, int DeltaBlue, string Layout);

    private static readonly Bc6hMode[] Bc6hModes =
    [
        new(0x00, true, 10, 5, 5, 5, "gy4 by4 bz4 rw0:9 gw0:9 bw0:9 rx0:4 gz4 gy0:3 gx0:4 bz0 gz0:3 bx0:4 bz1 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4"),
        new(0x01, true, 7, 6, 6, 6, "gy5 gz4 gz5 rw0:6 bz0 bz1 by4 gw0:6 by5 bz2 gy4 bw0:6 bz3 bz5 bz4 rx0:5 gy0:3 gx0:5 gz0:3 bx0:5 by0:3 ry0:5 rz0:5 d0:4"),
        new(0x02, true, 11, 5, 4, 4, "rw0:9 gw0:9 bw0:9 rx0:4 rw10 gy0:3 gx0:3 gw10 bz0 gz0:3 bx0:3 bw10 bz1 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4"),
        new(0x06, true, 11, 4, 5, 4, "rw0:9 gw0:9 bw0:9 rx0:3 rw10 gz4 gy0:3 gx0:4 gw10 gz0:3 bx0:3 bw10 bz1 by0:3 ry0:3 bz0 bz2 rz0:3 gy4 bz3 d0:4"),
        new(0x0A, true, 11, 4, 4, 5, "rw0:9 gw0:9 bw0:9 rx0:3 rw10 by4 gy0:3 gx0:3 gw10 bz0 gz0:3 bx0:4 bw10 by0:3 ry0:3 bz1 bz2 rz0:3 bz4 bz3 d0:4"),
        new(0x0E, true, 9, 5, 5, 5, "rw0:8 by4 gw0:8 gy4 bw0:8 bz4 rx0:4 gz4 gy0:3 gx0:4 bz0 gz0:3 bx0:4 bz1 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4"),
        new(0x12, true, 8, 6, 5, 5, "rw0:7 gz4 by4 gw0:7 bz2 gy4 bw0:7 bz3 bz4 rx0:5 gy0:3 gx0:4 bz0 gz0:3 bx0:4 bz1 by0:3 ry0:5 rz0:5 d0:4"),
        new(0x16, true, 8, 5, 6, 5, "rw0:7 bz0 by4 gw0:7 gy5 gy4 bw0:7 gz5 bz4 rx0:4 gz4 gy0:3 gx0:5 gz0:3 bx0:4 bz1 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4"),
        new(0x1A, true, 8, 5, 5, 6, "rw0:7 bz1 by4 gw0:7 by5 gy4 bw0:7 bz5 bz4 rx0:4 gz4 gy0:3 gx0:4 bz0 gz0:3 bx0:5 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4"),
        new(0x1E, false, 6, 6, 6, 6, "rw0:5 gz4 bz0 bz1 by4 gw0:5 gy5 by5 bz2 gy4 bw0:5 gz5 bz3 bz5 bz4 rx0:5 gy0:3 gx0:5 gz0:3 bx0:5 by0:3 ry0:5 rz0:5 d0:4"),
        new(0x03, false, 10, 10, 10, 10, "rw0:9 gw0:9 bw0:9 rx0:9 gx0:9 bx0:9"),
        new(0x07, true, 11, 9, 9, 9, "rw0:9 gw0:9 bw0:9 rx0:8 rw10 gx0:8 gw10 bx0:8 bw10"),
        new(0x0B, true, 12, 8, 8, 8, "rw0:9 gw0:9 bw0:9 rx0:7 rw11:10 gx0:7 gw11:10 bx0:7 bw11:10"),
        new(0x0F, true, 16, 4, 4, 4, "rw0:9 gw0:9 bw0:9 rx0:3 rw15:10 gx0:3 gw15:10 bx0:3 bw15:10"),
    ];

    // The fields of a layout, in the order of the endpoint values: w, x, y and z of red, green and blue, then d.
    private const string Bc6hFields = "rwgwbwrxgxbxrygybyrzgzbzd";

    // Each mode's layout as the field and bit of every stored bit, in the order they are stored.
    private static readonly (int Field, int Bit)[][] Bc6hOrders = [.. Bc6hModes.Select(m => Bc6hOrder(m.Layout))];

    private static (int Field, int Bit)[] Bc6hOrder(string layout) => [.. layout.Split(' ').SelectMany(part =>
    {
        int length = part[0] == 'd' ? 1 : 2;
        int field = Bc6hFields.IndexOf(part[..length], StringComparison.Ordinal) / 2;
        var range = part[length..].Split(':').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        int from = range[0], to = range[^1], step = to >= from ? 1 : -1;
        return Enumerable.Range(0, Math.Abs(to - from) + 1).Select(i => (field, from + (i * step)));
    })];

    /// <summary>The sixteen RGBA pixels of a BC6H block, row by row from its top; <paramref name="signed"/> for the signed kind.</summary>
    internal static void DecodeBc6hBlock(ReadOnlySpan<byte> source, Span<byte> block, bool signed)
    {
        var bits = new BlockBits(source);
        int code = bits.Read(2);
        if (code > 1)
            code |= bits.Read(3) << 2;
        int modeIndex = Array.FindIndex(Bc6hModes, m => m.Code == code);
        if (modeIndex < 0)
        {
            // The four reserved modes decode to black.
            for (int i = 0; i < 16; i++)
                (block[i * 4], block[(i * 4) + 1], block[(i * 4) + 2], block[(i * 4) + 3]) = (0, 0, 0, 0xFF);
            return;
        }
        var mode = Bc6hModes[modeIndex];
        Span<int> stored = stackalloc int[13];
        foreach (var (field, bit) in Bc6hOrders[modeIndex])
            stored[field] |= bits.Read(1) << bit;
        bool twoSubsets = mode.Layout.Contains('d', StringComparison.Ordinal);
        int partition = stored[12], endpoints = twoSubsets ? 4 : 2;

        // ends[e * 3 + channel]: endpoints w and x of the first subset, y and z of the second.
        Span<int> ends = stackalloc int[12];
        for (int channel = 0; channel < 3; channel++)
        {
            int delta = channel switch { 0 => mode.DeltaRed, 1 => mode.DeltaGreen, _ => mode.DeltaBlue };
            int w = stored[channel];
            if (signed)
                w = SignExtend(w, mode.EndpointBits);
            ends[channel] = Unquantise(w, mode.EndpointBits, signed);
            for (int e = 1; e < endpoints; e++)
            {
                int value = stored[(e * 3) + channel];
                if (mode.Transformed || signed)
                    value = SignExtend(value, delta);
                if (mode.Transformed)
                {
                    // A difference from the first endpoint, wrapping at the endpoint's width.
                    value = (w + value) & ((1 << mode.EndpointBits) - 1);
                    if (signed)
                        value = SignExtend(value, mode.EndpointBits);
                }
                ends[(e * 3) + channel] = Unquantise(value, mode.EndpointBits, signed);
            }
        }

        int indexBits = twoSubsets ? 3 : 4;
        var weights = Weights(indexBits);
        for (int i = 0; i < 16; i++)
        {
            int subset = twoSubsets ? SubsetOf(2, partition, i) : 0;
            int index = bits.Read(indexBits - (IsAnchor(twoSubsets ? 2 : 1, partition, i) ? 1 : 0));
            for (int channel = 0; channel < 3; channel++)
            {
                int from = ends[(subset * 6) + channel], to = ends[(subset * 6) + 3 + channel];
                float value = (float)BitConverter.UInt16BitsToHalf(FinishHalf(Interpolate(from, to, weights[index]), signed));
                block[(i * 4) + channel] = (byte)((Math.Clamp(value, 0f, 1f) * 255f) + 0.5f);
            }
            block[(i * 4) + 3] = 0xFF;
        }
    }

    private static int SignExtend(int value, int bits) => (value << (32 - bits)) >> (32 - bits);

    // An endpoint of so many bits spread over the 16-bit range (15 bits and a sign for the signed kind).
    private static int Unquantise(int value, int bits, bool signed)
    {
        if (!signed)
            return bits >= 15 || value == 0 ? value : value == (1 << bits) - 1 ? 0xFFFF : ((value << 16) + 0x8000) >> bits;
        if (bits >= 16)
            return value;
        int magnitude = Math.Abs(value);
        int spread = magnitude == 0 ? 0 : magnitude >= (1 << (bits - 1)) - 1 ? 0x7FFF : ((magnitude << 15) + 0x4000) >> (bits - 1);
        return value < 0 ? -spread : spread;
    }

    // An interpolated value as the bits of a half float: the 16-bit range scaled to the largest finite half.
    private static ushort FinishHalf(int value, bool signed)
    {
        if (!signed)
            return (ushort)((value * 31) >> 6);
        int magnitude = (Math.Abs(value) * 31) >> 5;
        return (ushort)(value < 0 ? 0x8000 | magnitude : magnitude);
    }
}
