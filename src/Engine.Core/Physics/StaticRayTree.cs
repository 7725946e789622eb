using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A bounding-volume tree over the shapes of the static bodies that stand where they were placed, built once from the
/// top down by the surface-area rule. Jitter's own tree grows by insertion, which suits bodies that move; for a map's
/// fixed walls it comes out deep and overlapping, and the ray walk through it costs more than the shapes it reaches.
/// </summary>
internal sealed partial class StaticRayTree
{
    /// <summary>A leaf keeps up to this many shapes: testing a few boxes costs less than another level.</summary>
    private const int MaxLeafItems = 4;

    public const int Lanes = 4;

    private readonly List<Node> _nodes = [];
    private readonly Item[] _items;

    private StaticRayTree(Item[] items)
    {
        _items = items;
        _binary.Add(default);
        Split(0, 0, items.Length);
        Depth = Widen(0, out _);
        Nodes = [.. _nodes];
    }

    /// <summary>The root first.</summary>
    public Node[] Nodes { get; }

    public Item[] Items => _items;

    /// <summary>The number of levels, the root's included.</summary>
    public int Depth { get; }

    public static StaticRayTree Build(Item[] items) => new(items);

    /// <summary>
    /// Up to four children, their boxes laid out a coordinate per vector so that one slab test meets all four: an
    /// inner child is a node, a leaf child a run of items.
    /// </summary>
    public struct Node
    {
        public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;

        /// <summary>Per child: the node's index, or a leaf's first item.</summary>
        public Vector128<int> Child;

        /// <summary>Per child: how many items the leaf holds; zero for a node.</summary>
        public Vector128<int> Count;

        /// <summary>One bit for each child there is.</summary>
        public int ChildMask;
    }

    /// <summary>One shape with its tight world box as it stood when the tree was built.</summary>
    public struct Item
    {
        public Vector3 Min;
        public Vector3 Max;
        public RigidBodyShape Shape;
        public PhysicsCollider Collider;
        public RayShapeKind Kind;

        public readonly Vector3 Centre => (Min + Max) * 0.5f;
    }

    /// <summary>
    /// Makes a four-way node of two-way node <paramref name="binary"/>: its children, with the largest inner child
    /// opened into its own two while there is room. Returns the levels it and those below it take.
    /// </summary>
    private int Widen(int binary, out int index)
    {
        Span<int> children = stackalloc int[Lanes];
        int count = 0;
        var node = _binary[binary];
        if (node.IsLeaf)
            children[count++] = binary;
        else
        {
            children[count++] = node.First;
            children[count++] = node.First + 1;
        }
        while (count < Lanes && LargestInner(children[..count]) is var open and >= 0)
        {
            int opened = children[open];
            children[open] = _binary[opened].First;
            children[count++] = _binary[opened].First + 1;
        }

        index = _nodes.Count;
        _nodes.Add(default);
        Span<float> minX = stackalloc float[Lanes], minY = stackalloc float[Lanes], minZ = stackalloc float[Lanes];
        Span<float> maxX = stackalloc float[Lanes], maxY = stackalloc float[Lanes], maxZ = stackalloc float[Lanes];
        Span<int> child = stackalloc int[Lanes], items = stackalloc int[Lanes];
        int depth = 1;
        for (int lane = 0; lane < count; lane++)
        {
            var part = _binary[children[lane]];
            (minX[lane], minY[lane], minZ[lane]) = (part.Min.X, part.Min.Y, part.Min.Z);
            (maxX[lane], maxY[lane], maxZ[lane]) = (part.Max.X, part.Max.Y, part.Max.Z);
            items[lane] = part.Count;
            if (part.IsLeaf)
                child[lane] = part.First;
            else
            {
                depth = Math.Max(depth, 1 + Widen(children[lane], out int below));
                child[lane] = below;
            }
        }
        _nodes[index] = new Node
        {
            MinX = Vector128.Create<float>(minX), MinY = Vector128.Create<float>(minY), MinZ = Vector128.Create<float>(minZ),
            MaxX = Vector128.Create<float>(maxX), MaxY = Vector128.Create<float>(maxY), MaxZ = Vector128.Create<float>(maxZ),
            Child = Vector128.Create<int>(child),
            Count = Vector128.Create<int>(items),
            ChildMask = (1 << count) - 1,
        };
        return depth;
    }

    /// <summary>The place of the inner node with the largest surface among <paramref name="children"/>, or -1.</summary>
    private int LargestInner(ReadOnlySpan<int> children)
    {
        int largest = -1;
        float area = float.NegativeInfinity;
        for (int i = 0; i < children.Length; i++)
        {
            var node = _binary[children[i]];
            if (node.IsLeaf || !(HalfArea(node.Min, node.Max) > area))
                continue;
            largest = i;
            area = HalfArea(node.Min, node.Max);
        }
        return largest;
    }
}
