/*
 * Drives a soldier on a MovementStage into ledges, walls, a ladder and water, and checks how it
 * gets over or through them. The tests that walk hold the stick, step until a condition is met
 * within a frame limit, and then look at the position. The angle test instead places the soldier
 * by hand and asks CheckVaultInteraction directly, and the water test starts the soldier below the
 * surface.
 */
using System.Numerics;
using Engine.Mathematics;
using SceneSetup.Maps;
using Soldier;
using States = Configuration.PlayerInfo.States;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>Ledges, walls, ladders and water met by the local soldier on its stick.</summary>
public class ClimbingAndWaterTests
{
    [Fact]
    public void A_jump_at_a_chest_high_ledge_pulls_the_soldier_up_onto_it()
    {
        var stage = new MovementStage();
        // The block reaches from z 1 to 5 and its top is at 1.5, which is where the limits of 1
        // for Z and 1.45 for Y below come from.
        stage.AddBlock("Ledge", new Vector3(0, 0.75f, 3f), new Vector3(4, 1.5f, 4));
        stage.Hold(0, 1, 1);
        // Having moved forward and then nearly lost its forward speed, the soldier is pressed
        // against the face. A jump made earlier would start out of reach of the ledge.
        stage.StepUntil(() => stage.Position.Z > 0.5f && stage.Soldier.m_Velocity.Z < 1e-3f, 300);

        stage.Soldier.Jump();
        stage.StepUntil(() => stage.Soldier.Climbing, 5);
        stage.StepUntil(() => !stage.Soldier.Climbing, 120);
        stage.Step(30);

        Assert.True(stage.Position.Y > 1.45f && stage.Position.Z > 1f, $"at {stage.Position}");
        Assert.True(stage.Soldier.controller!.Enabled);
    }

    [Fact]
    public void A_thin_wall_met_at_an_angle_is_vaulted_and_met_squarely_is_not()
    {
        var stage = new MovementStage();
        // The wall fills z 0.8 to 1.6. The soldier is put at 0.3, half a metre from the near face,
        // and a landing point past 1.6 lies beyond the far one.
        stage.AddBlock("Wall", new Vector3(0, 0.6f, 1.2f), new Vector3(6, 1.2f, 0.8f));
        stage.Soldier.Transform.Rotation = Maths.Euler(0, 30, 0);
        stage.Step(5);
        stage.Soldier.UpdateFastBasics();
        stage.Soldier.Transform.Position = new Vector3(0, 0, 0.3f);
        stage.Soldier.UpdateFastBasics();

        Assert.True(stage.Soldier.CheckVaultInteraction());
        Assert.Equal(ClimbTypes.LowVault, stage.Soldier.ClimbType);
        Assert.True(stage.Soldier.TargetClimbPosition.Z > 1.6f, $"lands beyond the wall at {stage.Soldier.TargetClimbPosition}");

        // The first vault is ended before the second check, so that the refusal comes from facing
        // the wall squarely and not from a climb still under way.
        stage.Soldier.doneClimbing();
        stage.Soldier.Transform.Rotation = Quaternion.Identity;
        stage.Soldier.UpdateFastBasics();
        Assert.False(stage.Soldier.CheckVaultInteraction());
    }

    [Fact]
    public void Walking_at_a_slant_into_a_waist_high_wall_and_jumping_vaults_over_it()
    {
        var stage = new MovementStage();
        // This wall reaches from z 1.1 to 1.9 and is 1.2 high. The final check asks for Z past 1.9
        // and Y under 0.2, which rules out a soldier left standing on top.
        stage.AddBlock("Wall", new Vector3(0, 0.6f, 1.5f), new Vector3(8, 1.2f, 0.8f));
        stage.Soldier.Transform.Rotation = Maths.Euler(0, 35, 0);
        stage.Stage.Match.MainCamera = null;
        stage.Hold(0, 1, 1);
        stage.StepUntil(() => stage.Position.Z > 0.5f && stage.Soldier.m_Velocity.Z < 1e-3f, 300, () => $"at {stage.Position}");

        stage.Soldier.Jump();
        stage.StepUntil(() => stage.Soldier.Climbing, 5);
        Assert.Equal(ClimbTypes.LowVault, stage.Soldier.ClimbType);
        stage.StepUntil(() => !stage.Soldier.Climbing, 120);
        stage.Release();
        stage.Step(60);

        Assert.True(stage.Position.Z > 1.9f && stage.Position.Y < 0.2f, $"beyond the wall at {stage.Position}");
    }

    [Fact]
    public void Pushing_into_a_ladder_climbs_it_and_the_ladder_is_left_within_two_metres_of_its_top()
    {
        var stage = new MovementStage();
        // The roof's front face is at z 0.5 and its top at 4. The ladder stands 0.2 in front of
        // that face, and its end point is set 4.5 up, half a metre above the roof.
        stage.AddBlock("Roof", new Vector3(0, 2f, 2.5f), new Vector3(4, 4, 4));
        var ladder = stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Ladder");
        ladder.Transform.SetPositionAndRotation(new Vector3(0, 0, 0.3f), Maths.Euler(0, 180, 0));
        var rungs = ladder.AddComponent<Ladder>();
        rungs.endPoint = new Vector3(0, 4.5f, 0);
        stage.Step();
        // Called once the ladder is in the scene with its end point set, so that the match can
        // take it in before the soldier walks.
        stage.Stage.Match.InitLadders();

        stage.Hold(0, 1, 1);
        stage.StepUntil(() => stage.Soldier.State == States.ClimbingLadder, 120);
        stage.StepUntil(() => stage.Soldier.currentLadder is null, 600, () => $"at {stage.Position}");
        Assert.True(stage.Position.Y > rungs.TopPoint.Y - 2f, $"left at {stage.Position}");
    }

    [Fact]
    public void In_deep_water_the_soldier_swims_and_a_diver_runs_out_of_breath_after_twenty_seconds()
    {
        // The soldier starts at -3 with the surface at 1, so it is 4 m under water from the
        // beginning.
        var stage = new MovementStage(new Vector3(0, -3f, 0));
        stage.Stage.Match.WaterHeight = 1f;
        stage.Step(2);
        Assert.Equal(States.Swimming, stage.Soldier.State);
        Assert.True(stage.Soldier.OnWater);

        // Held under: the breath lasts 20 s, then a fifth of it comes back with the damage.
        stage.Soldier.Swim_UP_Down = -3f;
        // The stage runs 60 frames a second. After 19 of the 20 seconds about 1/20 of the breath,
        // 0.05, is left. Two seconds later it has run out, jumped back to 0.2 and fallen for about
        // a second more, to some 0.15.
        stage.Step(60 * 19);
        Assert.InRange(stage.Soldier.O2, 0.01f, 0.1f);
        stage.Step(60 * 2);
        Assert.InRange(stage.Soldier.O2, 0.1f, 0.2f);
    }
}
