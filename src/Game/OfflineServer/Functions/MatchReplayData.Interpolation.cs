using System.Numerics;

namespace Functions;

// The tests that decide whether a sample between two others is reproducible. The tolerance widens with speed:
// fast movement is hard to see precisely in a replay, slow movement is not.
public partial class MatchReplayData
{
    private const float RadiansToDegrees = 57.29578f;
    private const float MinSegmentLength = 0.00001f;

    /// <summary>
    /// Whether <paramref name="v1"/> at <paramref name="t1"/> lies, within the tolerance, on the straight line from
    /// <paramref name="v0"/> at <paramref name="t0"/> to <paramref name="v2"/> at <paramref name="t2"/>. A bend of more
    /// than <paramref name="maxAngleDeg"/> at the middle sample keeps it; so does a segment of zero length, whose
    /// direction counts as a right angle.
    /// </summary>
    public static bool IsVector3Interpolatable(Vector3 v0, Vector3 v1, Vector3 v2, float t0, float t1, float t2,
        float minVelocity, float maxVelocity, float minEpsilon, float maxEpsilon, float maxAngleDeg)
    {
        if (t0 > t2)
            (v0, t0, v2, t2) = (v2, t2, v0, t0);
        float dt = t2 - t0;
        if (t1 < t0 || t1 > t2 || !(dt > 0f))
            return false;
        Vector3 d1 = Direction(v1 - v0);
        Vector3 d2 = Direction(v2 - v1);
        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1f, 1f)) * RadiansToDegrees;
        if (bend > maxAngleDeg)
            return false;
        float speed = Vector3.Distance(v2, v0) / dt;
        float weight = SpeedWeight(speed, minVelocity, maxVelocity);
        Vector3 predicted = v0 + (t1 - t0) / dt * (v2 - v0);
        float tolerance = minEpsilon + (maxEpsilon - minEpsilon) * weight;
        return Vector3.DistanceSquared(v1, predicted) <= tolerance * tolerance;
    }

    /// <summary>
    /// Whether <paramref name="q1"/> at <paramref name="t1"/> is, within the threshold of their dot product, the
    /// spherical interpolation between <paramref name="q0"/> and <paramref name="q2"/> at that time. The threshold
    /// loosens from <paramref name="minDot"/> towards <paramref name="maxDot"/> as the turn gets faster.
    /// </summary>
    public static bool IsQuaternionInterpolatable(Quaternion q0, Quaternion q1, Quaternion q2, float t0, float t1, float t2,
        float minAngularVel, float maxAngularVel, float minDot, float maxDot)
    {
        if (t0 > t2)
            (q0, t0, q2, t2) = (q2, t2, q0, t0);
        float dt = t2 - t0;
        if (t1 < t0 || t1 > t2 || !(dt > 0f))
            return false;
        Quaternion turn = Quaternion.Normalize(Quaternion.Inverse(q0) * q2);
        // q and −q are one rotation: the turn's angle is taken the short way round.
        float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(turn.W))) * RadiansToDegrees;
        float weight = SpeedWeight(angle / dt, minAngularVel, maxAngularVel);
        float threshold = minDot + (maxDot - minDot) * weight;
        Quaternion predicted = Quaternion.Slerp(q0, q2, (t1 - t0) / dt);
        return MathF.Abs(Quaternion.Dot(q1, predicted)) >= threshold;
    }

    private static Vector3 Direction(Vector3 difference) =>
        difference.Length() > MinSegmentLength ? Vector3.Normalize(difference) : Vector3.Zero;

    private static float SpeedWeight(float speed, float min, float max) =>
        min == max ? 0f : Math.Clamp((speed - min) / (max - min), 0f, 1f);
}
