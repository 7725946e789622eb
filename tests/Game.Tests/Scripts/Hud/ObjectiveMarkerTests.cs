using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup.Maps;
using SharedClasses;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// The objectives a player sees on the HUD: each conquest area's letter in the row under the scores and over the area
/// in the world, in its owner's colour and filling with the capture; the patrol area of the moment in the look of its
/// holder; and the bomb sites' letters while the bomb is carried or lies armed at one.
/// </summary>
public sealed class ObjectiveMarkerTests
{
    private readonly HudStage _hud = new();

    public ObjectiveMarkerTests()
    {
        var view = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("camera");
        // The camera stands at the origin looking north (+z).
        view.Transform.SetPositionAndRotation(Vector3.Zero, Maths.LookRotation(Vector3.UnitZ));
        Match.MainCamera = view.AddComponent<Camera>();
        Match.TargetPlayer = _hud.Local;
        _hud.Local.Team = 1;
    }

    private GameManager Match => _hud.Match;

    /// <summary>Conquest areas lettered A, B, ... at the given places, built as the stage builds them.</summary>
    private ConquestPoint[] Conquest(params Vector3[] places) => _hud.Conquest(places);

    [Fact]
    public void Each_conquest_area_has_its_letter_in_the_hud_row_and_over_it_in_its_owners_colour()
    {
        var points = Conquest(new Vector3(0, 0, 20), new Vector3(10, 0, 60), new Vector3(-10, 0, 40));
        (points[0].Team, points[1].Team, points[2].Team) = (1, 2, 0);

        _hud.Step(2);

        var row = Match.ConquestPointsParent!;
        string[] letters = [.. Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).Select(o => o.Transform.GetChild(1).SceneObject.GetComponent<Text>()!.Content)];
        Assert.Equal(["A", "B", "C"], letters);
        Assert.All(points, p => Assert.Equal(p.Letter, p.FloatingUIText!.Content));
        // The own team's colour, the other team's, nobody's, in the row and in the world alike.
        Color[] owners = [Match.TeamColor[2], Match.TeamColor[1], Match.TeamColor[0]];
        Assert.Equal(owners, points.Select(p => p.MainUI!.Color));
        Assert.Equal(owners, points.Select(p => p.FloatingUI!.Color));
        // The nearest area's marker at its full size, the farthest at six tenths of it, one between them between.
        float[] scales = [.. points.Select(p => p.FloatingUI!.Transform.LocalScale.X)];
        Assert.Equal(1.25f, scales[0], 3);
        Assert.Equal(0.75f, scales[1], 3);
        Assert.InRange(scales[2], 0.76f, 1.24f);
        // In front of the camera the marker stands over its area: the nearest one right ahead, above the middle.
        var ahead = points[0].FloatingUI!.RectTransform.AnchoredPosition;
        Assert.True(MathF.Abs(ahead.X) < 2 && ahead.Y > 0, "The marker of the area ahead stands at " + ahead);
    }

    [Fact]
    public void The_capture_fills_the_box_step_by_step_and_an_area_behind_the_camera_keeps_its_marker_on_the_screens_edge()
    {
        var points = Conquest(new Vector3(0, 0, 20), new Vector3(0, 0, -30));
        points[0].HoldingTeam = 2;
        points[0].Percent = 0.5f;

        _hud.Step(1);
        float first = points[0].MainUIFill!.FillAmount;
        _hud.Step(10);

        Assert.Equal(0.067f, first, 3);
        Assert.Equal(0.5f, points[0].MainUIFill!.FillAmount, 3);
        Assert.Equal(0.5f, points[0].FloatingUIFill!.FillAmount, 3);
        // The progress shows in the capturing team's colour.
        Assert.Equal(Match.TeamColor[1] with { A = 0 }, points[0].FillCol with { A = 0 });
        var behind = points[1].FloatingUI!.RectTransform.AnchoredPosition;
        var half = Match.GameCanvas!.Size / 2;
        Assert.True(MathF.Abs(behind.X) >= half.X * 0.9f || MathF.Abs(behind.Y) >= half.Y * 0.9f, "The marker behind the camera stands at " + behind);
    }

    [Theory]
    // the area's holder as the server counts it; the look index shown (0 nobody, 1 other team, 2 own team, 3 contested)
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    public void The_patrol_area_of_the_moment_shows_in_the_row_and_over_it_in_the_look_of_its_holder(int holder, int look)
    {
        PatrolAreas();
        Match.CurrentPatrolPoint = 1;
        Match.PatrolPoints![1].Team = holder;

        _hud.Step(2);

        Assert.True(Match.HP_UI!.SceneObject.ActiveSelf && Match.HP_FloatingUI!.SceneObject.ActiveSelf);
        Assert.Equal(Match.PatrolPoint_Icons[look], Match.HP_UI.Color);
        Assert.Equal(Match.PatrolPoint_Icons[look], Match.HP_FloatingUI.Color);
        Assert.Same(Match.PatrolPoints[1], Match.HP);
        Assert.False(Match.PatrolPointsRoots[0].SceneObject.ActiveSelf);
        // Its corner posts and its mark on the map take the same look.
        Assert.All(Match.PatrolPoints[1].V_EffectiveArea, post => Assert.Equal(Match.PatrolPoint_Icons[look].WithAlpha(post.Material!.Color.A), post.Material.Color));
        var mark = global::Hud.MiniMapCameraManager.Instance!.PatrolAreaIcon!;
        Assert.Equal(Match.PatrolPoint_Icons[look].WithAlpha(mark.Color.A), mark.Color);
    }

    [Fact]
    public void The_patrol_areas_corners_stand_marked_turned_to_the_camera_and_the_area_of_the_moment_is_marked_on_the_map()
    {
        PatrolAreas();
        Match.CurrentPatrolPoint = 1;
        _hud.Step(2);

        var area = Match.PatrolPoints![1];
        Assert.Equal(new Vector3(0, 0, 50), area.Root!.Transform.Position);
        Assert.Equal(4, area.V_EffectiveArea.Length);
        for (int k = 0; k < 4; k++)
        {
            var post = area.V_EffectiveArea[k].Transform;
            Assert.Same(area.Root.Transform, post.Parent);
            Assert.Equal(area.Root.Points[k] + new Vector3(0, GameManager.PatrolCornerLift, 0), post.Position);
            Assert.Equal(post.Position, area.V_EffectiveAreaArray[k]);
            // It faces the camera at the origin about the upright only.
            var towards = Vector3.Normalize(new Vector3(-post.Position.X, 0, -post.Position.Z));
            Assert.Equal(1, Vector3.Dot(post.Forward, towards), 3);
        }
        // The posts of the other areas wait hidden with their areas.
        Assert.False(Match.PatrolPoints[2].V_EffectiveArea[0].SceneObject.ActiveInHierarchy);

        var map = global::Hud.MiniMapCameraManager.Instance!;
        var mark = map.PatrolAreaIcon!;
        Assert.True(mark.SceneObject.ActiveSelf);
        Assert.Equal(map.WorldToMap(area.Root.Transform.Position), mark.RectTransform.AnchoredPosition);
        // As wide as the outline's corner reaches from the middle: 5 m across and along, so about 7.07 m.
        Assert.Equal(MathF.Max(2 * MathF.Sqrt(50) * map.Scale, global::Hud.MiniMapCameraManager.MinRegionSize), mark.RectTransform.SizeDelta.X, 2);

        Match.CurrentPatrolPoint = 2;
        _hud.Step(2);
        Assert.Equal(map.WorldToMap(new Vector3(0, 0, 80)), mark.RectTransform.AnchoredPosition);
        Assert.True(Match.PatrolPoints[2].V_EffectiveArea[0].SceneObject.ActiveInHierarchy);
    }

    /// <summary>Three square patrol areas, 10 m across, north of the camera, built as the stage builds them.</summary>
    private void PatrolAreas()
    {
        Match.gameMode = GameMode.Patrol;
        Match.PatrolPointsRoots = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var root = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("Patrol " + i);
            float z = 20 + (i * 30);
            root.AddComponent<PointsManager>().Points = [new(-5, 0, z - 5), new(5, 0, z - 5), new(5, 0, z + 5), new(-5, 0, z + 5)];
            return root.Transform;
        })];
        Match.InitPatrolPoints();
    }

    [Theory]
    // whether someone carries the bomb, whether it lies armed at site B; which sites show
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void The_bomb_sites_letters_show_while_the_bomb_is_carried_or_armed_at_one(bool carried, bool armedAtB, bool showsA, bool showsB)
    {
        Match.gameMode = GameMode.Sabotage;
        Match.SabotagePoints = [new Vector3(-10, 0, 30), new Vector3(10, 0, 50)];
        var bomb = SabotageBomb.Build(_hud.Stage.Loop.Scenes.ActiveScene, 50);
        Match.Bomb = bomb;
        bomb.Apply(armedAtB, null, carried ? _hud.Local : null, 0, armedAtB ? Match.SabotagePoints[1] : new Vector3(0, 0, 5), 1);

        _hud.Step(3);

        Assert.Equal([showsA, showsB], Match.SabotagePointsUI.Select(m => m!.SceneObject.ActiveSelf));
        Assert.Equal(["A", "B"], Match.SabotagePointsUIText.Select(t => t!.Content));
        // The followed soldier is on the bomb's side: the sites show in the own team's colour.
        foreach (var marker in Match.SabotagePointsUI.Where(m => m!.SceneObject.ActiveSelf))
            Assert.Equal(Match.TeamColor[2], marker!.Color);
    }
}
