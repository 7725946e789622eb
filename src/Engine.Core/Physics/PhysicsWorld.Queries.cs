/*
 * Answers ray, segment, sweep and overlap queries with the colliders they meet. Single-hit rays
 * and segments end in NearestRayHit, which walks the ray trees, while RaycastAll, RaycastCount,
 * the sweeps and the overlaps search Jitter's world tree. On both paths Accepts decides by layer,
 * body and trigger setting which colliders count. Directions are brought to unit length first, so
 * the lambda a cast returns is a distance. Sweeps and counts hand their filters over through
 * fields, so two of them must not run at the same time on one world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The filter of the sweep under way. Each sweep sets it and hands the tree the one delegate made for it, so a
    // sweep allocates no closure; the filter runs inside the sweep and starts no query of its own.
    private int _sweepMask;
    private TriggerInteraction _sweepTriggers;
    private PhysicsBody? _sweepIgnored;
    private IReadOnlyList<PhysicsBody>? _sweepAlsoIgnored;
    /// <summary>
    /// Made at the first sweep and kept. It captures only the world and reads the four fields above
    /// whenever the tree calls it.
    /// </summary>
    private DynamicTree.SweepCastFilterPre? _sweepFilter;

    /// <summary>
    /// The returned delegate sees whatever the fields hold when it runs, so the sweep has to run
    /// before the next call here overwrites them.
    /// </summary>
    private DynamicTree.SweepCastFilterPre SweepFilter(int layerMask, TriggerInteraction triggers, PhysicsBody? ignoredBody,
        IReadOnlyList<PhysicsBody>? alsoIgnored)
    {
        (_sweepMask, _sweepTriggers, _sweepIgnored, _sweepAlsoIgnored) = (layerMask, triggers, ignoredBody, alsoIgnored);
        return _sweepFilter ??= proxy => Accepts(proxy, _sweepMask, _sweepTriggers, _sweepIgnored, _sweepAlsoIgnored);
    }

    /// <summary>
    /// A proxy that ColliderOf maps to no collider arrives as null and is refused, which lets
    /// callers use ColliderOf's result with a bang after this filter.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy, int layerMask, TriggerInteraction triggers, PhysicsBody? ignoredBody,
        IReadOnlyList<PhysicsBody>? alsoIgnored = null) =>
        Accepts(ColliderOf(proxy), layerMask, triggers, ignoredBody, alsoIgnored);

    /// <summary>
    /// The one acceptance rule for rays, sweeps and overlaps. The null test must come first, since
    /// the later tests read the collider.
    /// </summary>
    private bool Accepts(PhysicsCollider? collider, int layerMask, TriggerInteraction triggers, PhysicsBody? ignoredBody,
        IReadOnlyList<PhysicsBody>? alsoIgnored = null)
    {
        if (collider is null || !LayerMask.Contains(layerMask, collider.Layer) || collider.Body == ignoredBody
            || (alsoIgnored is not null && alsoIgnored.Contains(collider.Body)))
            return false;
        // Collide takes triggers in, UseWorldDefault follows QueriesHitTriggers, and any other
        // value leaves them out. Colliders that are not triggers pass either way.
        bool hitTriggers = triggers == TriggerInteraction.Collide
            || (triggers == TriggerInteraction.UseWorldDefault && QueriesHitTriggers);
        return hitTriggers || !collider.IsTrigger;
    }

    // A ray that starts inside a collider does not hit it, so a shot leaves the shooter's own capsule.
    private static bool StartsInside(float lambda, JVector normal) => lambda <= 0f && normal.LengthSquared() == 0f;

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, ignoredBody: null);

    /// <summary>
    /// Adds to the public overload a body the ray passes through.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, TriggerInteraction triggers, PhysicsBody? ignoredBody)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused too; positive infinity
        // passes and means no limit.
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f))
            return false;
        if (!NearestRayHit(origin, unit, maxDistance, layerMask, triggers, ignoredBody, out var collider, out var normal, out float lambda))
            return false;
        // The point is rebuilt from the unit direction: from the origin along (0, 0, 5), a lambda
        // of 3 gives (0, 0, 3). The collider is not null here because NearestRayHit returns true
        // only when it found one.
        hit = new RaycastHit(origin + unit * lambda, normal.ToNumerics(), lambda, collider!);
        return true;
    }

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first, each once.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault)
    {
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f))
            return [];
        // The tree reports shapes, and a collider may have several, so this keeps the nearest hit
        // for each collider: with shapes hit at 5 and then at 2, the hit at 2 replaces the first.
        var nearest = new Dictionary<PhysicsCollider, RaycastHit>();
        // The post filter sees every exact hit; refusing them all makes the tree visit each candidate.
        _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance,
            proxy => Accepts(proxy, layerMask, triggers, ignoredBody: null),
            result =>
            {
                if (StartsInside(result.Lambda, result.Normal))
                    return false;
                var collider = ColliderOf(result.Entity)!;
                if (!nearest.TryGetValue(collider, out var known) || result.Lambda < known.Distance)
                    nearest[collider] = new RaycastHit(origin + unit * result.Lambda, result.Normal.ToNumerics(), result.Lambda, collider);
                return false;
            },
            out _, out _, out _);
        var hits = nearest.Values.ToArray();
        // The dictionary gives no order by distance, hence the sort. Array.Sort is not stable, so
        // hits at equal distances come in no set order.
        Array.Sort(hits, (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    // The colliders one count has met, and its filters, kept between counts so that a count allocates nothing.
    private readonly List<PhysicsCollider> _counted = [];
    /// <summary>
    /// Set afresh by every count and read by the two kept delegates below, which therefore need no
    /// closure over the arguments.
    /// </summary>
    private int _countMask;
    private TriggerInteraction _countTriggers;
    private Func<PhysicsCollider, bool>? _countsCollider;
    private DynamicTree.RayCastFilterPre? _countFilter;
    private DynamicTree.RayCastFilterPost? _countHit;

    /// <summary>
    /// How many colliders the ray passes within <paramref name="maxDistance"/>, each once, of those
    /// <paramref name="counts"/> takes: the length of <see cref="RaycastAll"/> without making its hits.
    /// </summary>
    public int RaycastCount(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault,
        Func<PhysicsCollider, bool>? counts = null)
    {
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f))
            return 0;
        (_countMask, _countTriggers, _countsCollider) = (layerMask, triggers, counts);
        _countFilter ??= proxy => Accepts(proxy, _countMask, _countTriggers, ignoredBody: null);
        _countHit ??= result =>
        {
            // The caller's test runs last, only for colliders not counted yet. One that it refuses
            // is not remembered, so it is asked again if the ray hits another shape of the same
            // collider.
            if (!StartsInside(result.Lambda, result.Normal) && ColliderOf(result.Entity) is { } collider
                && !_counted.Contains(collider) && (_countsCollider?.Invoke(collider) ?? true))
                _counted.Add(collider);
            // Refusing every hit makes the tree visit each candidate, as for RaycastAll.
            return false;
        };
        // If a caller's test threw during an earlier count, its colliders are still in the list
        // and would be added to this one.
        _counted.Clear();
        _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _countFilter, _countHit, out _, out _, out _);
        int count = _counted.Count;
        // Emptied again so that the list does not keep colliders alive between counts.
        _counted.Clear();
        return count;
    }

    /// <summary>The nearest collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>Sweeps a sphere from <paramref name="origin"/>; the distance is how far its centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault)
    {
        hit = default;
        // A zero, negative or NaN radius finds nothing, as does a direction too short to
        // normalize.
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f) || !(radius > 0f))
            return false;
        var position = origin.ToJitter();
        var sweep = unit.ToJitter();
        bool found = _world.DynamicTree.SweepCastSphere(radius, in position, in sweep, ClampSweep(maxDistance),
            SweepFilter(layerMask, triggers, ignoredBody: null, alsoIgnored: null), null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!found)
            return false;
        hit = new RaycastHit(pointB.ToNumerics(), FacingAgainst(normal.ToNumerics(), unit), lambda, ColliderOf(proxy)!);
        return true;
    }

    /// <summary>Sweeps an upright-by-<paramref name="rotation"/> capsule centred on <paramref name="center"/>.</summary>
    public bool CapsuleCast(Vector3 center, Quaternion rotation, CapsuleGeometry capsule, Vector3 direction,
        out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        CapsuleCast(center, rotation, capsule, direction, out hit, maxDistance, layerMask, triggers, ignoredBody: null);

    /// <summary>
    /// The public overload lands here with no ignored body; alsoIgnored leaves out further bodies
    /// in the same sweep.
    /// </summary>
    internal bool CapsuleCast(Vector3 center, Quaternion rotation, CapsuleGeometry capsule, Vector3 direction,
        out RaycastHit hit, float maxDistance, int layerMask, TriggerInteraction triggers, PhysicsBody? ignoredBody,
        IReadOnlyList<PhysicsBody>? alsoIgnored = null)
    {
        hit = default;
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f))
            return false;
        var position = center.ToJitter();
        var orientation = rotation.ToJitter();
        var sweep = unit.ToJitter();
        // Jitter takes half the length of the cylindrical part, without the caps: a CylinderLength
        // of 1 goes in as 0.5.
        bool found = _world.DynamicTree.SweepCastCapsule(capsule.Radius, capsule.CylinderLength / 2f, in orientation,
            in position, in sweep, ClampSweep(maxDistance),
            SweepFilter(layerMask, triggers, ignoredBody, alsoIgnored), null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!found)
            return false;
        hit = new RaycastHit(pointB.ToNumerics(), FacingAgainst(normal.ToNumerics(), unit), lambda, ColliderOf(proxy)!);
        return true;
    }

    /// <summary>Every collider that a sphere at <paramref name="center"/> touches.</summary>
    public PhysicsCollider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        var bounds = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        return Overlap(ref sphere, Quaternion.Identity, center, bounds, layerMask, triggers);
    }

    /// <summary>Every collider that a box of <paramref name="size"/> at the given pose touches.</summary>
    public PhysicsCollider[] OverlapBox(Vector3 center, Vector3 size, Quaternion rotation,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault)
    {
        var half = size / 2f;
        var box = SupportPrimitives.CreateBox(half.ToJitter());
        // Half the box's diagonal reaches its corners at any rotation, so the bounds need not turn
        // with it: size (2, 4, 4) has half (1, 2, 2), whose length is 3, giving a cube of 3 each
        // way.
        var extent = new Vector3(half.Length());
        var bounds = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
        return Overlap(ref box, rotation, center, bounds, layerMask, triggers);
    }

    /// <summary>
    /// Works in two steps: the tree gathers proxies whose boxes meet the bounds, then the narrow
    /// phase tests the exact shapes. Bounds smaller than the support would lose colliders without
    /// notice. The result follows the tree's order, not distance.
    /// </summary>
    private PhysicsCollider[] Overlap<TSupport>(ref TSupport support, Quaternion rotation, Vector3 center,
        JBoundingBox bounds, int layerMask, TriggerInteraction triggers) where TSupport : struct, ISupportMappable
    {
        var candidates = new List<IDynamicTreeProxy>();
        _world.DynamicTree.Query(candidates, in bounds);
        var found = new List<PhysicsCollider>();
        var orientationA = rotation.ToJitter();
        var positionA = center.ToJitter();
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy, layerMask, triggers, ignoredBody: null))
                continue;
            var collider = ColliderOf(proxy)!;
            // Spares the exact test for further shapes of a collider already found. One whose
            // first shape missed is still tried with its others.
            if (found.Contains(collider))
                continue;
            var orientationB = shape.RigidBody.Orientation;
            var positionB = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(in support, in shape, in orientationA, in orientationB, in positionA, in positionB))
                found.Add(collider);
        }
        return [.. found];
    }

    /// <summary>
    /// False for a length of 1e-12 or less, and for NaN, with unit left at zero; otherwise (0, 3,
    /// 4) becomes (0, 0.6, 0.8).
    /// </summary>
    private static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        return length > 1e-12f;
    }

    // Sweeps need a finite reach, and nothing in a scene lies farther than this.
    private static float ClampSweep(float maxDistance) => MathF.Min(maxDistance, 1e6f);

    /// <summary>
    /// Turns a normal that points along the sweep back towards where it came from: sweeping along
    /// (0, 0, 1), a normal of (0, 0, 1) becomes (0, 0, -1). A perpendicular or zero normal stays as
    /// it is.
    /// </summary>
    private static Vector3 FacingAgainst(Vector3 normal, Vector3 direction) =>
        Vector3.Dot(normal, direction) > 0f ? -normal : normal;
}
