/*
 * Checks what GameManager takes from the scene when it is added to one, and how it plans the
 * deploy plane's path. The first test loads each built-in map with the shipped tables and compares
 * the match's arrays with the map description. The second builds a one-tile map by hand to follow
 * the flag positions alone. The third uses no map: it sets the stage limits on a MatchStage and
 * feeds fixed draws through Draws. In both map tests a callback creates the match object while the
 * scene loads, so the match is looked up by name afterwards.
 */
using System.Numerics;
using Configuration;
using Engine.Rendering;
using Engine.Timing;
using MatchFlow;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.Match;

/// <summary>The match object takes its stage from the map scene it wakes in.</summary>
public sealed class GameManagerStageTests
{
    public static TheoryData<string> BuiltInMaps => ["OldTown", "Harbour", "FrontierIsland"];

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void On_each_built_in_map_the_match_takes_spawns_bases_loot_objectives_and_the_area_grid(string sceneName)
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        var loop = new EngineLoop(new ManualClock());
        MapScenes.Register(loop.Scenes, constants, MapScenes.Folder, scene => scene.CreateObject("GameManager").AddComponent<GameManager>());
        var scene = loop.Scenes.LoadScene(sceneName);
        var match = scene.RootObjects.Single(o => o.Name == "GameManager").GetComponent<GameManager>()!;
        var map = ModMapManager.InstanceOn(loop.Scenes)!;
        var points = map.Description.Points;

        Assert.Same(map, match.MMM);
        Assert.NotEmpty(match.SpawnPoints);
        Assert.Equal(points.SpawnPoints, match.SpawnPoints);
        // Slot 0 is a zero filler, so a team number, 1 or 2, indexes its base directly.
        Assert.Equal([Vector3.Zero, points.Team1.BasePosition, points.Team2.BasePosition], match.TeamBase);
        // Without this, a map that gave both teams the same base would still pass the comparison
        // above.
        Assert.NotEqual(match.TeamBase[1], match.TeamBase[2]);
        // Despite their names, these two hold opposite corners of the playable box, not lengths.
        Assert.Equal((points.PlayableMin, points.PlayableMax), (match.MinStageLenght, match.MaxStageLenght));

        // One loot position per weapon spawn point, and one per corner of every patrol area.
        int corners = points.PatrolPoints.Sum(p => p.Length);
        // For example, 10 weapon points and two patrol areas of 4 corners give 10 + 8 = 18 loot
        // positions.
        Assert.Equal(points.WeaponSpawnPoints.Length + corners, match.ItemPoses.Length);
        // Both sides are sorted alike, so the order in which the match makes its loot positions
        // does not matter, but a missing or doubled one still fails.
        Assert.Equal(points.WeaponSpawnPoints.Concat(points.PatrolPoints.SelectMany(p => p)).Order(VectorOrder.Instance),
            match.ItemPoses.Select(p => p.Transform.Position).Order(VectorOrder.Instance));

        // A capture point's letter is the name of its root's second child, and letters go out in
        // the map's order: three points take the first three entries of Letters.
        Assert.Equal(BFModUtility.Letters[..points.ConquestPoints.Length], match.ConquestPointsRoots.Select(r => r.GetChild(1).SceneObject.Name));
        Assert.Equal(points.ConquestPoints, match.ConquestPointsRoots.Select(r => r.Position));
        // The capture radius is carried by the root's scale, equal on all three axes.
        Assert.All(match.ConquestPointsRoots, r => Assert.Equal(new Vector3(points.ConquestRadius), r.LocalScale));
        Assert.Equal(match.ConquestPointsRoots.Select(r => r.SceneObject), match.Conquest_Objs);
        Assert.Equal(points.PatrolPoints, match.PatrolPointsRoots.Select(r => r.SceneObject.GetComponent<PointsManager>()!.Points));
        Assert.Equal(points.BombPoints, match.SabotagePoints);

        Assert.NotEmpty(match.MAreaGrid);
        Assert.All(match.MAreaGrid, p => Assert.True(map.PlayableArea.Contains(p), $"{p} lies outside the playable area"));
        Assert.Equal(match.MAreaGrid.Length, match.areaGrid.Count);
        Assert.Equal(match.MAreaGrid.Length, match.AreaGridOctree!.Count);
        // Equal counts alone would not show where the octree put the points; each must also be
        // found within 0.01 of its own position.
        Assert.All(match.MAreaGrid, p => Assert.Contains(p, match.AreaGridOctree.GetNearby(p, 0.01f)));

