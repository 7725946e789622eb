using System.Numerics;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Moves its object along paths on a <see cref="NavMesh"/>: it accelerates to <see cref="Speed"/>, brakes to stop
/// within <see cref="StoppingDistance"/> of the destination, turns towards where it walks and keeps to the surface.
/// Paths are planned at once, so <see cref="PathPending"/> is always false.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    private readonly NavMeshPath _path = new();
    private Vector3 _position;
    private bool _placed;
    private int _nextCorner;
    private float _speed;

    public NavMesh? NavMesh { get; set; }

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Fastest turn, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the destination so as to stop there rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>When off, the agent keeps its own position (<see cref="NextPosition"/>) and leaves the transform alone.</summary>
    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set, the agent brakes to a halt but keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point asked for by the last <see cref="SetDestination"/>, reachable or not.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>
    /// Where the agent's walk ends: the destination on a complete path, the reachable point nearest it on a partial
    /// one, so that an agent standing there has arrived as far as it can; the agent's own position without a path.
    /// </summary>
    public Vector3 PathEnd => HasPath ? _path.Corners[^1] : NextPosition;

    public NavMeshPath Path => _path;

    public NavMeshPathStatus PathStatus => _path.Status;

    public bool HasPath => _path.Status != NavMeshPathStatus.Invalid && _path.Corners.Count > 0;

    public bool PathPending => false;

    public Vector3 Velocity { get; private set; }

    /// <summary>The agent's simulated position, which the transform follows while <see cref="UpdatePosition"/> is on.</summary>
    public Vector3 NextPosition => _placed ? _position : Transform.Position;

    public bool IsOnNavMesh => EnsurePlaced();

    /// <summary>What is left of the path from the agent along its corners; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _nextCorner >= _path.Corners.Count)
                return 0f;
            float distance = Vector3.Distance(_position, _path.Corners[_nextCorner]);
            for (int i = _nextCorner + 1; i < _path.Corners.Count; i++)
                distance += Vector3.Distance(_path.Corners[i - 1], _path.Corners[i]);
            return distance;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/> and follows it. False when the target cannot be reached:
    /// with a partial path the agent still walks as near as it can; with no path at all it keeps none.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (NavMesh is null || !EnsurePlaced() || !NavMesh.CalculatePath(_position, target, _path))
        {
            ResetPath();
            return false;
        }
        Destination = target;
        _nextCorner = 1;
        LeaveLink();
        return _path.Status == NavMeshPathStatus.Complete;
    }

    /// <summary>Plans from the agent to <paramref name="target"/> into <paramref name="path"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (NavMesh is null || !EnsurePlaced())
        {
            path.Clear();
            return false;
        }
        return NavMesh.CalculatePath(_position, target, path);
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _nextCorner = 0;
        _speed = 0f;
        Velocity = Vector3.Zero;
        LeaveLink();
    }

    /// <summary>Puts the agent on the mesh point nearest <paramref name="position"/>, dropping its path;
    /// false (nothing changed) when no mesh lies within reach.</summary>
    public bool Warp(Vector3 position)
    {
        if (NavMesh is null || !NavMesh.SamplePosition(position, out var hit, NavMesh.OnMeshTolerance))
            return false;
        _position = hit.Position;
        _placed = true;
        ResetPath();
        ApplyPosition();
        return true;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Advances the agent by <paramref name="deltaTime"/> seconds; the frame update calls it.</summary>
    public void Step(float deltaTime)
    {
        if (NavMesh is null || !(deltaTime > 0f) || !EnsurePlaced())
            return;
        var before = _position;
        if (IsOnOffMeshLink)
            CrossLink(deltaTime);
        else if (HasPath)
            Walk(deltaTime);
        Velocity = (_position - before) / deltaTime;
        Turn(deltaTime);
        ApplyPosition();
    }

    private bool EnsurePlaced()
    {
        if (!_placed && NavMesh is not null && NavMesh.SamplePosition(Transform.Position, out var hit, NavMesh.OnMeshTolerance))
        {
            _position = hit.Position;
            _placed = true;
        }
        return _placed;
    }

    private void ApplyPosition()
    {
        if (UpdatePosition)
            Transform.Position = _position;
    }

    private void Turn(float deltaTime)
    {
        var flat = new Vector2(Velocity.X, Velocity.Z);
        if (!UpdateRotation || flat.LengthSquared() < 1e-6f)
            return;
        var forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z), wanted = MathF.Atan2(flat.X, flat.Y);
        float turn = MathF.IEEERemainder(wanted - current, 2f * MathF.PI);
        float maxTurn = AngularSpeed * MathF.PI / 180f * deltaTime;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, current + Math.Clamp(turn, -maxTurn, maxTurn));
    }
}
