namespace Game.Tests.BFTools.Maps;

// The block modes without a hand-worked block of their own: each block is written from the mode's published bit
// layout with every field's bits mixed, and the pixels it stands for are worked out here from the format's rules
// (endpoint expansion, differences from the first endpoint, interpolation weights), pixel by pixel.
public sealed partial class DdsPictureTests
{
    private static readonly int[] Weights2 = [0, 21, 43, 64], Weights3 = [0, 9, 18, 27, 37, 46, 55, 64],
        Weights4 = [0, 4, 9, 13, 17, 21, 26, 30, 34, 38, 43, 47, 51, 55, 60, 64];

    // Subsets by pixel from the top left: two-subset partition 13 (the top two rows, the bottom two) and three-subset
    // partition 0; the anchors are the first pixel of each subset in the partition's table.
    private const string TopAndBottom = "0000000011111111", ThreeOfZero = "0011001102212222";

    private static int Mix(int first, int second, int weight) => (((64 - weight) * first) + (weight * second) + 32) >> 6;

    public static TheoryData<string, byte[], byte[]> Bc7Modes => Table(
    [
        Bc7(mode: 0, partitionBits: 4, ThreeOfZero, [0, 3, 15], colourBits: 4, alphaBits: 0, indexBits: 3),
        Bc7(mode: 3, partitionBits: 6, TopAndBottom, [0, 15], colourBits: 7, alphaBits: 0, indexBits: 2),
        Bc7(mode: 7, partitionBits: 6, TopAndBottom, [0, 15], colourBits: 5, alphaBits: 5, indexBits: 2),
    ]);

    private static TheoryData<string, byte[], byte[]> Table(IEnumerable<(string What, byte[] File, byte[] Pixels)> blocks)
    {
        var table = new TheoryData<string, byte[], byte[]>();
        foreach (var (what, file, pixels) in blocks)
            table.Add(what, file, pixels);
        return table;
    }

    // A block of a BC7 mode with a p-bit per endpoint: partition 0 for three subsets, 13 for two.
    private static (string What, byte[] File, byte[] Pixels) Bc7(int mode, int partitionBits, string subsets, int[] anchors, int colourBits, int alphaBits, int indexBits)
    {
        int endpoints = 2 * anchors.Length, channels = alphaBits > 0 ? 4 : 3;
        int Stored(int endpoint, int channel) => (((endpoint * 7) + (channel * 5) + 3) * 37) & ((1 << (channel == 3 ? alphaBits : colourBits)) - 1);
        int PBit(int endpoint) => (0b101101 >> endpoint) & 1;
        int Index(int pixel) => (pixel * 5) % (1 << (indexBits - (anchors.Contains(pixel) ? 1 : 0)));
        var bits = new BlockBits().Put(1 << mode, mode + 1).Put(anchors.Length == 3 ? 0 : 13, partitionBits);
        for (int channel = 0; channel < channels; channel++)
        {
            for (int endpoint = 0; endpoint < endpoints; endpoint++)
                bits.Put(Stored(endpoint, channel), channel == 3 ? alphaBits : colourBits);
        }
        for (int endpoint = 0; endpoint < endpoints; endpoint++)
            bits.Put(PBit(endpoint), 1);
        bits.Indices(16, indexBits, anchors.Contains, Index);

        // Each value with its p-bit below it, then its top bits repeated below those to fill eight.
        byte Value(int endpoint, int channel)
        {
            if (channel == 3 && alphaBits == 0)
                return 255;
            int width = (channel == 3 ? alphaBits : colourBits) + 1, value = (Stored(endpoint, channel) << 1) | PBit(endpoint);
            return (byte)((value << (8 - width)) | (value >> ((2 * width) - 8)));
        }
        var weights = indexBits == 2 ? Weights2 : Weights3;
        var pixels = Enumerable.Range(0, 16).Select(pixel =>
        {
            int subset = subsets[pixel] - '0';
            return Enumerable.Range(0, 4).Select(c => (byte)Mix(Value(2 * subset, c), Value((2 * subset) + 1, c), weights[Index(pixel)])).ToArray();
        });
        return ($"BC7 mode {mode}", Dds("DX10", 4, 4, bits.Bytes, format: 98), FromTop([.. pixels]));
    }

