using System.Numerics;
using Engine.Physics.Components;
using SharedClasses;

namespace MatchFlow;

// A thrown item falls and settles by a cheap simulation of its own: one ray cast a step instead of a physics body,
// and one step a second once it rests.
public partial class CollectableItem
{
    /// <summary>The share of its speed an item keeps as it bounces.</summary>
    private const float BounceKeep = 0.2f;

    private const float AirDrag = 0.2f, GroundFriction = 5, GroundNormal = 0.7f;

    private const float ContactStep = 0.066f, RestingStep = 1, RestSpeedSquared = 0.0001f;

    private bool _shouldSimulate;

    public float SimulationDeltaTime, LastSimulationTime, TargetSimulationTime = Ms150Step.Seconds;

    /// <summary>The settle simulation runs; switching it restarts its clock and the next refresh.</summary>
    public bool ShouldSimulate
    {
        get => _shouldSimulate;
        set
        {
            if (_shouldSimulate == value)
                return;
            _shouldSimulate = value;
            LastSimulationTime = value ? Time.ElapsedTime : 0;
            TargetSimulationTime = 0;
            TargetTime = FirstRefresh;
        }
    }

    /// <summary>One step of the fall: gravity and drag, a ray along the way, a bounce off what it meets.</summary>
    public void SimulateMotionAndCheckSettle()
    {
        float now = Time.ElapsedTime;
        float dt = now - LastSimulationTime;
        if (dt <= TargetSimulationTime)
            return;
        dt = MathF.Min(dt, Time.MaximumDeltaTime);
        SimulationDeltaTime = dt;

        var w = Velocity;
        var p = Transform.Position;
        var v = (w + (Physics.Gravity * dt)) * (1 - (AirDrag * dt));
        var d = v.Length() > 0.00001f ? Vector3.Normalize(v) : Vector3.Zero;
        var bounds = renderer?.Bounds ?? new Engine.Mathematics.Bounds(p, Vector3.Zero);
        float e = bounds.Extents.Length();
        var c = bounds.Center;
        Vector3 next;
        if (d != Vector3.Zero && Physics.Raycast(c, d, out var contact, MathF.Max(e, v.Length() * dt), GameManager.Instance?.DecalsMask ?? Engine.Physics.LayerMask.Everything))
        {
            var n = contact.Normal;
            v = (v - (2 * Vector3.Dot(v, n) * n)) * BounceKeep;
            if (n.Y >= GroundNormal)
            {
                float friction = 5 * dt < 0 ? 1 : 1 - MathF.Min(GroundFriction * dt, 1);
                v = new Vector3(v.X * friction, 0, v.Z * friction);
            }
            TargetSimulationTime = ContactStep;
            next = contact.Point - (d * e) - (c - p);
        }
        else
        {
            next = p + (w * dt);
        }
        if (v.LengthSquared() < RestSpeedSquared)
        {
            TargetSimulationTime = RestingStep;
            v = Vector3.Zero;
        }
        Velocity = v;
        LastSimulationTime = now;
        Transform.Position = next;
    }
}