        // Flags are indexed by team as well, so slot 0 stays null; the two real flags start
        // hidden.
        Assert.Null(match.flagsOnStage[0]);
        Assert.All(match.flagsOnStage[1..], f => Assert.False(f!.SceneObject.ActiveSelf));
        Assert.Equal(MathF.Max(map.PlayableArea.Extents.X, map.PlayableArea.Extents.Z), match.FullMapZoom);
        // The small map's zoom is capped: extents of 150 by 80 give a full map zoom of 150 and a
        // small map zoom of 100.
        Assert.Equal(MathF.Min(match.FullMapZoom, 100), match.MiniMapZoom);
        Assert.Equal(points.VehichleSpawns.Length + points.SceneItemCrates.Length + points.LoadoutDrops.Length, match.PlaceHoldersOnStage.Length);
    }

    /// <summary>
    /// Team 1's base is at (-30, 0, 5) and team 2's at (30, 0, -5). The fallback is decided for
    /// each team on its own, as the second row shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> FlagPlaces => new()
    {
        // flag of team 1, flag of team 2 as the map gives them; where they stand
        { Vector3.Zero, Vector3.Zero, new(-30, 0, 5), new(30, 0, -5) },
        { new(-25, 0, 0), Vector3.Zero, new(-25, 0, 0), new(30, 0, -5) },
        // Nearly zero counts as none.
        { new(1e-6f, 0, 0), new(28, 0, 0), new(-30, 0, 5), new(28, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(FlagPlaces))]
    public void A_team_whose_map_names_no_flag_place_has_its_flag_at_its_base(Vector3 flag1, Vector3 flag2, Vector3 at1, Vector3 at2)
    {
        var map = new MapDescription { Scene = "Yard" };
        map.Ground.Tiles = [new MapTile { Size = new Vector2(100, 100) }];
        map.Points.PlayableMin = new Vector3(-50, -5, -50);
        map.Points.PlayableMax = new Vector3(50, 20, 50);
        map.Points.Team1 = new TeamPoints { BasePosition = new(-30, 0, 5), FlagPosition = flag1 };
        map.Points.Team2 = new TeamPoints { BasePosition = new(30, 0, -5), FlagPosition = flag2 };
        var loop = new EngineLoop(new ManualClock());
        loop.Scenes.Register("Yard", scene =>
        {
            // The map is built before the match object is created, because the match reads its
            // stage as it wakes.
            MapBuilder.Build(scene, RenderSettings.Of(loop.Scenes), map, _ => 0);
            scene.CreateObject("GameManager").AddComponent<GameManager>();
        });
        var match = loop.Scenes.LoadScene("Yard").RootObjects.Single(o => o.Name == "GameManager").GetComponent<GameManager>()!;

        Assert.Equal((at1, at2), (match.flagsOnStage[1]!.StartPos, match.flagsOnStage[2]!.StartPos));
        Assert.Equal((at1, at2), (match.flagsOnStage[1]!.Transform.Position, match.flagsOnStage[2]!.Transform.Position));
        // The fallback is also written back into the map description, so whoever reads
        // FlagPosition later gets the base and not zero.
        Assert.Equal((at1, at2), (map.Points.Team1.FlagPosition, map.Points.Team2.FlagPosition));
        Assert.Equal(((ushort)1, (ushort)2), (match.flagsOnStage[1]!.Net!.OBJID, match.flagsOnStage[2]!.Net!.OBJID));
        Assert.Equal(match.flagsOnStage[1..].Select(f => f!.SceneObject), match.FlagMatchObjs);
    }

    /// <summary>
    /// A draw v becomes 2v - 1, the vector is normalised, y is dropped, and the ends lie 200 either
    /// way along what is left, before clamping. In the second row (0.8, 0.5, 0.9) becomes (0.6, 0,
    /// 0.8), which reaches x 120 and z 160 and is clamped to 100 and 50. In the third row x comes
    /// out as 0.3, so the ends stay at 60.
    /// </summary>
    public static TheoryData<float[], Vector3, Vector3> PlanePaths => new()
    {
        // the three draws in [0, 1) before they are stretched to [-1, 1]; expected ends of the path
        { [1f, 0.5f, 0.5f], new(100, 40, 0), new(-100, 40, 0) },
        // Ends beyond the playable area are pulled back onto it.
        { [0.8f, 0.5f, 0.9f], new(100, 40, 50), new(-100, 40, -50) },
        // The upward part of the draw shortens the heading: it is not normalised again after y is dropped.
        { [0.65f, 0.976950f, 0.5f], new(60, 40, 0), new(-60, 40, 0) },
        // A straight-up draw leaves no heading: the plane stands at the top middle.
        { [0.5f, 1f, 0.5f], new(0, 40, 0), new(0, 40, 0) },
    };

    [Theory]
    [MemberData(nameof(PlanePaths))]
    public void The_deploy_plane_path_runs_through_the_top_middle_inside_the_playable_area(float[] draws, Vector3 start, Vector3 end)
    {
        var stage = new MatchStage();
        // These limits put the top middle of the stage at (0, 40, 0), the point each path is
        // centred on.
        stage.Match.MinStageLenght = new Vector3(-100, 0, -50);
        stage.Match.MaxStageLenght = new Vector3(100, 40, 50);

        stage.Match.InitDeployFLight(new Draws(draws));

        AssertNear(start, stage.Match.PlaneTP1);
        AssertNear(end, stage.Match.PlaneTP2);
        Assert.Equal(0, stage.Match.PlaneDirection.Y);
        // The speed covers the whole path in 60 units of time: 200 / 60 = 3.33 in the first row,
        // and 0 for the plane that stands still.
        Assert.Equal(Vector3.Distance(stage.Match.PlaneTP1, stage.Match.PlaneTP2) / 60, stage.Match.PlaneVS, 5);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>A random source that hands out the given values in turn.</summary>
    private sealed class Draws(float[] values) : Random
    {
        /// <summary>
        /// Index of the next value; a draw beyond the end of the array throws, so a row must supply
        /// as many values as the path takes.
        /// </summary>
        private int _next;

        public override float NextSingle() => values[_next++];
    }

    private sealed class VectorOrder : IComparer<Vector3>
    {
        public static readonly VectorOrder Instance = new();

        /// <summary>
        /// Compares by X, then Y, then Z. Vector3 has no ordering of its own, so Order needs this
        /// comparer.
        /// </summary>
        public int Compare(Vector3 a, Vector3 b) =>
            a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z);
    }
}
