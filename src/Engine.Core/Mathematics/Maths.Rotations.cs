using System.Numerics;

namespace Engine.Mathematics;

public static partial class Maths
{
    /// <summary>The rotation of Euler angles in degrees: z about +Z first, then x about +X, then y about +Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        // System.Numerics applies the right-hand factor of a product first.
        return Quaternion.Normalize(yaw * pitch * roll);
    }

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>
    /// The Euler angles in degrees of a rotation, each in [0, 360); the inverse of <see cref="Euler(float, float, float)"/>.
    /// At a pitch of straight up or down, where yaw and roll turn about the same axis, the roll is reported as 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        // Entries of the rotation matrix that maps a column vector v to the rotated v.
        var m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float x, y, z;
        if (MathF.Abs(m12) < 0.999999f)
        {
            x = MathF.Asin(-m12);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            x = m12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(WrapDegrees(x * Rad2Deg), WrapDegrees(y * Rad2Deg), WrapDegrees(z * Rad2Deg));
    }

    private static float WrapDegrees(float degrees)
    {
        var wrapped = Repeat(degrees, 360f);
        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>A rotation of angle degrees about an axis (positive turns by the convention above).</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var unit = NormalizeSafe(axis);
        return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, angle * Deg2Rad);
    }

    public static Vector3 Rotate(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    public static Vector3 ForwardOf(Quaternion rotation) => Vector3.Transform(Forward, rotation);

    public static Vector3 RightOf(Quaternion rotation) => Vector3.Transform(Right, rotation);

    public static Vector3 UpOf(Quaternion rotation) => Vector3.Transform(Up, rotation);

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    /// <summary>
    /// The rotation that turns +Z onto <paramref name="forward"/> and keeps +Y as close to
    /// <paramref name="up"/> as it can. A zero forward gives the identity; a forward along up turns
    /// +Z onto it by the shortest arc.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var zAxis = NormalizeSafe(forward);
        if (zAxis == Vector3.Zero)
            return Quaternion.Identity;
        var xAxis = Vector3.Cross(up, zAxis);
        if (xAxis.LengthSquared() < Epsilon)
            return FromToRotation(Forward, zAxis);
        xAxis = Vector3.Normalize(xAxis);
        var yAxis = Vector3.Cross(zAxis, xAxis);
        // System.Numerics matrices map row vectors: each row is the image of one unit axis.
        var basis = new Matrix4x4(
            xAxis.X, xAxis.Y, xAxis.Z, 0f,
            yAxis.X, yAxis.Y, yAxis.Z, 0f,
            zAxis.X, zAxis.Y, zAxis.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The shortest rotation that turns one direction onto another.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = NormalizeSafe(from);
        var b = NormalizeSafe(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 1f - Epsilon)
            return Quaternion.Identity;
        if (dot < -1f + Epsilon)
        {
            // Opposite directions: any axis at right angles serves.
            var axis = Vector3.Cross(Right, a);
            if (axis.LengthSquared() < Epsilon)
                axis = Vector3.Cross(Up, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(a, b)), MathF.Acos(dot));
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    /// <summary>
    /// Spherical interpolation of vectors, t clamped to [0, 1]: the direction turns along the arc between the two
    /// while the length goes linearly from one to the other; a zero vector on either side interpolates linearly.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float lengthA = a.Length(), lengthB = b.Length();
        if (lengthA < Epsilon || lengthB < Epsilon)
            return Vector3.Lerp(a, b, t);
        var (fromDirection, toDirection) = (a / lengthA, b / lengthB);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(fromDirection, toDirection), -1f, 1f));
        float length = lengthA + ((lengthB - lengthA) * t);
        if (angle < 1e-4f)
            return Vector3.Normalize(Vector3.Lerp(fromDirection, toDirection, t)) * length;
        float sine = MathF.Sin(angle);
        var direction = (fromDirection * (MathF.Sin((1 - t) * angle) / sine)) + (toDirection * (MathF.Sin(t * angle) / sine));
        return direction * length;
    }

    /// <summary>The angle in degrees of the smallest turn from one rotation to another.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 1f - Epsilon ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Turns from one rotation towards another by at most maxDegreesDelta, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }
}
