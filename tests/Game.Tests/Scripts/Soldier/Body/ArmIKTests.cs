using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Soldier;
using Weapons;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>The two-bone reach of an arm: the hand on a target in reach, the arm straight toward one beyond it.</summary>
public sealed class ArmIKTests
{
    [Theory]
    [InlineData(3, 4, 5, 90)]
    [InlineData(1, 1, 2, 180)]
    [InlineData(1, 1, 3, 180)]
    [InlineData(2, 2, 0, 0)]
    public void The_angle_between_two_sides_follows_the_law_of_cosines_clamped_beyond_a_triangle(float a, float b, float c, float degrees) =>
        Assert.Equal(degrees, ArmIK.CalculateAngle(a, b, c), 2);

    [Theory]
    // A target well within reach, one at the edge of it, and one beyond it.
    [InlineData(0.2f, -0.1f, 0.35f, true)]
    [InlineData(0f, 0f, 0.55f, true)]
    [InlineData(0.1f, 0.3f, 1.2f, false)]
    public void The_hand_lands_on_a_target_in_reach_with_both_bones_kept_their_length(float x, float y, float z, bool reachable)
    {
        var (ik, shoulder, elbow, hand) = Arm();
        ik.target!.Position = shoulder.Position + new Vector3(x, y, z);

        ik.SolveIK();

        Assert.Equal(0.29f, Vector3.Distance(shoulder.Position, elbow.Position), 3);
        Assert.Equal(0.26f, Vector3.Distance(elbow.Position, hand.Position), 3);
        var toTarget = Vector3.Normalize(ik.target.Position - shoulder.Position);
        if (reachable)
        {
            Assert.True(Vector3.Distance(hand.Position, ik.target.Position) < 0.005f, $"The hand stopped at {hand.Position}, not on {ik.target.Position}.");
        }
        else
        {
            Assert.Equal(1, Vector3.Dot(Vector3.Normalize(hand.Position - shoulder.Position), toTarget), 3);
            Assert.Equal(0.55f, Vector3.Distance(shoulder.Position, hand.Position), 3);
        }
    }

    [Fact]
    public void The_elbow_bends_toward_the_pole_out_and_down_for_a_left_arm()
    {
        var (ik, shoulder, elbow, _) = Arm();
        ik.target!.Position = shoulder.Position + new Vector3(0.25f, 0f, 0.3f);

        ik.SolveIK();

        var midway = (shoulder.Position + ik.target.Position) / 2;
        var bend = elbow.Position - midway;
        Assert.True(bend.X < 0 && bend.Y < 0, $"The elbow bent toward {bend}, not out and down.");
    }

    [Fact]
    public void A_soldier_holding_a_rifle_puts_its_left_hand_on_the_fore_end()
    {
        var stage = new SoldierBodyStage(7);
        var soldier = stage.AddSoldier(8, 4);
        soldier.currentWeapon.Info = new global::Configuration.WeaponInfo { Type = WeaponTypes.Assault };
        soldier.currentWeapon.SetupWeapon();
        soldier.currentWeapon.ShowWeapon = true;
        stage.Step(3);
        // The match's late step, which this stage leaves off: the arm takes its pose, then the hand goes to the gun.
        soldier.M_LateUpdate();

        var body = soldier.GetComponent<SoldierBody>()!;
        var (shoulder, hand) = (body.Bone(SoldierSkeleton.UpperArmL)!, body.Bone(SoldierSkeleton.HandL)!);
        Assert.Equal(WeaponModels.ForeEndOf(WeaponTypes.Assault), soldier.WeaponGripPos!.LocalPosition);
        float reach = Vector3.Distance(shoulder.Position, soldier.WeaponGripPos.Position);
        float arm = SoldierSkeleton.UpperArmLength + SoldierSkeleton.LowerArmLength;
        // On the fore-end when it is within reach; otherwise the arm stretches straight toward it.
        float expected = MathF.Max(0, reach - arm);
        Assert.True(MathF.Abs(Vector3.Distance(hand.Position, soldier.WeaponGripPos.Position) - expected) < 0.01f,
            $"The left hand is {Vector3.Distance(hand.Position, soldier.WeaponGripPos.Position):0.000} m from the rifle's fore-end, which lies {reach:0.000} m from the shoulder.");
    }

    // An arm built along +Z from a shoulder at the origin: 0.29 m upper arm, 0.26 m forearm.
    private static (ArmIK Ik, Transform Shoulder, Transform Elbow, Transform Hand) Arm()
    {
        _ = new EngineLoop(new ManualClock());
        var root = new SceneObject("Chest");
        var shoulder = new SceneObject("UpperArm", root.Transform).Transform;
        var elbow = new SceneObject("LowerArm", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0, 0, 0.29f);
        var hand = new SceneObject("Hand", elbow).Transform;
        hand.LocalPosition = new Vector3(0, 0, 0.26f);
        var ik = root.AddComponent<ArmIK>();
        (ik.target, ik.bone1, ik.bone2, ik.bone3) = (new SceneObject("Target").Transform, shoulder, elbow, hand);
        return (ik, shoulder, elbow, hand);
    }
}