    public static TheoryData<string, byte[], byte[]> Bc6hModes => Table(
    [
        Bc6h(2, 0x01, 7, (6, 6, 6), "gy5 gz4 gz5 rw0:6 bz0 bz1 by4 gw0:6 by5 bz2 gy4 bw0:6 bz3 bz5 bz4 rx0:5 gy0:3 gx0:5 gz0:3 bx0:5 by0:3 ry0:5 rz0:5 d0:4"),
        Bc6h(3, 0x02, 11, (5, 4, 4), "rw0:9 gw0:9 bw0:9 rx0:4 rw10 gy0:3 gx0:3 gw10 bz0 gz0:3 bx0:3 bw10 bz1 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4"),
        Bc6h(4, 0x06, 11, (4, 5, 4), "rw0:9 gw0:9 bw0:9 rx0:3 rw10 gz4 gy0:3 gx0:4 gw10 gz0:3 bx0:3 bw10 bz1 by0:3 ry0:3 bz0 bz2 rz0:3 gy4 bz3 d0:4"),
        Bc6h(5, 0x0A, 11, (4, 4, 5), "rw0:9 gw0:9 bw0:9 rx0:3 rw10 by4 gy0:3 gx0:3 gw10 bz0 gz0:3 bx0:4 bw10 by0:3 ry0:3 bz1 bz2 rz0:3 bz4 bz3 d0:4"),
        Bc6h(6, 0x0E, 9, (5, 5, 5), "rw0:8 by4 gw0:8 gy4 bw0:8 bz4 rx0:4 gz4 gy0:3 gx0:4 bz0 gz0:3 bx0:4 bz1 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4"),
        Bc6h(7, 0x12, 8, (6, 5, 5), "rw0:7 gz4 by4 gw0:7 bz2 gy4 bw0:7 bz3 bz4 rx0:5 gy0:3 gx0:4 bz0 gz0:3 bx0:4 bz1 by0:3 ry0:5 rz0:5 d0:4"),
        Bc6h(8, 0x16, 8, (5, 6, 5), "rw0:7 bz0 by4 gw0:7 gy5 gy4 bw0:7 gz5 bz4 rx0:4 gz4 gy0:3 gx0:5 gz0:3 bx0:4 bz1 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4"),
        Bc6h(9, 0x1A, 8, (5, 5, 6), "rw0:7 bz1 by4 gw0:7 by5 gy4 bw0:7 bz5 bz4 rx0:4 gz4 gy0:3 gx0:4 bz0 gz0:3 bx0:5 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4"),
        Bc6h(10, 0x1E, 6, null, "rw0:5 gz4 bz0 bz1 by4 gw0:5 gy5 by5 bz2 gy4 bw0:5 gz5 bz3 bz5 bz4 rx0:5 gy0:3 gx0:5 gz0:3 bx0:5 by0:3 ry0:5 rz0:5 d0:4"),
        Bc6h(12, 0x07, 11, (9, 9, 9), "rw0:9 gw0:9 bw0:9 rx0:8 rw10 gx0:8 gw10 bx0:8 bw10"),
        Bc6h(13, 0x0B, 12, (8, 8, 8), "rw0:9 gw0:9 bw0:9 rx0:7 rw11:10 gx0:7 gw11:10 bx0:7 bw11:10"),
    ]);

    // Values of mixed bits for every field; a field takes as many of their low bits as its mode gives it.
    private static readonly Dictionary<string, int> Bc6hFieldValues = new()
    {
        ["rw"] = 0x9A5, ["gw"] = 0x63C, ["bw"] = 0xA6B, ["rx"] = 0x12D, ["gx"] = 0x0D3, ["bx"] = 0x1BA,
        ["ry"] = 0x26, ["gy"] = 0x19, ["by"] = 0x15, ["rz"] = 0x0E, ["gz"] = 0x21, ["bz"] = 0x2B, ["d"] = 13,
    };

    // An unsigned BC6H block: the first endpoint of eight or more bits, the others stored whole (no differences) or
    // as signed differences from the first of the given widths; two subsets by partition 13 with three-bit indices,
    // or one (modes 11 on) with four-bit ones.
    private static (string What, byte[] File, byte[] Pixels) Bc6h(int mode, int code, int endpointBits, (int R, int G, int B)? differences, string layout)
    {
        bool twoSubsets = mode <= 10;
        int indexBits = twoSubsets ? 3 : 4;
        int[] anchors = twoSubsets ? [0, 15] : [0];
        int Index(int pixel) => (pixel * 5) % (1 << (indexBits - (anchors.Contains(pixel) ? 1 : 0)));
        var bits = new BlockBits().Bc6h(code, mode <= 2 ? 2 : 5, layout, Bc6hFieldValues).Indices(16, indexBits, anchors.Contains, Index);

        int mask = (1 << endpointBits) - 1;
        int Endpoint(char which, int channel)
        {
            char name = "rgb"[channel];
            int first = Bc6hFieldValues[$"{name}w"] & mask;
            if (which == 'w')
                return first;
            int stored = Bc6hFieldValues[$"{name}{which}"];
            if (differences is not { } widths)
                return stored & mask;
            int width = channel switch { 0 => widths.R, 1 => widths.G, _ => widths.B };
            int difference = (stored << (32 - width)) >> (32 - width);
            return (first + difference) & mask;
        }
        // To sixteen bits, the extremes to the extremes; the mixed value scaled by 31/64 is a half-precision number.
        int Widened(int value) => endpointBits >= 15 ? value : value == 0 ? 0 : value == mask ? 0xFFFF : ((value << 16) + 0x8000) >> endpointBits;
        byte Shown(int mixed) => (byte)MathF.Round(Math.Clamp((float)BitConverter.UInt16BitsToHalf((ushort)((mixed * 31) >> 6)), 0f, 1f) * 255f);
        var weights = twoSubsets ? Weights3 : Weights4;
        var pixels = Enumerable.Range(0, 16).Select(pixel =>
        {
            var (from, to) = twoSubsets && TopAndBottom[pixel] == '1' ? ('y', 'z') : ('w', 'x');
            return Enumerable.Range(0, 3).Select(c => Shown(Mix(Widened(Endpoint(from, c)), Widened(Endpoint(to, c)), weights[Index(pixel)])))
                .Append((byte)255).ToArray();
        });
        return ($"BC6H mode {mode}", Dds("DX10", 4, 4, bits.Bytes, format: 95), FromTop([.. pixels]));
    }
}
