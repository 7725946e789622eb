/*
 * Checks the deploy plane's position against the time left to the drop. The constructor lays a
 * path from X 0 to X 100 at height 100 with 25 seconds on the clock, and each test sets the match
 * flags, steps frames and reads the plane back. The clock runs down only in a battle royale whose
 * start time has been reached.
 */
using System.Numerics;
using Soldier;

namespace Game.Tests.Scripts.Match;

/// <summary>The battle royale's deploy plane flies its path so that it passes the path's start when the drop time runs out.</summary>
public sealed class DeployPlaneTests
{
    private readonly MatchStage _stage = new(localUid: 1);

    public DeployPlaneTests()
    {
        var match = _stage.Match;
        match.ClientReady = true;
        match.StartTime = 0;
        (match.PlaneTP1, match.PlaneTP2) = (new Vector3(0, 100, 0), new Vector3(100, 100, 0));
        match.PlaneJumpTime = match.LPlaneJumpTime = 25;
        PlayerControlls.Instance = _stage.AddSoldier(1, 1);
    }

    [Fact]
    public void With_more_than_twenty_seconds_to_the_drop_the_plane_flies_beyond_the_paths_end_towards_its_start()
    {
        _stage.Match.IsBR = true;
        _stage.Loop.Step(120, 1f / 60);

        var plane = _stage.Match.DeployPlane!;
        Assert.True(plane.ActiveSelf);
        Assert.Equal(23, _stage.Match.PlaneJumpTime, 2);
        // The plane covers the 100 units in 20 seconds, 5 a second, so 23 seconds left puts it
        // near X 115, still beyond the end at 100.
        Assert.InRange(plane.Transform.Position.X, 110, 120);
        Assert.Equal(100, plane.Transform.Position.Y, 2);
        // It heads from the path's end to its start.
        Assert.Equal(-Vector3.UnitX, _stage.Match.PlaneDirection);

        _stage.Loop.Step(30 * 60, 1f / 60);
        // After 32 seconds in all the drop is 7 seconds past, and the plane has flown on to about
        // X -35.
        Assert.InRange(plane.Transform.Position.X, -40, 0);
    }

    [Fact]
    public void Before_the_start_the_drop_time_stands_and_the_plane_waits_beyond_the_paths_end()
    {
        _stage.Match.IsBR = true;
        _stage.Match.StartTime = 5;
        _stage.Loop.Step(120, 1f / 60);

        Assert.Equal(25, _stage.Match.PlaneJumpTime);
        Assert.Equal(125, _stage.Match.DeployPlane!.Transform.Position.X, 1);
    }

    [Fact]
    public void Outside_a_battle_royale_the_plane_stays_hidden_and_the_drop_time_stands()
    {
        _stage.Loop.Step(60, 1f / 60);

        Assert.False(_stage.Match.DeployPlane!.ActiveSelf);
        Assert.Equal(25, _stage.Match.PlaneJumpTime);
    }
}
