using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Maps;
using Game.Tests.Scripts.Match.Messages;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// A free flag or bomb reports the soldiers this device controls that come within its reach, once when they arrive
/// and once a second while they stay; the room's other soldiers are their own devices' to report.
/// </summary>
public sealed class ObjectiveReachTests : IDisposable
{
    private readonly MessageStage _stage = new(localUid: 100);

    public ObjectiveReachTests()
    {
        _stage.Stage.Loop.MakeCurrent();
        PlayerControlls.Instance = _stage.Slot(1);
        Match.TargetPlayer = _stage.Slot(1);
        (_stage.Slot(1).Team, _stage.Slot(2).Team) = (1, 2);
        foreach (var soldier in _stage.Soldiers)
            soldier.Transform.Position = new Vector3(50, 0, 50);
    }

    public void Dispose() => _stage.Dispose();

    private GameManager Match => _stage.Match;

    [Fact]
    public void A_soldier_at_a_free_flag_is_reported_on_arrival_and_again_each_second_it_stays()
    {
        Match.gameMode = GameMode.CaptureTheFlag;
        var flag = FlagManager.Build(_stage.Stage.Loop.Scenes.ActiveScene, 2, Color.White);
        Match.flagsOnStage[2] = flag;
        flag.TakeHome();
        _stage.Slot(1).Transform.Position = new Vector3(1.5f, 0, 0);
        _stage.Slot(2).Transform.Position = new Vector3(-1.5f, 0, 0);

        Step(0.1f);
        Assert.Equal([_stage.Slot(1)], flag.Occupants);
        Step(0.5f);
        Assert.Equal([_stage.Slot(1)], flag.Occupants);
        // The second is over: the list empties, and the next step finds the soldier again.
        Step(0.5f);
        Assert.Equal([_stage.Slot(1)], flag.Occupants);

        // Away, and the soldier leaves the list.
        _stage.Slot(1).Transform.Position = new Vector3(10, 0, 0);
        Step(0.1f);
        Assert.Empty(flag.Occupants);
    }

    [Fact]
    public void A_carried_flag_hangs_on_its_carrier_and_reports_nobody()
    {
        Match.gameMode = GameMode.CaptureTheFlag;
        var flag = FlagManager.Build(_stage.Stage.Loop.Scenes.ActiveScene, 2, Color.White);
        Match.flagsOnStage[2] = flag;
        _stage.Slot(1).Transform.Position = new Vector3(0, 0, 0);

        flag.Apply(_stage.Slot(1), Vector3.Zero);
        Step(0.2f);

        Assert.Same(_stage.Slot(1).FlagPoint, flag.Transform.Parent);
        Assert.Empty(flag.Occupants);
        // The way home: the carrier's own flag is where the enemy flag must go.
        Assert.True(flag.ShowDestination);
        Assert.Equal(Match.TeamColor[2], flag.FlagDestinationColor);
    }

    [Theory]
    // armed, carried: an armed bomb is disarmed by the arm button only, a carried one is nobody's to pick up
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Only_a_free_unarmed_bomb_reports_who_stands_at_it(bool armed, bool carried, bool reported)
    {
        Match.gameMode = GameMode.Sabotage;
        var bomb = SabotageBomb.Build(_stage.Stage.Loop.Scenes.ActiveScene, 0);
        Match.Bomb = bomb;
        bomb.Apply(armed, null, carried ? _stage.Slot(3) : null, 0, Vector3.Zero, 1);
        _stage.Slot(1).Transform.Position = new Vector3(1, 0, 0);

        Step(0.2f);

        Assert.Equal(reported, bomb.Occupants.Contains(_stage.Slot(1)));
        Assert.Equal(!carried, bomb.renderer!.Enabled);
        Assert.Equal(armed, bomb.ArmedIndicator!.ActiveSelf);
    }

    [Theory]
    // the local player's team, the followed player's team, armed: shown on the HUD
    [InlineData(1, 1, false, true)]
    [InlineData(2, 2, false, false)]
    [InlineData(2, 2, true, true)]
    [InlineData(0, 1, true, false)]
    public void The_bomb_shows_to_its_team_and_to_the_others_once_armed(int local, int followed, bool armed, bool shown)
    {
        var bomb = SabotageBomb.Build(_stage.Stage.Loop.Scenes.ActiveScene, 0);
        bomb.Apply(armed, null, null, 0, Vector3.Zero, 1);

        Assert.Equal(shown, bomb.IsShownTo(local, followed));
    }

    [Fact]
    public void A_loose_flag_and_a_free_bomb_lie_on_the_ground_under_a_soldier_standing_on_them()
    {
        Match.gameMode = GameMode.Sabotage;
        var scene = _stage.Stage.Loop.Scenes.ActiveScene;
        var ground = new SceneObject("ground") { Layer = MapLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        // A soldier's walking capsule and his body's hit boxes stand on the spot.
        var capsule = new SceneObject("capsule") { Layer = SoldierHitBoxes.CapsuleLayer };
        capsule.Transform.Position = new Vector3(0, 0.9f, 0);
        capsule.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        foreach (float height in new[] { 0.3f, 0.75f, 1.2f, 1.7f })
        {
            var part = new SceneObject("hit box") { Layer = SoldierHitBoxes.Layer };
            part.Transform.Position = new Vector3(0, height, 0);
            var box = part.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.3f, 0.3f, 0.3f);
            box.IsTrigger = true;
        }

        var flag = FlagManager.Build(scene, 2, Color.White);
        Match.flagsOnStage[2] = flag;
        flag.Transform.Position = new Vector3(0, 5, 20);
        flag.TakeHome();
        flag.Apply(null, Vector3.Zero);
        var bomb = SabotageBomb.Build(scene, 0);
        Match.Bomb = bomb;
        bomb.Apply(false, null, null, 0, new Vector3(0, 0.2f, 0), 1);

        Step(1);

        Assert.Equal(0, flag.Transform.Position.Y, 0.01f);
        Assert.Equal(0, bomb.Transform.Position.Y, 0.01f);
    }

    private void Step(float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f)
            _stage.Stage.Loop.Step(1 / 60f);
    }
}
