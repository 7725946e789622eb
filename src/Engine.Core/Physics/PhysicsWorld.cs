using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The bodies, colliders and queries of one scene. The engine loop calls <see cref="Simulate"/> once per
/// fixed step; a game that steps by hand calls it itself.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly StepSnapshot<PhysicsBody> _bodyWalk = new();
    private readonly Dictionary<ulong, PhysicsCollider> _colliderByShape = [];

    /// <summary>The length of the step being taken, in seconds.</summary>
    private float _stepLength;

    public PhysicsWorld()
    {
        _world = new World();
        _world.Gravity = new Vector3(0f, -9.81f, 0f).ToJitter();
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = new ContactFilter(this, _world.NarrowPhaseFilter);
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>The step length the engine loop uses for <see cref="Simulate"/>.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Whether queries that do not say otherwise hit triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    public PhysicsBody CreateStaticBody(Vector3 position, Quaternion rotation) =>
        AddBody(isStatic: true, position, rotation);

    public PhysicsBody CreateDynamicBody(Vector3 position, Quaternion rotation) =>
        AddBody(isStatic: false, position, rotation);

    private PhysicsBody AddBody(bool isStatic, Vector3 position, Quaternion rotation)
    {
        var body = new PhysicsBody(this, _world.CreateRigidBody(), isStatic);
        body.Place(position, rotation);
        _bodies.Add(body);
        if (isStatic)
            _placedOutsideTree++;
        return body;
    }

    public void RemoveBody(PhysicsBody body)
    {
        if (body.World != this || body.IsRemoved)
            return;
        foreach (var collider in body.Colliders)
            ForgetCollider(collider);
        BodyRemoved(body);
        DropContactsOf(body);
        _bodies.Remove(body);
        _world.Remove(body.RigidBody);
        body.MarkRemoved();
    }

    /// <summary>Advances every body by <paramref name="dt"/> seconds and reports the contacts that began, stayed or ended.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A step lasts a positive time.");
        foreach (var body in _bodyWalk.Take(_bodies))
            body.BeforeStep(dt);
        BeginContactGathering();
        _stepLength = dt;
        // Single-threaded, so the contact filters need no locks and every run steps the same way.
        _world.Step(dt, multiThread: false);
        foreach (var body in _bodies)
        {
            if (!body.IsStatic)
                NoteMoved(body);
        }
        DispatchContacts();
    }

    internal void RememberCollider(PhysicsCollider collider)
    {
        foreach (var shape in collider.Shapes)
            _colliderByShape[shape.ShapeId] = collider;
    }

    internal void ForgetCollider(PhysicsCollider collider)
    {
        foreach (var shape in collider.Shapes)
            _colliderByShape.Remove(shape.ShapeId);
    }

    internal PhysicsCollider? ColliderOf(ulong shapeId) =>
        _colliderByShape.GetValueOrDefault(shapeId);

    internal PhysicsCollider? ColliderOf(object? proxy) =>
        proxy is Jitter2.Collision.Shapes.Shape shape ? ColliderOf(shape.ShapeId) : null;

    public void Dispose() => _world.Dispose();
}
