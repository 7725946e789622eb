/*
 * Builds a match with a local soldier, a camera and a stage box, applies a safe zone record half
 * way between two circles, steps the loop once or twice and reads back the wall, the guide line
 * and the circle's outline. The constructor makes the local soldier the followed one, and Zone
 * feeds in the record, switched on or off. Both tests place the camera before stepping, because
 * the guide line starts above the camera's position.
 */
using System.Numerics;
using Engine.Rendering;
using Soldier;
using Utilities;

namespace Game.Tests.Scripts.Match;

/// <summary>The safe zone in the world: its wall where it stands, the circle it closes to, and the way there from outside.</summary>
public sealed class SafeZoneTests
{
    private readonly MatchStage _stage = new(localUid: 1);
    private readonly Camera _camera;

    public SafeZoneTests()
    {
        var match = _stage.Match;
        match.ClientReady = true;
        (match.MinStageLenght, match.MaxStageLenght) = (new Vector3(-1000, -50, -1000), new Vector3(1000, 150, 1000));
        _camera = _stage.Loop.Scenes.ActiveScene.CreateObject("camera").AddComponent<Camera>();
        match.MainCamera = _camera;
        var local = _stage.AddSoldier(1, 1);
        PlayerControlls.Instance = local;
        match.TargetPlayer = local;
    }

    /// <summary>
    /// Half way along, the wall's radius is 500 + (100 - 500) * 0.5 = 300 and its centre lies at x
    /// = 150; the expected values in the tests come from these numbers.
    /// </summary>
    private void Zone(bool on) => _stage.Match.ApplySafeZone(new SafeZoneRecord(
        On: on, PrevPosition: Vector3.Zero, TargetPosition: new Vector3(300, 0, 0), PrevRadius: 500, TargetRadius: 100,
        Percent: 0.5f, LifeTime: 30, MoveSpeed: 0.01f, Stage: 1));

    [Fact]
    public void The_wall_stands_half_way_closed_and_a_line_leads_a_player_outside_the_closing_circle_to_it()
    {
        _camera.Transform.Position = new Vector3(-400, 20, 0);
        Zone(on: true);
        // Set by hand to the record's own percent, so that one short step is enough to find the
        // wall half way.
        _stage.Match.SmoothedSafeZonePercent = 0.5f;

        _stage.Loop.Step(0.1f);

        var match = _stage.Match;
        Assert.True(match.SafeZone!.ActiveSelf);
        Assert.Equal(new Vector3(300, 400, 300), match.SafeZone.Transform.LocalScale);
        Assert.Equal(150, match.SafeZone.Transform.Position.X, 3);
        var guide = match.LineToSafeZone!;
        Assert.True(guide.SceneObject.ActiveSelf);
        Assert.Equal((new Vector3(-400, 200, 0), new Vector3(300, 200, 0)), (guide.GetPosition(0), guide.GetPosition(1)));
        var circle = match.CurrentSafeZoneViz!;
        Assert.True(circle.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(300, 200, 0), circle.Transform.Position);
        Assert.All(Enumerable.Range(0, circle.PositionCount), i => Assert.Equal(100, circle.GetPosition(i).Length(), 2));
        Assert.Equal(circle.GetPosition(0).X, circle.GetPosition(circle.PositionCount - 1).X, 3);
    }

    [Fact]
    public void Inside_the_closing_circle_no_line_shows_and_without_a_zone_nothing_does()
    {
        // Here the camera is 150 from the target centre, beyond the target radius of 100, yet it
        // stands at the centre of the present wall of radius 300. So it is the present wall, not
        // the target circle, that hides the line.
        _camera.Transform.Position = new Vector3(150, 20, 0);
        Zone(on: true);
        _stage.Match.SmoothedSafeZonePercent = 0.5f;
        _stage.Loop.Step(0.1f);
        Assert.False(_stage.Match.LineToSafeZone!.SceneObject.ActiveSelf);

        Zone(on: false);
        _stage.Loop.Step(0.1f);

        Assert.False(_stage.Match.SafeZone!.ActiveSelf);
        Assert.False(_stage.Match.CurrentSafeZoneViz!.SceneObject.ActiveSelf);
    }
}
