using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Soldier;

/// <summary>
/// Points a three-bone arm at a target: the upper arm and forearm bend at the elbow by the law of cosines so the
/// hand lands on the target when it is within reach, and lies straight toward it when it is not.
/// </summary>
public class ArmIK : Component
{
    public Transform? target, bone1, bone2, bone3;

    /// <summary>The local axis each bone runs along toward the next: +Z for arms built forward, -Y for arms that hang.</summary>
    public Vector3 Along = Maths.Forward;

    /// <summary>The direction, in the arm's parent's space, the elbow points toward as it bends: out and down for a left arm.</summary>
    public Vector3 Pole = new(-1, -1, 0);

    /// <summary>The angle in degrees between sides <paramref name="a"/> and <paramref name="b"/> of a triangle whose third side is <paramref name="c"/>.</summary>
    public static float CalculateAngle(float a, float b, float c) =>
        MathF.Acos(Math.Clamp(((a * a) + (b * b) - (c * c)) / (2 * a * b), -1, 1)) * Maths.Rad2Deg;

    /// <summary>Lays the arm toward the target.</summary>
    public void SolveIK() => Reach(target);

    /// <summary>Lays the arm toward <paramref name="goal"/>, such as a vehicle's grip while the soldier is seated.</summary>
    public void Reach(Transform? goal)
    {
        if (goal is null || bone1 is null || bone2 is null || bone3 is null)
            return;
        float upper = Vector3.Distance(bone1.Position, bone2.Position);
        float lower = Vector3.Distance(bone2.Position, bone3.Position);
        var toTarget = goal.Position - bone1.Position;
        float reach = MathF.Min(toTarget.Length(), upper + lower);
        if (upper < 1e-5f || lower < 1e-5f || reach < 1e-5f)
            return;
        var direction = Vector3.Normalize(toTarget);
        // The shoulder opens by the angle between the upper arm and the line to the target.
        float shoulder = CalculateAngle(upper, reach, lower) * Maths.Deg2Rad;
        var pole = bone1.Parent is { } parent ? parent.TransformDirection(Pole) : Pole;
        var bendAxis = Vector3.Cross(direction, pole);
        if (bendAxis.LengthSquared() < 1e-8f)
            bendAxis = Vector3.Cross(direction, Maths.Up);
        bendAxis = Vector3.Normalize(bendAxis);
        var upperDirection = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(bendAxis, shoulder));
        Aim(bone1, upperDirection);
        var elbow = bone1.Position + (upperDirection * upper);
        Aim(bone2, Vector3.Normalize(bone1.Position + (direction * reach) - elbow));
        Aim(bone3, Vector3.Normalize(goal.Position - bone3.Position) is var hand && float.IsFinite(hand.X) ? hand : direction);
    }

    /// <summary>Turns a bone so that its <see cref="Along"/> axis points along <paramref name="direction"/>, keeping its twist as close as it can.</summary>
    private void Aim(Transform bone, Vector3 direction)
    {
        var current = Vector3.Normalize(Vector3.Transform(Along, bone.Rotation));
        bone.Rotation = Maths.FromToRotation(current, direction) * bone.Rotation;
    }
}
