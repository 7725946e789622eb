/*
 * Checks what UpdateNetStuff does to a soldier of another device whose state is set to
 * ClimbingLadder by hand. The ladders are placed before the loop steps and InitLadders runs, so
 * the match finds them already in the scene. One update is then enough to link the ladder and turn
 * the soldier, and one more after the state changes undoes the link.
 */
using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Game.Tests.Scripts.Match;
using SceneSetup.Maps;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>A soldier another device moves, seen on a ladder: it faces the ladder it climbs and lets it go once off it.</summary>
public sealed class RemoteLadderTests
{
    private readonly MatchStage _stage = new(1);

    private Ladder LadderAt(Vector3 foot, float yaw)
    {
        var ladder = _stage.Loop.Scenes.ActiveScene.CreateObject("Ladder");
        ladder.Transform.SetPositionAndRotation(foot, Maths.Euler(0, yaw, 0));
        return ladder.AddComponent<Ladder>();
    }

    [Fact]
    public void A_copy_on_a_ladder_faces_the_nearest_one_within_four_metres_and_drops_it_when_it_steps_off()
    {
        // This foot lies about 1.41 m from the origin, within reach, while the second ladder at 30
        // m is well beyond it.
        var near = LadderAt(new Vector3(1, 0, 1), 90);
        LadderAt(new Vector3(30, 0, 0), 0);
        var copy = _stage.AddSoldier(5, 5);
        copy.SharedVariables.Health = 1;
        _stage.Loop.Step(1, 1f / 30f);
        _stage.Match.InitLadders();

        copy.State = PlayerInfo.States.ClimbingLadder;
        copy.UpdateNetStuff();

        Assert.Same(near, copy.currentLadder);
        var facing = Vector3.Transform(Vector3.UnitZ, copy.Transform.Rotation);
        // A climber looks against the ladder's forward, hence the minus; 0.999 leaves about 2.6
        // degrees of play.
        Assert.True(Vector3.Dot(facing, -near.Transform.Forward) > 0.999f, $"The copy faces {facing}.");

        copy.State = PlayerInfo.States.Standing;
        copy.UpdateNetStuff();
        Assert.Null(copy.currentLadder);
    }

    [Fact]
    public void A_copy_on_a_ladder_with_no_ladder_foot_within_four_metres_keeps_its_facing()
    {
        LadderAt(new Vector3(5, 0, 0), 90);
        var copy = _stage.AddSoldier(5, 5);
        copy.SharedVariables.Health = 1;
        _stage.Loop.Step(1, 1f / 30f);
        _stage.Match.InitLadders();
        var before = copy.Transform.Rotation;

        copy.State = PlayerInfo.States.ClimbingLadder;
        copy.UpdateNetStuff();

        Assert.Null(copy.currentLadder);
        Assert.Equal(before, copy.Transform.Rotation);
    }
}
