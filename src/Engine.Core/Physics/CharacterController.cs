using System.Numerics;

namespace Engine.Physics;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by sweeps against the world, not by the solver: it slides along what it meets,
/// climbs ledges up to <see cref="StepOffset"/>, stops at slopes steeper than <see cref="SlopeLimit"/> and
/// keeps <see cref="SkinWidth"/> between itself and every surface.
/// </summary>
public sealed class CharacterController(PhysicsWorld world, Vector3 center)
{
    private const int SlideIterations = 4;

    // The colliders one sweep has passed through, kept between sweeps so that a move allocates nothing.
    private readonly List<PhysicsBody> _passedThrough = [];

    public PhysicsWorld World { get; } = world;

    /// <summary>The capsule's centre in the world.</summary>
    public Vector3 Center { get; set; } = center;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest slope in degrees the controller walks up.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public float SkinWidth { get; set; } = 0.08f;

    public int LayerMask { get; set; } = Physics.LayerMask.Everything;

    /// <summary>A body the capsule passes through, such as the one carrying the character's own hit boxes.</summary>
    public PhysicsBody? IgnoredBody { get; set; }

    public CollisionFlags CollisionFlags { get; private set; }

    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The position change of the last move, as it came out after sliding.</summary>
    public Vector3 Velocity { get; private set; }

    private CapsuleGeometry? _capsule;

    /// <summary>The swept capsule, made anew only when the size changes, so that a sweep allocates nothing.</summary>
    private CapsuleGeometry Capsule
    {
        get
        {
            float height = MathF.Max(Height, 2f * Radius);
            if (_capsule is not { } known || known.Radius != Radius || known.Height != height)
                _capsule = new CapsuleGeometry(Radius, height);
            return _capsule;
        }
    }

    private float MinWalkableNormalY => MathF.Cos(SlopeLimit * (MathF.PI / 180f));

    public CollisionFlags Move(Vector3 motion)
    {
        var start = Center;
        var flags = CollisionFlags.None;
        var vertical = new Vector3(0, motion.Y, 0);
        var horizontal = motion - vertical;

        if (IsGrounded && horizontal.LengthSquared() > 0f)
        {
            // Lift by the step height, walk, then settle back down: ledges lower than the lift are climbed.
            float lift = SlideMove(new Vector3(0, StepOffset + MathF.Max(0f, motion.Y), 0), ref flags, walking: false).Y;
            SlideMove(horizontal, ref flags, walking: true);
            SlideMove(new Vector3(0, -lift + MathF.Min(0f, motion.Y), 0), ref flags, walking: false);
        }
        else
        {
            SlideMove(horizontal, ref flags, walking: true);
            SlideMove(vertical, ref flags, walking: false);
        }

        CollisionFlags = flags;
        Velocity = Center - start;
        return flags;
    }

    /// <summary>Moves as far as the way is clear, sliding along each surface met; returns the distance covered.</summary>
    private Vector3 SlideMove(Vector3 motion, ref CollisionFlags flags, bool walking)
    {
        var start = Center;
        var remaining = motion;
        for (int i = 0; i < SlideIterations && remaining.LengthSquared() > 1e-10f; i++)
        {
            float distance = remaining.Length();
            var direction = remaining / distance;
            if (!Sweep(direction, distance, out var hit))
            {
                Center += remaining;
                break;
            }
            float travel = MathF.Max(0f, hit.Distance - SkinWidth);
            Center += direction * travel;
            flags |= Classify(hit.Normal);

            var normal = hit.Normal;
            // Too steep to walk: the slope acts as a wall, so sliding never carries the capsule up it.
            if (walking && normal.Y < MinWalkableNormalY)
            {
                normal = new Vector3(normal.X, 0f, normal.Z);
                normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : hit.Normal;
            }
            remaining = direction * (distance - travel);
            remaining -= normal * Vector3.Dot(remaining, normal);
        }
        return Center - start;
    }

    /// <summary>The nearest surface ahead within the motion and the skin, its distance measured from the capsule.</summary>
    private bool Sweep(Vector3 direction, float distance, out RaycastHit hit)
    {
        _passedThrough.Clear();
        return Sweep(direction, distance, _passedThrough, out hit);
    }

    /// <param name="inside">The colliders the capsule started inside of and may walk out of: passed through.</param>
    private bool Sweep(Vector3 direction, float distance, List<PhysicsBody> inside, out RaycastHit hit)
    {
        const float Touching = 1e-4f;
        if (World.CapsuleCast(Center, Quaternion.Identity, Capsule, direction, out hit, distance + SkinWidth,
                LayerMask, TriggerInteraction.Ignore, IgnoredBody, inside))
        {
            if (hit.Distance > Touching)
                return true;
            // A sweep that starts touching a surface gives no true normal; a ray from the capsule's axis to the
            // contact finds the surface's own. Touching a surface that faces across the motion, as the ground does a
            // walk, is no obstacle, but what lies beyond it along the motion may be: a capsule set down half inside a
            // wall still falls onto the ground under it.
            if (SurfaceAt(hit.Point) is { } normal)
            {
                hit = hit with { Normal = normal };
                if (Vector3.Dot(normal, direction) < -0.1f)
                    return true;
                inside.Add(hit.Body);
                return Sweep(direction, distance, inside, out hit);
            }
            // No surface: the capsule starts inside the collider, as characters put on one spot do. A move toward
            // the collider's middle is held; any other passes through it, and through every other one it starts
            // inside (soldiers who jump from the plane together land in one spot), to whatever lies beyond.
            if (HeldInside(ref hit, direction))
                return true;
            inside.Add(hit.Body);
            return Sweep(direction, distance, inside, out hit);
        }
        // A sweep that starts just touching may also pass through the surface; swept again from a skin behind, the
        // surface shows up just ahead.
        if (!World.CapsuleCast(Center - direction * SkinWidth, Quaternion.Identity, Capsule, direction, out var behind,
                distance + 2f * SkinWidth, LayerMask, TriggerInteraction.Ignore, IgnoredBody, inside) || behind.Distance <= Touching)
            return false;
        hit = behind with { Distance = MathF.Max(0f, behind.Distance - SkinWidth) };
        return true;
    }

    /// <summary>Whether a move in <paramref name="direction"/> from inside the collider heads toward its middle; the level way out becomes the normal.</summary>
    private bool HeldInside(ref RaycastHit hit, Vector3 direction)
    {
        var (min, max) = hit.Collider.Bounds;
        var away = Center - (min + max) / 2f;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-8f)
            return false;
        away = Vector3.Normalize(away);
        hit = hit with { Normal = away };
        return Vector3.Dot(away, direction) < -0.1f;
    }

    /// <summary>The normal of the surface at <paramref name="contact"/>, seen from the capsule's axis.</summary>
    private Vector3? SurfaceAt(Vector3 contact)
    {
        float half = MathF.Max(0f, MathF.Max(Height, 2f * Radius) / 2f - Radius);
        var axis = Center + Vector3.UnitY * Math.Clamp(contact.Y - Center.Y, -half, half);
        var toward = contact - axis;
        float reach = toward.Length() + 2f * SkinWidth;
        return World.Raycast(axis, toward, out var surface, reach, LayerMask, TriggerInteraction.Ignore, IgnoredBody)
            ? surface.Normal
            : null;
    }

    private static CollisionFlags Classify(Vector3 normal) =>
        normal.Y > 0.5f ? CollisionFlags.Below : normal.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
}
