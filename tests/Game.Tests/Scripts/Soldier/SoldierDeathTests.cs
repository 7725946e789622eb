/*
 * Kills soldiers with full bodies and checks whether they fall, hold a pose or stand up again, and
 * how a frozen soldier comes to rest. A death starts either with Hit followed by M_Update, or with
 * a direct call of HandleDeath. The animator's switch has to be handed over after that and before
 * the stage steps, because the stage does not do it itself. RagdollState, CollidersAreTriggers and
 * the boxes' own IsTrigger are checked against each other: a falling body has solid boxes, while a
 * posed, frozen or respawned one has triggers.
 */
using System.Numerics;
using Configuration;
using Game.Tests.Scripts.Soldiers.Body;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>A soldier's death: the fall as a ragdoll or the death pose on trigger boxes, and the stand-up at respawn.</summary>
public sealed class SoldierDeathTests
{
    private const uint LocalUid = 7;

    private readonly SoldierBodyStage _stage = new(LocalUid);

    private PlayerControlls Soldier(bool ragdolls)
    {
        // Uid 8 is not the stage's local uid, so a test that needs this soldier as the local
        // player sets PlayerControlls.Instance itself.
        var soldier = _stage.AddSoldier(8, 4);
        soldier.Ragdoll = ragdolls;
        return soldier;
    }

    /// <summary>The match's late update hands the animator its switch; the stage's own loops are off.</summary>
    private static void AnimateAsTheMatchDoes(PlayerControlls soldier) => soldier.animator!.Enabled = soldier.animatorOn;

    private static Vector3 HipsAt(PlayerControlls soldier) => soldier.HitColliders_A[BodyParts.Hips].Transform.Position;

    private static void Hit(PlayerControlls victim, PlayerControlls? shooter, byte box, float healthLeft)
    {
        // Health is lowered before the blood call, so the hit is handled with the new value in
        // place. Without a shooter the victim is passed as its own.
        victim.SharedVariables.Health = healthLeft;
        victim.RpcSpawnBlood(box, shooter ?? victim);
    }

    [Fact]
    public void A_soldier_whose_health_runs_out_falls_away_from_its_shooter_and_the_respawn_stands_it_up_again()
    {
        var shooter = _stage.AddSoldier(9, 5);
        // The shooter stands 6 m away towards negative Z, so falling away from it means that the
        // hips gain Z.
        shooter.Transform.Position = new Vector3(0, 0, -6);
        var victim = Soldier(ragdolls: true);
        var standingHips = HipsAt(victim);

        Hit(victim, shooter, BodyParts.Head, 0);
        victim.M_Update();
        AnimateAsTheMatchDoes(victim);

        Assert.Equal(PlayerInfo.States.Death, victim.State);
        Assert.False(victim.controller!.Enabled);
        Assert.Equal((1, 0), (victim.RagdollState, victim.CollidersAreTriggers));
        Assert.All(victim.HitColliders_A, box => Assert.False(box.coll!.IsTrigger));
        _stage.Step(20);
        var fallen = HipsAt(victim);
        Assert.True(fallen.Y < standingHips.Y - 0.3f, $"The hips stand at {fallen.Y}, from {standingHips.Y}.");
        Assert.True(fallen.Z > standingHips.Z, "The body falls away from the shooter.");

        _stage.Stage.Ground();
        victim.RpcReset(new Vector3(3, 0, 3), 1, 0);

        Assert.Equal((PlayerInfo.States.Standing, 0, 1), (victim.State, victim.RagdollState, victim.CollidersAreTriggers));
        Assert.All(victim.HitColliders_A, box => Assert.True(box.coll!.IsTrigger));
        Assert.False(victim.HitColliders_A[BodyParts.Hips].RB!.Enabled);
        // The hips must be back at standing height over the spawn, not where the ragdoll left
        // them; the comparer allows 5 cm in total.
        Assert.Equal(new Vector3(3, SoldierSkeleton.HipHeight, 3), HipsAt(victim), new Vector3Comparer(0.05f));
        Assert.True(victim.animatorOn && victim.controller.Enabled);
    }

