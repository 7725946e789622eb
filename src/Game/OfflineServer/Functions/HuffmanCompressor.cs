using System.Text;

/// <summary>
/// Compresses bytes with a Huffman code built from their own counts. The compressed form, all
/// integers 32-bit little-endian: the number N of distinct bytes; N entries of the byte and its
/// count, in order of first appearance; the number of code bits; the bits, eight to a byte, the
/// first in the lowest bit. The decoder rebuilds the same tree from the stored counts.
/// </summary>
public static class HuffmanCompressor
{
    /// <summary>One node of the code tree: a leaf with a byte, or an inner node with two children.</summary>
    public class Node : IComparable<Node>
    {
        public byte? Symbol;
        public int Frequency;
        public Node? Left;
        public Node? Right;

        public bool IsLeaf => Symbol.HasValue;

        public virtual int CompareTo(Node? other) => other is null ? 1 : Frequency - other.Frequency;
    }

    /// <exception cref="ArgumentOutOfRangeException">The input is empty; there is nothing to build a code from.</exception>
    public static byte[] Compress(byte[] input)
    {
        var entries = CountInOrderOfAppearance(input);
        var codes = BuildCodeTable(BuildTree(entries));

        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output);
        writer.Write(entries.Count);
        foreach (var (symbol, count) in entries)
        {
            writer.Write(symbol);
            writer.Write(count);
        }

        var bitCount = 0;
        foreach (var value in input)
            bitCount += codes[value].Length;
        writer.Write(bitCount);

        byte accumulator = 0;
        var position = 0;
        foreach (var value in input)
        {
            foreach (var bit in codes[value])
            {
                if (bit == '1')
                    accumulator |= (byte)(1 << position);
                if (++position == 8)
                {
                    writer.Write(accumulator);
                    accumulator = 0;
                    position = 0;
                }
            }
        }
        if (position > 0)
            writer.Write(accumulator);
        writer.Flush();
        return output.ToArray();
    }

    /// <summary>
    /// Rebuilds the bytes. The stored counts say how many bytes come out; more than <paramref name="maxLength"/>
    /// (a voice frame's, for example) is refused before any output is made.
    /// </summary>
    /// <exception cref="EndOfStreamException">The input ends before its stated entries or bits.</exception>
    /// <exception cref="InvalidDataException">
    /// The input lists no byte, a stored count is negative, or the counts or bits give more than
    /// <paramref name="maxLength"/> bytes.
    /// </exception>
    public static byte[] Decompress(byte[] input, int maxLength)
    {
        using var reader = new BinaryReader(new MemoryStream(input, writable: false));
        var entryCount = reader.ReadInt32();
        if (entryCount <= 0)
            throw new InvalidDataException($"A compressed input lists {entryCount} distinct bytes; it needs one at least.");
        var order = new List<byte>();
        var counts = new Dictionary<byte, int>();
        for (var i = 0; i < entryCount; i++)
        {
            var symbol = reader.ReadByte();
            var count = reader.ReadInt32();
            if (count < 0)
                throw new InvalidDataException("A stored byte count is negative.");
            // A byte listed twice keeps its first place and takes the later count.
            if (!counts.ContainsKey(symbol))
                order.Add(symbol);
            counts[symbol] = count;
        }
        long total = counts.Values.Sum(static count => (long)count);
        if (total > maxLength)
            throw new InvalidDataException($"The stored counts give {total} bytes, above the limit of {maxLength}.");
        var root = BuildTree(order.ConvertAll(symbol => (symbol, counts[symbol])));
        var bitCount = reader.ReadInt32();

        if (root.IsLeaf)
        {
            // A single distinct byte has an empty code: its stored count says how often it occurred.
            return Enumerable.Repeat(root.Symbol!.Value, root.Frequency).ToArray();
        }

        var output = new List<byte>();
        var node = root;
        var consumed = 0;
        while (consumed < bitCount)
        {
            var packed = reader.ReadByte();
            for (var bit = 0; bit < 8 && consumed < bitCount; bit++, consumed++)
            {
                node = ((packed >> bit) & 1) == 1 ? node.Right! : node.Left!;
                if (node.IsLeaf)
                {
                    if (output.Count == maxLength)
                        throw new InvalidDataException($"The coded bits give more than {maxLength} bytes.");
                    output.Add(node.Symbol!.Value);
                    node = root;
                }
            }
        }
        return [.. output];
    }

    /// <summary>The code of each byte as a text of 0 and 1; a tree that is one leaf gives it the empty code.</summary>
    internal static Dictionary<byte, string> BuildCodeTable(Node root)
    {
        var table = new Dictionary<byte, string>();
        Walk(root, new StringBuilder());
        return table;

        void Walk(Node node, StringBuilder code)
        {
            if (node.IsLeaf)
            {
                table[node.Symbol!.Value] = code.ToString();
                return;
            }
            code.Append('0');
            Walk(node.Left!, code);
            code.Length--;
            code.Append('1');
            Walk(node.Right!, code);
            code.Length--;
        }
    }

    private static List<(byte Symbol, int Count)> CountInOrderOfAppearance(byte[] input)
    {
        var counts = new int[256];
        var order = new List<byte>();
        foreach (var value in input)
        {
            if (counts[value]++ == 0)
                order.Add(value);
        }
        return order.ConvertAll(symbol => (symbol, counts[symbol]));
    }

    // Compressor and decompressor must take the same steps, so the queue's tie order decides both trees alike.
    private static Node BuildTree(List<(byte Symbol, int Count)> entries)
    {
        var queue = new SimplePriorityQueue<Node>();
        foreach (var (symbol, count) in entries)
            queue.Enqueue(new Node { Symbol = symbol, Frequency = count }, count);
        while (queue.Count >= 2)
        {
            var left = queue.Dequeue();
            var right = queue.Dequeue();
            var sum = left.Frequency + right.Frequency;
            queue.Enqueue(new Node { Left = left, Right = right, Frequency = sum }, sum);
        }
        return queue.Dequeue();
    }
}
