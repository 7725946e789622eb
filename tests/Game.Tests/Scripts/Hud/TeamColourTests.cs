using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Hud;
using MatchFlow;
using SharedClasses;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// Whichever team the player is on, his own team reads blue and the other team red everywhere he looks: the conquest
/// areas in the row, over them and on the map, the score boxes, the flags, the soldiers' dots and the kill feed.
/// </summary>
public sealed class TeamColourTests
{
    private readonly HudStage _hud = new();

    private GameManager Match => _hud.Match;

    [Theory]
    // the player's team; the other team
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_own_team_reads_blue_and_the_other_team_red_on_every_widget(int own, int other)
    {
        Color blue = MatchHud.Colors.Own, red = MatchHud.Colors.Other;
        Match.IsTeamMatch = true;
        _hud.Local.Team = own;
        var view = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("camera");
        view.Transform.SetPositionAndRotation(Vector3.Zero, Maths.LookRotation(Vector3.UnitZ));
        Match.MainCamera = view.AddComponent<Camera>();
        Match.TargetPlayer = _hud.Local;
        var areas = _hud.Conquest(new Vector3(0, 0, 20), new Vector3(10, 0, 40), new Vector3(-10, 0, 60));
        (areas[0].Team, areas[1].Team, areas[2].Team) = (own, other, 0);
        areas[2].HoldingTeam = own;
        var ownFlag = FlagManager.Build(_hud.Stage.Loop.Scenes.ActiveScene, (byte)own, Color.White);
        var enemyFlag = FlagManager.Build(_hud.Stage.Loop.Scenes.ActiveScene, (byte)other, Color.White);
        var mate = _hud.AddSoldier(2, 2, "Team Mate", team: own);
        var enemy = _hud.AddSoldier(3, 3, "Enemy Bot", team: other);
        var mateDot = mate.MiniMapMan ?? mate.SceneObject.AddComponent<MinimapManager>();
        var enemyDot = enemy.MiniMapMan ?? enemy.SceneObject.AddComponent<MinimapManager>();

        for (int i = 0; i < 3; i++)
        {
            _hud.Step();
            ((IMatchLoops)ownFlag).M_Update();
            ((IMatchLoops)enemyFlag).M_Update();
            mateDot.M_Update();
            enemyDot.M_Update();
        }
        Match.RpcShowKill(1, 3, 0, HitTypes.Weapon, 2);

        Assert.Equal([blue, red, Color.White], areas.Select(a => a.MainUI!.Color));
        Assert.Equal([blue, red, Color.White], areas.Select(a => a.FloatingUI!.Color));
        Assert.Equal(blue with { A = 0 }, areas[2].FillCol with { A = 0 });
        Assert.Equal((blue, red), (BoxColour(Match.TeamScores[2]!), BoxColour(Match.TeamScores[1]!)));
        Assert.Equal((blue, red), (Cloth(ownFlag), Cloth(enemyFlag)));
        Assert.Equal((blue, red), (mateDot.MapSprite!.Color with { A = 1 }, enemyDot.MapSprite!.Color with { A = 1 }));
        var row = Match.FragInfoCache.First(e => e.gameObject.ActiveSelf);
        Assert.Equal((blue, red), (row.AttackerName.Color, row.VictimName.Color));
        Assert.Equal((blue, red), (Match.TeamColour(own), Match.TeamColour(other)));
    }

    /// <summary>The colour of the box a score is written on: the first image around its text.</summary>
    private static Color BoxColour(Text points)
    {
        var box = points.Transform.Parent;
        while (box!.SceneObject.GetComponent<Image>() is null)
            box = box.Parent;
        return box.SceneObject.GetComponent<Image>()!.Color with { A = 1 };
    }

    private static Color Cloth(FlagManager flag) => flag.Transform.Find("Cloth")!.SceneObject.GetComponent<MeshRenderer>()!.Material!.Color;
}