    [Fact]
    public void A_ragdoll_is_pushed_once_however_often_it_is_made_and_freezes_in_place_after_its_fall()
    {
        var victim = Soldier(ragdolls: true);
        _stage.Match.RagdollForceToAdd = 35;
        // Only the head knows where the shot came from, so the push is the head's alone: 1.5 x 35 over 70 kg.
        var head = victim.HitColliders_A[BodyParts.Head];
        // The point lies 10 m behind the head along Z, so the whole push goes towards positive Z
        // and Velocity.Z alone can measure it.
        head.AP = head.Transform.Position - new Vector3(0, 0, 10);
        head.ActivateImpact(true);
        victim.SharedVariables.Health = 0;

        victim.HandleDeath(false);
        // HandleDeath has already made the ragdoll. A second push here would double the expected
        // 1.5 x 35 / 70 = 0.75 m/s to 1.5.
        victim.CreateRagdoll();
        AnimateAsTheMatchDoes(victim);
        _stage.Step(3);

        var body = victim.HitColliders_A[BodyParts.Hips].RB!;
        Assert.True(MathF.Abs((1.5f * 35 / SoldierHitBoxes.BodyMass) - body.Velocity.Z) < 0.01f, $"The body moves {body.Velocity}.");
        // The cast drops any part of a frame, so two extra frames carry the fall safely past its
        // end.
        _stage.Step((int)(PlayerControlls.RagdollSeconds / SoldierBodyStage.FrameTime) + 2);
        Assert.Equal(0, victim.RagdollState);
        Assert.All(victim.HitColliders_A, box => Assert.True(box.coll!.IsTrigger));
        var frozen = HipsAt(victim);
        _stage.Step(10);
        // The comparison is exact: a frozen body may not drift at all over ten more steps.
        Assert.Equal(frozen, HipsAt(victim));
        victim.ClearRagdoll();
        Assert.Equal(0, victim.RagdollState);
    }

    [Fact]
    public void Nobody_hit_it_so_the_body_falls_without_a_push()
    {
        var victim = Soldier(ragdolls: true);
        victim.SharedVariables.Health = 0;

        victim.HandleDeath(false);
        AnimateAsTheMatchDoes(victim);
        _stage.Step(1);

        var body = victim.HitColliders_A[BodyParts.Hips].RB!;
        Assert.True(body.Enabled);
        // Just the horizontal part is measured, since gravity gives the body a vertical speed in
        // any case.
        Assert.Equal(0, new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 3);
    }

    /// <summary>
    /// The test compares these strings by value. An entry renamed here alone would match no special
    /// case and run as an ordinary ragdoll death.
    /// </summary>
    public static TheoryData<string> TriggerDeaths => ["ragdolls off", "learned of already dead", "takedown victim"];

    [Theory]
    [MemberData(nameof(TriggerDeaths))]
    public void Some_deaths_keep_the_death_pose_on_trigger_boxes_instead_of_falling(string kind)
    {
        var victim = Soldier(ragdolls: kind != "ragdolls off");
        PlayerControlls.Instance = victim;
        // Starting at 5 makes a later 0 proof that the countdown was reset.
        _stage.Match.RespawnTimeCount = 5;
        victim.takedownPair = TakedownFixtures.VictimOfTakedown(victim, kind == "takedown victim");
        victim.SharedVariables.Health = 0;
        var hips = HipsAt(victim);

        victim.HandleDeath(snap: kind == "learned of already dead");
        AnimateAsTheMatchDoes(victim);
        _stage.Step(15);

        Assert.Equal(PlayerInfo.States.Death, victim.State);
        // The check excludes the falling state alone, since the value may differ between the kinds
        // of death.
        Assert.NotEqual(1, victim.RagdollState);
        Assert.Equal(1, victim.CollidersAreTriggers);
        Assert.All(victim.HitColliders_A, box => Assert.True(box.coll!.IsTrigger));
        // The death animations themselves carry the hips up to 0.6 m aside; a fall would carry them further.
        Assert.Equal(hips.X, HipsAt(victim).X, 1f);
        // Learned of late, the local player's countdown starts from nothing and no cry is heard.
        if (kind == "learned of already dead")
            Assert.Equal((0f, false), (_stage.Match.RespawnTimeCount, victim.Pain!.IsPlaying));
    }

    [Fact]
    public void The_trigger_switch_does_nothing_when_it_already_holds_the_value()
    {
        var soldier = Soldier(ragdolls: false);
        var head = soldier.HitColliders_A[BodyParts.Head].coll!;
        // The box is changed behind the switch's back. Setting true again finds the switch already
        // at true and leaves the box alone; going through false first makes it a real change,
        // which reaches the box.
        head.IsTrigger = false;

        soldier.SetCollidersTrigerState(true);
        Assert.False(head.IsTrigger);
        soldier.SetCollidersTrigerState(false);
        soldier.SetCollidersTrigerState(true);
        Assert.True(head.IsTrigger);
    }

    [Theory]
    [InlineData("frozen")]
    [InlineData("the match has ended")]
    public void A_frozen_soldier_lets_go_of_its_weapon_and_comes_to_rest(string why)
    {
        var soldier = Soldier(ragdolls: false);
        (soldier.Shooting, soldier.Aiming, soldier.sprinting, soldier.H, soldier.V, soldier.Rad) = (true, true, true, 1, 1, 1);
        if (why == "frozen")
            soldier.frozen = true;
        else
            _stage.Match.Ended = true;

        // The values fade rather than drop at once, so 60 frames pass before they are held to
        // within 0.01 of zero.
        for (int i = 0; i < 60; i++)
        {
            soldier.M_Update();
            _stage.Step(1);
        }

        Assert.False(soldier.Shooting || soldier.Aiming || soldier.sprinting);
        Assert.InRange(soldier.H, 0, 0.01f);
        Assert.InRange(soldier.Rad, 0, 0.01f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash code,
        /// which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
