using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

// The nearest-hit ray cast walks two trees itself: the fixed tree of the static bodies that stay where they were
// placed, then the moving tree of every other shape. Each walk goes nearer child first and stops descending into any
// box that starts beyond the nearest hit found so far, so the second walk is cut short by the first one's hit; it
// calls no filter delegates, so a ray allocates nothing.
public sealed partial class PhysicsWorld
{
    // Deep enough for any tree the scenes build; a deeper one takes a larger stack once.
    private const int InitialRayStackDepth = 128;

    private int[] _rayStack = new int[InitialRayStackDepth];
    private float[] _rayStackEntry = new float[InitialRayStackDepth];

    /// <summary>One nearest-hit ray cast: the ray, what it may hit, and the nearest hit so far.</summary>
    private struct NearestRay
    {
        public Vector3 Origin;
        public Vector3 Inverse;
        public JVector JitterOrigin;
        public JVector JitterDirection;
        public int LayerMask;
        public TriggerInteraction Triggers;
        public PhysicsBody? IgnoredBody;
        public PhysicsCollider? Nearest;
        public JVector Normal;
        public float Distance;
    }

    private bool NearestRayHit(Vector3 origin, Vector3 unit, float maxDistance, int layerMask, TriggerInteraction triggers,
        PhysicsBody? ignoredBody, out PhysicsCollider? nearest, out JVector nearestNormal, out float nearestDistance)
    {
        RefreshStaticTree();
        UpdateMovedShapes();
        var ray = new NearestRay
        {
            Origin = origin,
            Inverse = new Vector3(1f / unit.X, 1f / unit.Y, 1f / unit.Z),
            JitterOrigin = origin.ToJitter(),
            JitterDirection = unit.ToJitter(),
            LayerMask = layerMask,
            Triggers = triggers,
            IgnoredBody = ignoredBody,
            Distance = maxDistance,
        };
        if (_staticTree is { } tree)
            WalkStaticTree(tree, ref ray);
        WalkMovingTree(ref ray);
        nearest = ray.Nearest;
        nearestNormal = ray.Normal;
        nearestDistance = ray.Distance;
        return nearest is not null;
    }

    private void WalkStaticTree(StaticRayTree tree, ref NearestRay ray)
    {
        var nodes = tree.Nodes;
        var items = tree.Items;
        var stack = _rayStack;
        var entries = _rayStackEntry;
        var origin = new RayLanes(ray.Origin, ray.Inverse);
        int count = 0;
        stack[count] = 0;
        entries[count++] = 0f;
        while (count > 0)
        {
            count--;
            if (entries[count] > ray.Distance)
                continue;
            int top = stack[count];
            if (top < 0)
            {
                int first = ~top >> 3;
                for (int i = first; i < first + (~top & 7); i++)
                    TestTreeItem(in items[i], ref ray);
                continue;
            }
            ref readonly var node = ref nodes[top];
            var entry = ChildEntries(in node, in origin, ray.Distance, out int hits);
            int pushedFrom = count;
            while (hits != 0)
            {
                int lane = BitOperations.TrailingZeroCount(hits);
                hits &= hits - 1;
                int leafItems = node.Count.GetElement(lane);
                // A leaf goes on the stack as its first item and count, folded into a negative number.
                stack[count] = leafItems == 0 ? node.Child.GetElement(lane) : ~(node.Child.GetElement(lane) << 3 | leafItems);
                entries[count++] = entry.GetElement(lane);
            }
            NearestOnTop(stack, entries, pushedFrom, count);
        }
    }

    /// <summary>The ray's origin and inverse direction, each coordinate in all four lanes.</summary>
    private readonly struct RayLanes(Vector3 origin, Vector3 inverse)
    {
        public readonly Vector128<float> X = Vector128.Create(origin.X), Y = Vector128.Create(origin.Y), Z = Vector128.Create(origin.Z);
        public readonly Vector128<float> InverseX = Vector128.Create(inverse.X), InverseY = Vector128.Create(inverse.Y),
            InverseZ = Vector128.Create(inverse.Z);
    }

    /// <summary>The slab test of a tree node's box, with the same steps, on a fixed node's four children at once.</summary>
    private static Vector128<float> ChildEntries(in StaticRayTree.Node node, in RayLanes ray, float limit, out int hits)
    {
        var lowX = (node.MinX - ray.X) * ray.InverseX;
        var highX = (node.MaxX - ray.X) * ray.InverseX;
        var lowY = (node.MinY - ray.Y) * ray.InverseY;
        var highY = (node.MaxY - ray.Y) * ray.InverseY;
        var lowZ = (node.MinZ - ray.Z) * ray.InverseZ;
        var highZ = (node.MaxZ - ray.Z) * ray.InverseZ;
        var entry = Vector128.Max(Vector128.Max(Vector128.Min(lowX, highX), Vector128.Min(lowY, highY)),
            Vector128.Max(Vector128.Min(lowZ, highZ), Vector128<float>.Zero));
        var exit = Vector128.Min(Vector128.Min(Vector128.Max(lowX, highX), Vector128.Max(lowY, highY)),
            Vector128.Min(Vector128.Max(lowZ, highZ), Vector128.Create(limit)));
        hits = (int)Vector128.LessThanOrEqual(entry, exit).ExtractMostSignificantBits() & node.ChildMask;
        return entry;
    }

