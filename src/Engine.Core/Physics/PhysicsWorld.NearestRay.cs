using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

// The nearest-hit ray cast walks the broad-phase tree itself, nearer child first, and stops descending into any box
// that starts beyond the nearest hit found so far; it calls no filter delegates, so a ray allocates nothing.
public sealed partial class PhysicsWorld
{
    // Deep enough for any tree the scenes build; a deeper one takes a larger stack once.
    private const int InitialRayStackDepth = 128;

    private int[] _rayStack = new int[InitialRayStackDepth];
    private float[] _rayStackEntry = new float[InitialRayStackDepth];

    private bool NearestRayHit(Vector3 origin, Vector3 unit, float maxDistance, int layerMask, TriggerInteraction triggers,
        PhysicsBody? ignoredBody, out IDynamicTreeProxy? nearest, out JVector nearestNormal, out float nearestDistance)
    {
        nearest = null;
        nearestNormal = default;
        nearestDistance = maxDistance;
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode)
            return false;
        var nodes = tree.Nodes;
        var jOrigin = origin.ToJitter();
        var jDirection = unit.ToJitter();
        var inverse = new Vector3(1f / unit.X, 1f / unit.Y, 1f / unit.Z);
        EnsureRayStack(nodes[root].Height * 2 + 2);
        var stack = _rayStack;
        var entries = _rayStackEntry;
        int count = 0;
        if (!EntersBox(in nodes[root].ExpandedBox, origin, inverse, nearestDistance, out float rootEntry))
            return false;
        stack[count] = root;
        entries[count++] = rootEntry;
        while (count > 0)
        {
            count--;
            if (entries[count] > nearestDistance)
                continue;
            ref readonly var node = ref nodes[stack[count]];
            if (node.IsLeaf)
            {
                if (node.Proxy is { } proxy && RayHitsShape(proxy, in jOrigin, in jDirection, origin, inverse, nearestDistance, out var normal, out float lambda)
                    && lambda < nearestDistance && !StartsInside(lambda, normal) && Accepts(proxy, layerMask, triggers, ignoredBody))
                {
                    nearest = proxy;
                    nearestNormal = normal;
                    nearestDistance = lambda;
                }
                continue;
            }
            bool hitsLeft = EntersBox(in nodes[node.Left].ExpandedBox, origin, inverse, nearestDistance, out float left);
            bool hitsRight = EntersBox(in nodes[node.Right].ExpandedBox, origin, inverse, nearestDistance, out float right);
            // The nearer child goes on top, so it is searched first and its hit prunes the farther one.
            if (hitsLeft && hitsRight)
            {
                bool leftFirst = left <= right;
                stack[count] = leftFirst ? node.Right : node.Left;
                entries[count++] = leftFirst ? right : left;
                stack[count] = leftFirst ? node.Left : node.Right;
                entries[count++] = leftFirst ? left : right;
            }
            else if (hitsLeft || hitsRight)
            {
                stack[count] = hitsLeft ? node.Left : node.Right;
                entries[count++] = hitsLeft ? left : right;
            }
        }
        return nearest is not null;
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
    private static bool EntersBox(in TreeBox box, Vector3 origin, Vector3 inverse, float limit, out float entry)
    {
        var from = origin.AsVector128();
        var scale = inverse.AsVector128();
        var low = (box.VectorMin - from) * scale;
        var high = (box.VectorMax - from) * scale;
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
