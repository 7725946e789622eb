using System.Numerics;

namespace Utilities;

public partial class Funcs
{
    // The conversions the game has always used; kept as literals so angles match the stored and sent ones.
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    /// <summary>Wraps value into [min, max).</summary>
    public static float NormalizeAngle(float value, float min, float max)
    {
        float range = max - min;
        return value - min - range * MathF.Floor((value - min) / range) + min;
    }

    /// <summary>Each component wrapped into [−180, 180).</summary>
    public static Vector3 NormalizEulerAngle(Vector3 rot) => new(WrapHalfTurn(rot.X), WrapHalfTurn(rot.Y), WrapHalfTurn(rot.Z));

    /// <summary>The wrapped difference of two sets of Euler angles, so 350 minus 10 is −20, not 340.</summary>
    public static Vector3 subtractEulerAngles(Vector3 rot1, Vector3 rot2) => NormalizEulerAngle(NormalizEulerAngle(rot1) - NormalizEulerAngle(rot2));

    /// <summary>The angle between two directions, 0 to 180; 0 when either is (nearly) the zero vector.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var a = Extensions.normalized(from);
        var b = Extensions.normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * RadToDeg;
    }

    /// <summary>The directions are used as given: callers pass unit vectors when they mean a view cone.</summary>
    public static bool IsInView(Vector3 objDir, Vector3 camDir, float fov) =>
        Vector3.Dot(objDir, camDir) >= MathF.Cos(fov * 0.5f * DegToRad);

    /// <summary>Compares the signed dot product, so q and −q (the same rotation) count as different.</summary>
    public static bool IsRotationDifferent(Quaternion q1, Quaternion q2, float maxAngle) =>
        Quaternion.Dot(q1, q2) < MathF.Cos(maxAngle * DegToRad * 0.5f);

    private static float WrapHalfTurn(float angle) => angle + 180f - MathF.Floor((angle + 180f) / 360f) * 360f - 180f;
}
