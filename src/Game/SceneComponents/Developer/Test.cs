using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Functions;

namespace SceneComponents.Developer;

/// <summary>
/// A developer's angle logger: each frame it logs the angle between its forward axis and the way to
/// <see cref="Target"/>, worked out three ways (from the normalised vectors, from the plain ones, and folded into
/// -180 to 180), to compare the engine's angle helpers against.
/// </summary>
public sealed class Test : Component
{
    private const float RadiansToDegrees = 57.29578f;
    private const float Tiny = 1e-15f;

    public Transform? Target;

    protected override void Update()
    {
        if (Target is null)
            return;
        foreach (string line in AngleLines(Transform.Forward, Target.Position - Transform.Position))
            Funcs.Log(line);
    }

    /// <summary>The four lines logged for forward axis <paramref name="forward"/> and direction <paramref name="toTarget"/>.</summary>
    public static string[] AngleLines(Vector3 forward, Vector3 toTarget)
    {
        // Only a direction of no length has no angle: a right angle is 90 degrees, not 0.
        var (f, d) = (Normalised(forward), Normalised(toTarget));
        bool noDirection = f.LengthSquared() * d.LengthSquared() < Tiny;
        float angle = noDirection ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(f, d), -1f, 1f)) * RadiansToDegrees;
        float q = MathF.Sqrt(forward.LengthSquared() * toTarget.LengthSquared());
        float plain = q < Tiny ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(forward, toTarget) / q, -1f, 1f)) * RadiansToDegrees;
        float folded = noDirection ? 180f : angle + 180f;
        folded = folded - MathF.Floor(folded / 360f) * 360f - 180f;
        return
        [
            Line("ABSSigned Angle {0}", angle),
            Line("Angle {0}", angle),
            Line("V3Angle {0}", plain),
            Line("Normalized Angle {0}", folded),
        ];
    }

    private static Vector3 Normalised(Vector3 vector) => vector.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(vector);

    private static string Line(string format, float value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