    /// <summary>Orders the entries pushed from <paramref name="from"/> on so the nearest lies on top, searched first.</summary>
    private static void NearestOnTop(int[] stack, float[] entries, int from, int count)
    {
        for (int i = from + 1; i < count; i++)
        {
            int pushed = stack[i];
            float entry = entries[i];
            int j = i - 1;
            for (; j >= from && entries[j] < entry; j--)
            {
                stack[j + 1] = stack[j];
                entries[j + 1] = entries[j];
            }
            stack[j + 1] = pushed;
            entries[j + 1] = entry;
        }
    }

    private void TestTreeItem(in StaticRayTree.Item item, ref NearestRay ray)
    {
        // A body that moved or changed since the build has left the tree; its stale copy is passed by.
        if (!EntersBox(item.Min, item.Max, ray.Origin, ray.Inverse, ray.Distance, out float entry)
            || item.Collider.Body.Standing != StaticStanding.InTree)
            return;
        if (RayHitsShape(item.Kind, item.Shape, item.Min, item.Max, in ray.JitterOrigin, in ray.JitterDirection, ray.Origin, ray.Inverse,
                entry, out var normal, out float lambda))
            Consider(item.Collider, normal, lambda, ref ray);
    }

    private void WalkMovingTree(ref NearestRay ray)
    {
        var tree = _movingTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode)
            return;
        var nodes = tree.Nodes;
        EnsureRayStack(nodes[root].Height * 2 + 2);
        var stack = _rayStack;
        var entries = _rayStackEntry;
        int count = 0;
        if (!EntersBox(in nodes[root].ExpandedBox, ray.Origin, ray.Inverse, ray.Distance, out float rootEntry))
            return;
        stack[count] = root;
        entries[count++] = rootEntry;
        while (count > 0)
        {
            count--;
            if (entries[count] > ray.Distance)
                continue;
            ref readonly var node = ref nodes[stack[count]];
            if (node.IsLeaf)
            {
                if (node.Proxy is MovingShape moving
                    && RayHitsShape(moving.Shape, in ray.JitterOrigin, in ray.JitterDirection, ray.Origin, ray.Inverse, ray.Distance, out var normal, out float lambda))
                    Consider(moving.Collider, normal, lambda, ref ray);
                continue;
            }
            bool hitsLeft = EntersBox(in nodes[node.Left].ExpandedBox, ray.Origin, ray.Inverse, ray.Distance, out float left);
            bool hitsRight = EntersBox(in nodes[node.Right].ExpandedBox, ray.Origin, ray.Inverse, ray.Distance, out float right);
            PushNearerLast(stack, entries, ref count, node.Left, hitsLeft, left, node.Right, hitsRight, right);
        }
    }

    private void Consider(PhysicsCollider? collider, JVector normal, float lambda, ref NearestRay ray)
    {
        if (lambda < ray.Distance && !StartsInside(lambda, normal) && Accepts(collider, ray.LayerMask, ray.Triggers, ray.IgnoredBody))
        {
            ray.Nearest = collider;
            ray.Normal = normal;
            ray.Distance = lambda;
        }
    }

    /// <summary>The nearer child goes on top, so it is searched first and its hit prunes the farther one.</summary>
    private static void PushNearerLast(int[] stack, float[] entries, ref int count, int first, bool hitsFirst, float firstEntry,
        int second, bool hitsSecond, float secondEntry)
    {
        if (hitsFirst && hitsSecond)
        {
            bool firstNearer = firstEntry <= secondEntry;
            stack[count] = firstNearer ? second : first;
            entries[count++] = firstNearer ? secondEntry : firstEntry;
            stack[count] = firstNearer ? first : second;
            entries[count++] = firstNearer ? firstEntry : secondEntry;
        }
        else if (hitsFirst || hitsSecond)
        {
            stack[count] = hitsFirst ? first : second;
            entries[count++] = hitsFirst ? firstEntry : secondEntry;
        }
    }

    private void EnsureRayStack(int depth)
    {
        if (_rayStack.Length >= depth)
            return;
        _rayStack = new int[depth];
        _rayStackEntry = new float[depth];
    }

    /// <summary>
    /// Slab test on a tree node's box, read as it lies in memory, four lanes at a time: where the ray enters the box,
    /// if it does before <paramref name="limit"/>. The fourth lane of each corner is not a coordinate: its result is
    /// left out.
    /// </summary>
    private static bool EntersBox(in TreeBox box, Vector3 origin, Vector3 inverse, float limit, out float entry) =>
        EntersBox(box.VectorMin, box.VectorMax, origin, inverse, limit, out entry);

    private static bool EntersBox(Vector128<float> min, Vector128<float> max, Vector3 origin, Vector3 inverse, float limit, out float entry)
    {
        var from = origin.AsVector128();
        var scale = inverse.AsVector128();
        var low = (min - from) * scale;
        var high = (max - from) * scale;
        var near = Vector128.Min(low, high);
        var far = Vector128.Max(low, high);
        entry = MathF.Max(MathF.Max(near.GetElement(0), near.GetElement(1)), MathF.Max(near.GetElement(2), 0f));
        float exit = MathF.Min(MathF.Min(far.GetElement(0), far.GetElement(1)), MathF.Min(far.GetElement(2), limit));
        return entry <= exit;
    }

    private static bool EntersBox(Vector3 boxMin, Vector3 boxMax, Vector3 origin, Vector3 inverse, float limit, out float entry)
    {
        var min = (boxMin - origin) * inverse;
        var max = (boxMax - origin) * inverse;
        var near = Vector3.Min(min, max);
        var far = Vector3.Max(min, max);
        entry = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, limit));
        return entry <= exit;
    }
}
