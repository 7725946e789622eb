using System.Numerics;

namespace Engine.Physics;

// The build's first pass: a two-way tree split by the surface-area rule over binned item centres.
internal sealed partial class StaticRayTree
{
    private const int Bins = 16;

    // The cost of entering an inner node against that of one leaf test, as the surface-area rule weighs them.
    private const float TraversalCost = 1f;

    private readonly List<BinaryNode> _binary = [];

    /// <summary>A node of the two-way tree: a leaf's items, or an inner node's two children side by side from <see cref="First"/>.</summary>
    private readonly record struct BinaryNode(Vector3 Min, Vector3 Max, int First, int Count)
    {
        public bool IsLeaf => Count > 0;
    }

    /// <summary>Makes <paramref name="index"/> the node over items [start, end).</summary>
    private void Split(int index, int start, int end)
    {
        var (min, max) = BoxOf(start, end);
        int count = end - start;
        var plane = default(SplitPlane);
        bool found = count > 1 && FindSplit(start, end, min, max, out plane);
        if (count == 1 || count <= MaxLeafItems && (!found || plane.Cost >= count))
        {
            _binary[index] = new BinaryNode(min, max, start, count);
            return;
        }
        // Items whose centres all coincide part by halves.
        int middle = found ? Partition(start, end, plane) : start + count / 2;
        int left = _binary.Count;
        _binary.Add(default);
        _binary.Add(default);
        _binary[index] = new BinaryNode(min, max, left, 0);
        Split(left, start, middle);
        Split(left + 1, middle, end);
    }

    /// <summary>Items whose centres fall in a bin below <see cref="Bin"/> on <see cref="Axis"/> go left.</summary>
    private readonly record struct SplitPlane(int Axis, int Bin, float From, float Scale, float Cost)
    {
        public int BinOf(Vector3 centre) => Math.Clamp((int)((centre[Axis] - From) * Scale), 0, Bins - 1);
    }

    /// <summary>
    /// The best plane across the items' centres by the surface-area rule, binned on each axis, with its cost counted in
    /// leaf tests. No plane parts items whose centres all coincide.
    /// </summary>
    private bool FindSplit(int start, int end, Vector3 min, Vector3 max, out SplitPlane best)
    {
        best = new SplitPlane(0, 0, 0f, 0f, float.PositiveInfinity);
        var (low, high) = CentreRange(start, end);
        Span<int> counts = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        Span<float> rightArea = stackalloc float[Bins];
        Span<int> rightCount = stackalloc int[Bins];
        float parentArea = HalfArea(min, max);
        for (int axis = 0; axis < 3; axis++)
        {
            float span = high[axis] - low[axis];
            if (!(span > 0f))
                continue;
            var binning = new SplitPlane(axis, 0, low[axis], Bins / span, 0f);
            counts.Clear();
            binMin.Fill(new Vector3(float.PositiveInfinity));
            binMax.Fill(new Vector3(float.NegativeInfinity));
            for (int i = start; i < end; i++)
            {
                int bin = binning.BinOf(_items[i].Centre);
                counts[bin]++;
                binMin[bin] = Vector3.Min(binMin[bin], _items[i].Min);
                binMax[bin] = Vector3.Max(binMax[bin], _items[i].Max);
            }
            // From the top down: the box and count of everything at or above each bin.
            var sweepMin = new Vector3(float.PositiveInfinity);
            var sweepMax = new Vector3(float.NegativeInfinity);
            int sweepCount = 0;
            for (int bin = Bins - 1; bin > 0; bin--)
            {
                sweepMin = Vector3.Min(sweepMin, binMin[bin]);
                sweepMax = Vector3.Max(sweepMax, binMax[bin]);
                sweepCount += counts[bin];
                rightArea[bin] = HalfArea(sweepMin, sweepMax);
                rightCount[bin] = sweepCount;
            }
            sweepMin = new Vector3(float.PositiveInfinity);
            sweepMax = new Vector3(float.NegativeInfinity);
            sweepCount = 0;
            for (int bin = 1; bin < Bins; bin++)
            {
                sweepMin = Vector3.Min(sweepMin, binMin[bin - 1]);
                sweepMax = Vector3.Max(sweepMax, binMax[bin - 1]);
                sweepCount += counts[bin - 1];
                if (sweepCount == 0 || rightCount[bin] == 0)
                    continue;
                float cost = TraversalCost + (HalfArea(sweepMin, sweepMax) * sweepCount + rightArea[bin] * rightCount[bin]) / parentArea;
                if (cost < best.Cost)
                    best = binning with { Bin = bin, Cost = cost };
            }
        }
        return best.Cost < float.PositiveInfinity;
    }

    /// <summary>Moves the items that go left of <paramref name="plane"/> to the front; returns where the rest begin.</summary>
    private int Partition(int start, int end, SplitPlane plane)
    {
        int front = start;
        for (int i = start; i < end; i++)
        {
            if (plane.BinOf(_items[i].Centre) >= plane.Bin)
                continue;
            (_items[front], _items[i]) = (_items[i], _items[front]);
            front++;
        }
        return front;
    }

    private (Vector3 Min, Vector3 Max) BoxOf(int start, int end)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = start; i < end; i++)
        {
            min = Vector3.Min(min, _items[i].Min);
            max = Vector3.Max(max, _items[i].Max);
        }
        return (min, max);
    }

    private (Vector3 Low, Vector3 High) CentreRange(int start, int end)
    {
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);
        for (int i = start; i < end; i++)
        {
            low = Vector3.Min(low, _items[i].Centre);
            high = Vector3.Max(high, _items[i].Centre);
        }
        return (low, high);
    }

    // Half the surface: the rule compares areas only with each other.
    private static float HalfArea(Vector3 min, Vector3 max)
    {
        var size = Vector3.Max(max - min, Vector3.Zero);
        return size.X * size.Y + size.Y * size.Z + size.Z * size.X;
    }
}
