using System.Numerics;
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

    /// <summary>Slab test: where the ray enters the box, if it does before <paramref name="limit"/>.</summary>
    private static bool EntersBox(in TreeBox box, Vector3 origin, Vector3 inverse, float limit, out float entry) =>
        EntersBox(box.Min.ToNumerics(), box.Max.ToNumerics(), origin, inverse, limit, out entry);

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
