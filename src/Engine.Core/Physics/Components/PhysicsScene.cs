using System.Runtime.CompilerServices;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Physics.Components;

/// <summary>
/// The physics of one engine loop's scenes: every loaded scene and the kept objects share one world. Each fixed
/// step, after the FixedUpdate callbacks, it pushes moved transforms into the world, steps it, writes dynamic
/// bodies back to their transforms and then tells the components what touched; after a frame's steps, bodies that
/// interpolate show a pose between their last two.
/// </summary>
public sealed partial class PhysicsScene
{
    private static readonly ConditionalWeakTable<SceneManager, PhysicsScene> s_byScenes = new();

    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly StepSnapshot<Collider> _colliderWalk = new();
    private readonly StepSnapshot<Rigidbody> _rigidbodyWalk = new();
    private readonly GameTime _time;

    private PhysicsScene(EngineLoop loop)
    {
        _time = loop.Time;
        loop.FixedStepping += OnFixedStepping;
        loop.FixedStepped += OnFixedStep;
        loop.FixedStepsDone += OnFixedStepsDone;
    }

    public static PhysicsScene Of(SceneManager scenes) =>
        s_byScenes.GetValue(scenes, static scenes => new PhysicsScene(EngineLoop.Of(scenes)));

    public PhysicsWorld World { get; } = new();

    /// <summary>Whether the engine loop steps the world each fixed step; turn it off to call <see cref="Simulate"/> by hand.</summary>
    public bool AutoSimulation { get; set; } = true;

    /// <summary>
    /// Advances the world by <paramref name="dt"/> seconds: transforms moved since the last step go in first,
    /// dynamic bodies' poses come out after, and the contact callbacks run last.
    /// </summary>
    public void Simulate(float dt)
    {
        SyncTransforms();
        foreach (var rigidbody in _rigidbodyWalk.Take(_rigidbodies))
        {
            rigidbody.BeginStep();
        }

        World.Simulate(dt);
        foreach (var rigidbody in _rigidbodyWalk.Take(_rigidbodies))
        {
            rigidbody.PullPose();
        }

        DeliverContacts();
    }

    /// <summary>Pushes transforms moved since the last step into the world now, so queries see them at once.</summary>
    public void SyncTransforms()
    {
        // Bodies first: an attached collider's pose is relative to its body.
        foreach (var rigidbody in _rigidbodyWalk.Take(_rigidbodies))
        {
            rigidbody.PushPose();
        }

        foreach (var collider in _colliderWalk.Take(_colliders))
        {
            collider.PushPose();
        }
    }

    internal void Add(Collider collider) => _colliders.Add(collider);

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    internal void Add(Rigidbody rigidbody) => _rigidbodies.Add(rigidbody);

    internal void Remove(Rigidbody rigidbody) => _rigidbodies.Remove(rigidbody);

    private void OnFixedStepping()
    {
        foreach (var rigidbody in _rigidbodyWalk.Take(_rigidbodies))
        {
            rigidbody.ReturnToSteppedPose();
        }
    }

    private void OnFixedStepsDone()
    {
        if (!AutoSimulation)
        {
            return;
        }

        float fraction = _time.FixedStepFraction;
        foreach (var rigidbody in _rigidbodyWalk.Take(_rigidbodies))
        {
            rigidbody.ShowDrawnPose(fraction);
        }
    }

    private void OnFixedStep()
    {
        if (AutoSimulation)
        {
            Simulate(_time.FixedDeltaTime);
        }
    }
}
