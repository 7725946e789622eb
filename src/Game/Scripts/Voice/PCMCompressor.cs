namespace Voice;

/// <summary>
/// A plain voice coder beside Opus: each sample's step from the one before, kept to its top 8 or 4 bits, optionally
/// Huffman-coded. Cheap and without a library, at several times the bytes of a speech codec.
/// </summary>
public static class PCMCompressor
{
    /// <summary>
    /// Codes <paramref name="pcmData"/> into <paramref name="OutputBuffer"/> and returns its length: one byte per
    /// sample, or one per two samples with <paramref name="useNibble"/>.
    /// </summary>
    public static int Compress(float[] pcmData, out byte[] OutputBuffer, bool useNibble, bool useHuffman)
    {
        ArgumentNullException.ThrowIfNull(pcmData);
        var coded = new byte[useNibble ? (pcmData.Length + 1) / 2 : pcmData.Length];
        // Each step is taken from what the decoder has rebuilt so far, not from the exact sample before: the bits a
        // step drops then cost only that sample, where steps between exact samples would let the rebuilt voice
        // drift off by the dropped bits of every step before.
        short rebuilt = 0;
        for (int i = 0; i < pcmData.Length; i++)
        {
            int value = (int)(Math.Clamp(pcmData[i], -1f, 1f) * 32767f);
            // The step wraps in 16 bits, as the decoder's running sum does.
            short delta = (short)(value - rebuilt);
            if (!useNibble)
            {
                coded[i] = (byte)((delta >> 8) ^ 0x80);
                rebuilt = (short)(rebuilt + ((delta >> 8) << 8));
                continue;
            }
            int top = delta >> 12;
            if (i % 2 == 0)
                coded[i / 2] = (byte)(top << 4);
            else
                coded[i / 2] |= (byte)(top & 0x0F);
            rebuilt = (short)(rebuilt + (top << 12));
        }
        OutputBuffer = useHuffman ? HuffmanEncode(coded) : coded;
        return OutputBuffer.Length;
    }

    /// <summary>The samples back from <see cref="Compress"/>'s bytes; empty for none. The 4-bit form yields two samples a byte.</summary>
    public static float[] Decompress(byte[]? compressed, bool useNibble, bool useHuffman)
    {
        if (compressed is null || compressed.Length == 0)
            return [];
        byte[] coded = useHuffman ? HuffmanDecode(compressed) : compressed;
        var samples = new float[useNibble ? coded.Length * 2 : coded.Length];
        short sum = 0;
        for (int i = 0; i < coded.Length; i++)
        {
            int b = coded[i];
            if (!useNibble)
            {
                sum = (short)(sum + b * 256 - 32768);
                samples[i] = sum / 32767f;
                continue;
            }
            sum = (short)(sum + ((b << 8) & 0xF000));
            samples[2 * i] = sum / 32767f;
            sum = (short)(sum + (b << 12));
            samples[2 * i + 1] = sum / 32767f;
        }
        return samples;
    }

    public sealed class HuffmanNode
    {
        public byte Value;
        public int Frequency;
        public HuffmanNode? Left, Right;

        public bool IsLeaf => Left is null && Right is null;
    }

    /// <summary>
    /// The block: the count of distinct bytes, each byte with its frequency (int32 little-endian) in the order of
    /// first occurrence, then the codes of the input, most significant bit first, the last byte padded with 0 bits.
    /// </summary>
    public static byte[] HuffmanEncode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        List<HuffmanNode> leaves = Frequencies(data);
        var codes = new Dictionary<byte, string>();
        if (leaves.Count > 0)
            GenerateHuffmanCodes(BuildTree(leaves), "", codes);

        int bits = 0;
        foreach (byte b in data)
            bits += codes[b].Length;
        var block = new byte[1 + 5 * leaves.Count + (bits + 7) / 8];
        // 256 distinct values do not fit the count byte: it wraps to 0, and such a block cannot be decoded.
        block[0] = (byte)leaves.Count;
        int at = 1;
        foreach (HuffmanNode leaf in leaves)
        {
            block[at] = leaf.Value;
            BitConverter.TryWriteBytes(block.AsSpan(at + 1, 4), leaf.Frequency);
            at += 5;
        }
        int bit = at * 8;
        foreach (byte b in data)
        {
            foreach (char c in codes[b])
            {
                if (c == '1')
                    block[bit / 8] |= (byte)(0x80 >> (bit % 8));
                bit++;
            }
        }
        return block;
    }

    /// <summary>
    /// The bytes of a block from <see cref="HuffmanEncode"/>. Padding bits that complete a code yield extra bytes at
    /// the end. A block shorter than 2 bytes, or one that ends inside its table or names no byte, yields none.
    /// </summary>
    public static byte[] HuffmanDecode(byte[] compressed)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        if (compressed.Length < 2)
            return [];
        int count = compressed[0];
        int table = 1 + 5 * count;
        if (count == 0 || compressed.Length < table)
            return [];
        var leaves = new List<HuffmanNode>(count);
        for (int i = 0; i < count; i++)
        {
            int at = 1 + 5 * i;
            leaves.Add(new HuffmanNode { Value = compressed[at], Frequency = BitConverter.ToInt32(compressed, at + 1) });
        }
        HuffmanNode root = BuildTree(leaves);
        // A single value has the empty code: its bits say nothing.
        if (root.IsLeaf)
            return [];
        var decoded = new List<byte>((compressed.Length - table) * 8);
        HuffmanNode node = root;
        for (int bit = table * 8; bit < compressed.Length * 8; bit++)
        {
            node = (compressed[bit / 8] & (0x80 >> (bit % 8))) == 0 ? node.Left! : node.Right!;
            if (!node.IsLeaf)
                continue;
            decoded.Add(node.Value);
            node = root;
        }
        return [.. decoded];
    }

    /// <summary>Fills <paramref name="huffmanCodes"/> with the path to each leaf under <paramref name="node"/>: '0' left, '1' right.</summary>
    public static void GenerateHuffmanCodes(HuffmanNode node, string code, Dictionary<byte, string> huffmanCodes)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(huffmanCodes);
        if (node.IsLeaf)
        {
            huffmanCodes[node.Value] = code;
            return;
        }
        if (node.Left is not null)
            GenerateHuffmanCodes(node.Left, code + "0", huffmanCodes);
        if (node.Right is not null)
            GenerateHuffmanCodes(node.Right, code + "1", huffmanCodes);
    }

    private static List<HuffmanNode> Frequencies(byte[] data)
    {
        var leaves = new List<HuffmanNode>();
        var byValue = new HuffmanNode?[256];
        foreach (byte b in data)
        {
            if (byValue[b] is not { } leaf)
                leaves.Add(byValue[b] = leaf = new HuffmanNode { Value = b });
            leaf.Frequency++;
        }
        return leaves;
    }

    // Encoder and decoder build the same tree from the same table: the two rarest first (a stable sort keeps equal
    // frequencies in order), joined under a new node at the end.
    private static HuffmanNode BuildTree(List<HuffmanNode> leaves)
    {
        var nodes = new List<HuffmanNode>(leaves);
        while (nodes.Count > 1)
        {
            nodes = [.. nodes.OrderBy(n => n.Frequency)];
            var joined = new HuffmanNode { Left = nodes[0], Right = nodes[1], Frequency = nodes[0].Frequency + nodes[1].Frequency };
            nodes.RemoveRange(0, 2);
            nodes.Add(joined);
        }
        return nodes[0];
    }
}
