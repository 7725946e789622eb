using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Math helpers over <see cref="System.Numerics"/>. This is the one place where the engine's
/// axes and handedness are fixed:
/// <list type="bullet">
/// <item>left-handed: +X is right, +Y is up, +Z is forward;</item>
/// <item>angles are in degrees; a positive angle about +Y turns +Z towards +X (yaw to the right),
/// about +X turns +Z towards -Y (pitch down), about +Z turns +X towards +Y;</item>
/// <item>Euler angles (x, y, z) apply z first, then x, then y, all about the fixed axes.</item>
/// </list>
/// System.Numerics quaternions already rotate +Z towards +X for a positive angle about +Y, so
/// the rotations here are plain System.Numerics quaternions read with these axes; only
/// <see cref="LookRotation(Vector3, Vector3)"/> and the Euler helpers need to know the convention.
/// </summary>
public static partial class Maths
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Tolerance below which lengths and angles count as zero.</summary>
    public const float Epsilon = 1e-6f;

    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Wraps value into [0, length).</summary>
    public static float Repeat(float value, float length) =>
        Math.Clamp(value - MathF.Floor(value / length) * length, 0f, length);

    /// <summary>The shortest signed difference from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Interpolates angles in degrees along the shorter way round.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Moves current towards target by at most maxDelta, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        if (distance <= maxDistanceDelta || distance < Epsilon)
            return target;
        return current + toTarget / distance * maxDistanceDelta;
    }

    /// <summary>The unsigned angle in degrees between two directions; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < Epsilon)
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f);
        return MathF.Acos(cos) * Rad2Deg;
    }

    /// <summary>
    /// The angle from one direction to another in degrees, positive when the turn from
    /// <paramref name="from"/> to <paramref name="to"/> is a positive rotation about <paramref name="axis"/>.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The component of a vector that lies along a direction.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqrLength = onNormal.LengthSquared();
        return sqrLength < Epsilon * Epsilon ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / sqrLength);
    }

    /// <summary>A vector with the component along a plane's normal removed.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>The vector scaled down to at most the given length.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqrLength = vector.LengthSquared();
        return sqrLength > maxLength * maxLength ? vector / MathF.Sqrt(sqrLength) * maxLength : vector;
    }

    /// <summary>The unit vector of the same direction, or zero for a vector too short to have one.</summary>
    public static Vector3 NormalizeSafe(Vector3 vector)
    {
        var length = vector.Length();
        return length < Epsilon ? Vector3.Zero : vector / length;
    }
}
