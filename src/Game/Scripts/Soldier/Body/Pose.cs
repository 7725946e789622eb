using System.Numerics;
using Engine.Animation;

namespace Soldier;

/// <summary>
/// A key pose of the soldier's figure: turns of bones in degrees (Euler x, y, z, from the rest pose in which every
/// limb hangs straight down) and, when set, where the hips stand. A positive x turn swings a hanging limb backward
/// and bends the spine forward; a positive z turn swings a hanging limb toward the soldier's right.
/// </summary>
internal sealed class Pose
{
    private readonly Dictionary<string, Vector3> _turns = [];

    public IReadOnlyDictionary<string, Vector3> Turns => _turns;

    /// <summary>The hips' place in the soldier's space, or null to leave them where they rest.</summary>
    public Vector3? Hips { get; private set; }

    public Pose Turn(string bone, float x, float y = 0f, float z = 0f)
    {
        _turns[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Turns a bone further from the turn this pose already gives it.</summary>
    public Pose Nudge(string bone, float x, float y = 0f, float z = 0f)
    {
        _turns[bone] = _turns.GetValueOrDefault(bone) + new Vector3(x, y, z);
        return this;
    }

    /// <summary>Puts the hips at a height (and depth) above the feet.</summary>
    public Pose At(float height, float forward = 0f, float side = 0f)
    {
        Hips = new Vector3(side, height, forward);
        return this;
    }

    /// <summary>Both legs: hip swing and knee bend of each, left first.</summary>
    public Pose Legs(float hipL, float kneeL, float hipR, float kneeR, float footL = 0f, float footR = 0f) =>
        Turn(SoldierSkeleton.UpperLegL, hipL).Turn(SoldierSkeleton.LowerLegL, kneeL).Turn(SoldierSkeleton.FootL, footL)
            .Turn(SoldierSkeleton.UpperLegR, hipR).Turn(SoldierSkeleton.LowerLegR, kneeR).Turn(SoldierSkeleton.FootR, footR);

    /// <summary>One arm: shoulder swing (x), twist (y) and spread (z), then the elbow's bend.</summary>
    public Pose ArmL(float x, float y, float z, float elbow) =>
        Turn(SoldierSkeleton.UpperArmL, x, y, z).Turn(SoldierSkeleton.LowerArmL, elbow);

    public Pose ArmR(float x, float y, float z, float elbow) =>
        Turn(SoldierSkeleton.UpperArmR, x, y, z).Turn(SoldierSkeleton.LowerArmR, elbow);

    /// <summary>Spine, chest, neck and head bends.</summary>
    public Pose Trunk(float spine, float chest = 0f, float neck = 0f, float head = 0f, float twist = 0f) =>
        Turn(SoldierSkeleton.Spine, spine, twist * 0.5f).Turn(SoldierSkeleton.Chest, chest, twist * 0.5f)
            .Turn(SoldierSkeleton.Neck, neck).Turn(SoldierSkeleton.Head, head);

    /// <summary>This pose with another's turns (and hips, when it sets them) laid over it.</summary>
    public Pose With(Pose over)
    {
        var merged = Copy();
        foreach (var (bone, turn) in over._turns)
            merged._turns[bone] = turn;
        if (over.Hips is { } hips)
            merged.Hips = hips;
        return merged;
    }

    public Pose Copy()
    {
        var copy = new Pose { Hips = Hips };
        foreach (var (bone, turn) in _turns)
            copy._turns[bone] = turn;
        return copy;
    }

    /// <summary>
    /// A clip through key poses at phases (0 to 1) of its length. Every bone a key names is driven on all three axes
    /// (a key that leaves it out holds it at rest); a looping clip closes its cycle on its first key. Keys are joined
    /// by smooth curves whose slopes run through the neighbouring keys, so the limbs swing rather than jerk.
    /// </summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float Phase, Pose Pose)[] keys)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        var timed = keys.Select(key => (Time: key.Phase * length, key.Pose)).ToList();
        if (loop)
            timed.Add((length, keys[0].Pose));
        var clip = new AnimationClip(name) { IsLooping = loop, Length = length };

        var bones = timed.SelectMany(key => key.Pose.Turns.Keys).Distinct().ToList();
        foreach (var bone in bones)
        {
            string path = SoldierSkeleton.PathOf(bone);
            for (int axis = 0; axis < 3; axis++)
            {
                var values = timed.Select(key => Component(key.Pose.Turns.GetValueOrDefault(bone), axis)).ToArray();
                clip.SetCurve(path, AnimatedProperty.LocalEulerX + axis, Curve(timed, values, loop, length));
            }
        }

        if (timed.Any(key => key.Pose.Hips is not null))
        {
            var rest = SoldierSkeleton.Bones[0].Offset;
            string path = SoldierSkeleton.PathOf(SoldierSkeleton.Hips);
            for (int axis = 0; axis < 3; axis++)
            {
                var values = timed.Select(key => Component(key.Pose.Hips ?? rest, axis)).ToArray();
                clip.SetCurve(path, AnimatedProperty.LocalPositionX + axis, Curve(timed, values, loop, length));
            }
        }

        return clip;
    }

    private static float Component(Vector3 value, int axis) => axis switch { 0 => value.X, 1 => value.Y, _ => value.Z };

    private static AnimationCurve Curve(List<(float Time, Pose Pose)> timed, float[] values, bool loop, float length)
    {
        int count = values.Length;
        var keys = new Keyframe[count];
        for (int i = 0; i < count; i++)
        {
            float slope;
            if (count < 2)
                slope = 0f;
            else if (i > 0 && i < count - 1)
                slope = Slope(timed[i - 1].Time, values[i - 1], timed[i + 1].Time, values[i + 1]);
            else if (loop)
                // The cycle's ends are one moment: both take the slope through the last key before and the first after.
                slope = Slope(timed[count - 2].Time - length, values[count - 2], timed[1].Time, values[1]);
            else
                slope = 0f;
            keys[i] = new Keyframe(timed[i].Time, values[i], slope, slope);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
}
