using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Effects;

/// <summary>
/// A short chain that hangs from a hook and swings: its links are Verlet particles pinned at the first, kept at a
/// rest distance from each other and pulled by gravity, drawn as a line. A ring turns along the first link and a
/// charm along the second, held on the charm's own hook point, each within its angle limits.
/// </summary>
public sealed class SimpleJointSimulation : Component
{
    public Transform? firstPoint;
    public Transform? firstPointHook;
    public Transform? firstPointHookParent;
    public LineRenderer? lineRenderer;
    public Transform[] particleTransforms = [];
    public float distanceConstraint = 1f;
    public int iterations = 10;
    public float ConstraintDamping = 0.5f;
    public float ScaleFactor = 1f;
    public VerletParticle[] particles = [];
    public Transform? Ring;
    public Vector3 RingRotOffset;
    public Vector3 RingMinRotOffset;
    public Vector3 RingMaxRotOffset;
    public Vector3 RingDirMult = Vector3.One;
    public Transform? Charm;
    public Transform? CharmHookPoint;
    public Vector3 CharmRotOffset;
    public Vector3 CharmMinRotOffset;
    public Vector3 CharmMaxRotOffset;
    public Vector3 CharmDirMult = Vector3.One;
    public Vector3 ringDir;
    public Vector3 CharmDir;

    // A frame's line points, kept so that a frame allocates nothing.
    private Vector3[] _linePoints = [];

    /// <summary>One link of the chain: where it stood a step ago, and how much of its motion it keeps.</summary>
    public sealed class VerletParticle(Transform transform, float damping)
    {
        public Transform transform = transform;
        public Vector3 oldPosition = transform.Position;
        public float damping = damping;
    }

    protected override void Start()
    {
        particles = [.. particleTransforms.Select((t, i) => new VerletParticle(t, i == 0 ? 0f : 0.98f))];
        _linePoints = new Vector3[particles.Length];
        if (lineRenderer is not null)
            lineRenderer.PositionCount = particles.Length;
        // The chain's root swings in the world, not with whatever carried it in the model.
        firstPoint?.Parent?.SetParent(null);
    }

    /// <summary>
    /// Hangs the chain afresh from where its hook is now, at rest: brought back after a time hidden, its links
    /// would otherwise be flung by the whole way the hook went meanwhile.
    /// </summary>
    public void Rehang()
    {
        if (firstPoint is null || firstPointHook is null)
            return;
        var shift = firstPointHook.Position - firstPoint.Position;
        foreach (VerletParticle particle in particles)
        {
            particle.transform.Position += shift;
            particle.oldPosition = particle.transform.Position;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Ring is not null && ringDir.LengthSquared() >= 1e-10f)
            Ring.LocalRotation = Maths.Slerp(Ring.LocalRotation, Maths.LookRotation(ringDir), dt * 15f);
        if (Charm is not null && CharmDir.LengthSquared() >= 1e-10f)
            Charm.LocalRotation = Maths.Slerp(Charm.LocalRotation, Maths.LookRotation(CharmDir), dt * 15f);
        // Each pass is one step of the frame's time: passes that each took the whole frame ran the chain as many
        // frames ahead, and it swung too fast and hung stretched by the last pass's fall.
        for (int pass = 0; pass < iterations; pass++)
            Simulate(dt / iterations);
        if (particles.Length < 3)
            return;
        for (int i = 0; i < particles.Length; i++)
            _linePoints[i] = particles[i].transform.Position;
        lineRenderer?.SetPositions(_linePoints);
        ringDir = (particles[1].transform.LocalPosition - particles[0].transform.LocalPosition) * RingDirMult;
        CharmDir = (particles[2].transform.LocalPosition - particles[1].transform.LocalPosition) * CharmDirMult;
        Limit(Ring, RingRotOffset, RingMinRotOffset, RingMaxRotOffset);
        Limit(Charm, CharmRotOffset, CharmMinRotOffset, CharmMaxRotOffset);
        if (Charm is not null && CharmHookPoint is not null)
            Charm.Position = CharmHookPoint.Position;
    }

    /// <summary>One pass: the pin, the links' rest distances from the pinned end out, then inertia and gravity.</summary>
    private void Simulate(float dt)
    {
        if (firstPoint is not null && firstPointHook is not null)
            firstPoint.Position = firstPointHook.Position;
        for (int i = 0; i + 1 < particles.Length; i++)
        {
            Transform a = particles[i].transform, b = particles[i + 1].transform;
            Vector3 delta = b.Position - a.Position;
            float length = delta.Length();
            if (length == 0f)
                continue;
            float correction = ScaleFactor * ((length - distanceConstraint) / length) * ConstraintDamping;
            a.Position += correction * delta;
            b.Position -= correction * delta;
        }

        foreach (VerletParticle particle in particles)
        {
            if (particle.transform == firstPoint)
                continue;
            Vector3 now = particle.transform.Position;
            particle.transform.Position = now + ((now - particle.oldPosition) * particle.damping * ScaleFactor);
            particle.oldPosition = now;
            particle.transform.Position += Physics.Gravity * dt * dt * ScaleFactor;
        }

        if (firstPoint?.Parent is { } root && firstPointHookParent is not null)
            root.Rotation = firstPointHookParent.Rotation;
    }

    /// <summary>Adds the piece's offset and holds each of its angles, wrapped to [−180, 180), within its limits.</summary>
    private static void Limit(Transform? piece, Vector3 offset, Vector3 min, Vector3 max)
    {
        if (piece is null)
            return;
        Vector3 angles = Maths.ToEuler(piece.LocalRotation) + offset;
        angles += offset;
        piece.LocalRotation = Maths.Euler(
            Math.Clamp(Wrap(angles.X), min.X, max.X),
            Math.Clamp(Wrap(angles.Y), min.Y, max.Y),
            Math.Clamp(Wrap(angles.Z), min.Z, max.Z));
    }

    private static float Wrap(float degrees) => degrees + 180f - (MathF.Floor((degrees + 180f) / 360f) * 360f) - 180f;
}
