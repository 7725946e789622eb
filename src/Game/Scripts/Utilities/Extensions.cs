using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Utilities;

/// <summary>
/// The client's extension routines: asset loading by address (Extensions.Assets.cs), graphics fades, navigation
/// snapping, a constrained look-at and small vector helpers.
/// </summary>
public static partial class Extensions
{
    // Below this length a vector has no usable direction and counts as zero.
    private const float ZeroLength = 0.00001f;

    /// <summary>b at once when Snap; otherwise towards b with t clamped to 0..1.</summary>
    public static Vector3 Lerp(this Vector3 a, bool Snap, Vector3 b, float t) => Snap ? b : a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>The unit vector, or zero for a vector too short to have a direction.</summary>
    public static Vector3 normalized(this Vector3 V3)
    {
        float length = V3.Length();
        return length > ZeroLength ? V3 / length : Vector3.Zero;
    }

    public static float Magnitude(this Vector3 vector) => vector.Length();

    public static void SetAlpha(this Graphic g, float alpha) => g.Color = g.Color.WithAlpha(alpha);

    /// <summary>
    /// Fades the graphic by fadeSpeed per second (negative fades in) and gives the new alpha; the colour is only
    /// written when the alpha really changes, so a faded-out graphic is not marked dirty every frame.
    /// </summary>
    public static float FadeAlpha(this Graphic g, float fadeSpeed)
    {
        float alpha = g.Color.A;
        float faded = Math.Clamp(alpha - EngineLoop.Current.Time.DeltaTime * fadeSpeed, 0f, 1f);
        float tolerance = MathF.Max(0.000001f * MathF.Max(MathF.Abs(alpha), MathF.Abs(faded)), float.Epsilon * 8f);
        if (MathF.Abs(alpha - faded) >= tolerance)
            g.SetAlpha(faded);
        return faded;
    }

    /// <summary>Moves the agent at once onto the nearest navigation-mesh point within maxDistance.</summary>
    public static bool SnapToNavMesh(this NavMeshAgent agent, Vector3 Pos, float maxDistance)
    {
        if (agent.NavMesh is { } mesh && mesh.SamplePosition(Pos, out var hit, maxDistance))
        {
            agent.Warp(hit.Position);
            agent.Transform.Position = hit.Position;
            return true;
        }
        Engine.Diagnostics.Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "SnapToNavMesh failed: No NavMesh within {0} units of {1}", maxDistance, agent.Transform.Position));
        return false;
    }

    /// <summary>
    /// Turns a transform (which must have a parent) towards a world point, but by at most constrainAngle degrees
    /// away from its parent's forward, keeping its up axis upward.
    /// </summary>
    public static void LookAtTargetConstrained(this Transform trans, Vector3 target, float constrainAngle)
    {
        var parent = trans.Parent ?? throw new InvalidOperationException("A constrained look-at needs a parent to measure from.");
        var direction = normalized(parent.InverseTransformPoint(target) - trans.LocalPosition);
        var rotation = Maths.LookRotation(direction, Maths.Up);
        float c = MathF.Min(MathF.Abs(rotation.W), 1f);
        float angle = c > 0.999999f ? 0f : 2f * MathF.Acos(c) * Maths.Rad2Deg;
        if (angle > constrainAngle)
            rotation = Maths.Slerp(Quaternion.Identity, rotation, MathF.Min(constrainAngle / angle, 1f));
        trans.LocalRotation = rotation;
    }
}
