using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly record struct ColliderPair(PhysicsCollider First, PhysicsCollider Second)
    {
        public static ColliderPair Of(PhysicsCollider a, PhysicsCollider b) => a.Id < b.Id ? new(a, b) : new(b, a);
    }

    private HashSet<ColliderPair> _triggerPairs = [];
    private HashSet<ColliderPair> _nextTriggerPairs = [];
    private Dictionary<ColliderPair, Collision> _touching = [];
    private Dictionary<ColliderPair, Collision> _nextTouching = [];

    /// <summary>
    /// A pair that comes together at least this fast (m/s) strikes even when it is apart again by the step's end;
    /// slower, it only grazed.
    /// </summary>
    private const float StrikeSpeed = 1f;

    /// <summary>
    /// Where the narrow phase found each solid pair striking during the step, the first time, with the normal towards
    /// the pair's first collider.
    /// </summary>
    private readonly Dictionary<ColliderPair, (Vector3 Point, Vector3 Normal)> _struck = [];

    private bool ShouldTest(PhysicsCollider a, PhysicsCollider b) =>
        a.Body != b.Body && !Layers.GetIgnoreLayerCollision(a.Layer, b.Layer) && !IsIgnoredPair(a, b);

    private void BeginContactGathering()
    {
        _nextTriggerPairs.Clear();
        _struck.Clear();
    }

    private void DispatchContacts()
    {
        GatherTouching();

        foreach (var (pair, collision) in _nextTouching)
        {
            var phase = _touching.ContainsKey(pair) ? ContactPhase.Stay : ContactPhase.Enter;
            pair.First.RaiseCollision(phase, collision);
            pair.Second.RaiseCollision(phase, collision.Mirrored());
        }
        foreach (var (pair, collision) in _touching)
        {
            if (_nextTouching.ContainsKey(pair) || pair.First.IsRemoved || pair.Second.IsRemoved)
                continue;
            pair.First.RaiseCollision(ContactPhase.Exit, collision);
            pair.Second.RaiseCollision(ContactPhase.Exit, collision.Mirrored());
        }
        (_touching, _nextTouching) = (_nextTouching, _touching);

        // Sleeping bodies are not tested, yet they still overlap the trigger they fell asleep in.
        foreach (var pair in _triggerPairs)
        {
            if (!_nextTriggerPairs.Contains(pair) && BothAsleep(pair))
                _nextTriggerPairs.Add(pair);
        }
        foreach (var pair in _nextTriggerPairs)
        {
            var phase = _triggerPairs.Contains(pair) ? ContactPhase.Stay : ContactPhase.Enter;
            pair.First.RaiseTrigger(phase, pair.Second);
            pair.Second.RaiseTrigger(phase, pair.First);
        }
        foreach (var pair in _triggerPairs)
        {
            if (_nextTriggerPairs.Contains(pair) || pair.First.IsRemoved || pair.Second.IsRemoved)
                continue;
            pair.First.RaiseTrigger(ContactPhase.Exit, pair.Second);
            pair.Second.RaiseTrigger(ContactPhase.Exit, pair.First);
        }
        (_triggerPairs, _nextTriggerPairs) = (_nextTriggerPairs, _triggerPairs);
    }

    /// <summary>
    /// Whether a solid pair the narrow phase found strikes within this step: the two come together along Jitter's
    /// normal (which points from the first shape towards the second) at <see cref="StrikeSpeed"/> or more, and
    /// overlap or close their gap in the step.
    /// </summary>
    private bool StrikesWithinStep(PhysicsCollider a, PhysicsCollider b, Vector3 pointA, Vector3 pointB, Vector3 normal, float penetration)
    {
        float approach = Vector3.Dot(a.Body.GetPointVelocity(pointA) - b.Body.GetPointVelocity(pointB), normal);
        return approach >= StrikeSpeed && approach * _stepLength >= -penetration;
    }

    private static bool BothAsleep(ColliderPair pair) =>
        !pair.First.Body.RigidBody.IsActive && !pair.Second.Body.RigidBody.IsActive;

    // Jitter keeps one arbiter per touching shape pair; a mesh's triangles fold into one collider pair.
    private void GatherTouching()
    {
        _nextTouching.Clear();
        var points = new Dictionary<ColliderPair, List<Vector3>>();
        var impulses = new Dictionary<ColliderPair, Vector3>();
        var normals = new Dictionary<ColliderPair, Vector3>();
        var seen = new HashSet<Arbiter>();
        foreach (var body in _bodies)
        {
            if (body.IsStatic)
                continue;
            foreach (var arbiter in body.RigidBody.Contacts)
            {
                // Two moving bodies both list the arbiter they share.
                if (!seen.Add(arbiter))
                    continue;
                ref ContactData data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0)
                    continue;
                var first = ColliderOf(data.Key.Key1);
                var second = ColliderOf(data.Key.Key2);
                if (first is null || second is null)
                    continue;
                var pair = ColliderPair.Of(first, second);
                // Jitter's normal pushes the first shape's body away against it; ours points towards pair.First.
                float sign = ReferenceEquals(first, pair.First) ? -1f : 1f;
                if (!points.TryGetValue(pair, out var list))
                {
                    list = [];
                    points[pair] = list;
                    impulses[pair] = Vector3.Zero;
                    normals[pair] = Vector3.Zero;
                }
                AddContacts(ref data, arbiter.Body1, sign, list, impulses, normals, pair);
            }
        }
        foreach (var (pair, list) in points)
        {
            var normal = normals[pair];
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            var at = list.Count > 0 ? list[0] : pair.First.WorldPosition;
            var relative = pair.First.Body.GetPointVelocity(at) - pair.Second.Body.GetPointVelocity(at);
            _nextTouching[pair] = new Collision(pair.First, pair.Second, list, normal, impulses[pair], relative);
        }
        // A fast body thrown off within the step has lost its contact by the step's end: it still struck.
        foreach (var (pair, strike) in _struck)
        {
            if (_nextTouching.ContainsKey(pair))
                continue;
            var relative = pair.First.Body.GetPointVelocity(strike.Point) - pair.Second.Body.GetPointVelocity(strike.Point);
            _nextTouching[pair] = new Collision(pair.First, pair.Second, [strike.Point], strike.Normal, Vector3.Zero, relative);
        }
    }

    private void AddContacts(ref ContactData data, RigidBody body1, float sign, List<Vector3> list,
        Dictionary<ColliderPair, Vector3> impulses, Dictionary<ColliderPair, Vector3> normals, ColliderPair pair)
    {
        var center = body1.Position.ToNumerics();
        // The solver reports the impulse of its last substep; the step's total is about that many times over.
        float substeps = _world.SubstepCount;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
                continue;
            ref var contact = ref ContactAt(ref data, i);
            list.Add(center + contact.RelativePosition1.ToNumerics());
            var normal = contact.Normal.ToNumerics() * sign;
            normals[pair] += normal;
            impulses[pair] += normal * (contact.Impulse * substeps);
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private void DropContactsOf(PhysicsBody body)
    {
        foreach (var pair in _touching.Keys.ToArray())
        {
            if (pair.First.Body == body || pair.Second.Body == body)
                _touching.Remove(pair);
        }
        _triggerPairs.RemoveWhere(p => p.First.Body == body || p.Second.Body == body);
        _ignoredPairs.RemoveWhere(p => p.First.Body == body || p.Second.Body == body);
    }

    /// <summary>Keeps apart the layers the matrix separates, and the colliders of one body from each other.</summary>
    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = world.ColliderOf(proxyA);
            var b = world.ColliderOf(proxyB);
            return a is null || b is null || world.ShouldTest(a, b);
        }
    }

    /// <summary>Turns contacts with triggers into overlap reports; solid contacts go on to Jitter's own filter.</summary>
    private sealed class ContactFilter(PhysicsWorld world, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            var a = world.ColliderOf(shapeA.ShapeId);
            var b = world.ColliderOf(shapeB.ShapeId);
            if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
            {
                if (penetration >= 0f)
                    world._nextTriggerPairs.Add(ColliderPair.Of(a, b));
                return false;
            }
            bool solid = inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            if (solid && a is not null && b is not null && world.StrikesWithinStep(a, b, pointA.ToNumerics(), pointB.ToNumerics(), normal.ToNumerics(), penetration))
            {
                var pair = ColliderPair.Of(a, b);
                // The filter's normal is the arbiter's: it pushes shape A's body away against it.
                float sign = ReferenceEquals(a, pair.First) ? -1f : 1f;
                world._struck.TryAdd(pair, (pointA.ToNumerics(), normal.ToNumerics() * sign));
            }
            return solid;
        }
    }
}
