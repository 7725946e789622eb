/*
 * Holds each built map against its description, the content tables and the engine: scene points
 * are compared with the description, rays and boxes test the ground and free space, and a baked
 * navigation mesh tests the routes. The fixture builds a map when a test first asks for its scene
 * name and hands the same one to later tests, so tests must leave it unchanged. Theory rows come
 * from static members that cannot reach the fixture: Scenes uses a fixed list, and ModesOnMaps
 * loads tables of its own.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Scenes;
using SceneSetup.Maps;

namespace Game.Tests.Content;

/// <summary>
/// Lint of the built-in maps: each description loads and builds, carries the points every mode played on it needs,
/// puts its soldiers on open walkable ground inside its stage box, and lets them walk from one base to the other.
/// </summary>
public class MapTests(BuiltMaps maps) : IClassFixture<BuiltMaps>
{
    /// <summary>
    /// Counted per team; two teams together give 16, the total asked of modes without teams.
    /// </summary>
    private const int TeamSpawnsNeeded = 8;

    // A soldier standing on a point: the box from just above its feet to the top of its head must be free.
    private static readonly Vector3 SoldierBox = new(0.7f, 1.7f, 0.7f);

    /// <summary>
    /// Written out by hand because the theory rows need it. The first test compares it with the
    /// folder and the map table, so a new map must be added here too.
    /// </summary>
    private static readonly string[] SceneNames = ["OldTown", "Harbour", "FrontierIsland"];

    public static TheoryData<string> Scenes() => new(SceneNames);

    [Fact]
    public void The_map_folder_holds_one_description_per_map_of_the_table_and_nothing_else()
    {
        // Sorted because the file system promises no order; the lists compared with it are sorted
        // in the same way.
        var files = Directory.GetFiles(MapScenes.Folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order().ToArray();
        Assert.Equal(maps.Constants.MapInfos.Select(m => m.SceneName).Order(), files);
        Assert.Equal(SceneNames.Order(), files);
    }

    /// <summary>
    /// In the first three rows the scene matches the file name, so the refusal has to come from the
    /// content: an unknown member, an unknown kind, and two numbers where a position is expected.
    /// In the last row the only fault is a scene name that differs from the file's.
    /// </summary>
    [Theory]
    [InlineData("""{ "Scene": "Yard", "Points": { "SpawnPoint": [[0, 0, 0]] } }""", "Yard")]
    [InlineData("""{ "Scene": "Yard", "Objects": [{ "Kind": "Castle" }] }""", "Yard")]
    [InlineData("""{ "Scene": "Yard", "Points": { "BombSpawn": [1, 2] } }""", "Yard")]
    [InlineData("""{ "Scene": "OldTown" }""", "Yard")]
    public void A_description_with_a_misspelt_member_a_bad_value_or_another_scene_name_is_refused(string json, string fileName)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(fileName + ".json"), json);
        Assert.Throws<InvalidDataException>(() => MapScenes.Load(folder.File(fileName + ".json")));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_map_builds_into_the_scene_of_its_table_name_with_every_point_group_under_its_own_name(string sceneName)
    {
        var map = maps[sceneName];
        var points = map.Description.Points;

        Assert.Equal(sceneName, map.Loop.Scenes.ActiveSceneName);
        // Positions are compared exactly and in order, so the builder may neither round, sort nor
        // drop points.
        Assert.Equal(points.SpawnPoints, map.Points("SpawnPoints"));
        Assert.Equal(points.Team1.SpawnPoints, map.Points("Team1/SpawnPoints"));
        Assert.Equal(points.Team2.SpawnPoints, map.Points("Team2/SpawnPoints"));
        Assert.Equal(points.WeaponSpawnPoints, map.Points("WeaponSpawnPoints"));
        Assert.Equal(points.BombPoints, map.Points("BombPoints"));
        Assert.Equal(points.SupplyPoints, map.Points("SupplyPoints"));
        // Capture points are named by their position in the list: three points must bear the first
        // three entries of Letters, in that order.
        Assert.Equal(BFModUtility.Letters[..points.ConquestPoints.Length],
            map.Root("ConquestPoints").Transform.Children.Select(c => c.SceneObject.Name));
        for (var i = 0; i < points.PatrolPoints.Length; i++)
            Assert.Equal(points.PatrolPoints[i], map.Points("PatrolPoints/PatrolPoint_" + i));

        var regions = map.Root("SafeZoneRegions").Transform.Children;
        // A region's radius is stored as the X scale of its transform, so resizing that object
        // changes the radius.
        Assert.Equal(points.SafeZoneRegions.Select(r => (r.Position, r.Radius)), regions.Select(r => (r.Position, r.LocalScale.X)));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Vehicle_and_crate_placeholders_carry_their_table_ids(string sceneName)
    {
        var map = maps[sceneName];
        var holders = map.Root("PlaceHolders").GetComponentsInChildren<PlaceHolder>();
        var vehichles = holders.Where(h => h.Type == PlaceHolderType.Vehichle).ToArray();
        var crates = holders.Where(h => h.Type == PlaceHolderType.SceneItemCrate).ToArray();
        var drops = holders.Where(h => h.Type == PlaceHolderType.LoadoutDrop).ToArray();

        // A vehicle placeholder's ID is an index into the vehicle table, while the description
        // holds names. Looking the name up again proves that the builder resolved it to the right
        // record, in the order of the description.
        Assert.Equal(map.Description.Points.VehichleSpawns.Select(s => s.Vehichle), vehichles.Select(h => maps.Constants.vehichleInfos[h.ID].Name));
        Assert.Equal(map.Description.Points.VehichleSpawns.Select(s => s.Position), vehichles.Select(h => h.Transform.Position));
        // The server takes a crate's id as the spawn index of its template, so every closed crate names the crate's.
        Assert.Equal(map.Description.Points.SceneItemCrates.Select(_ => SceneSetup.Templates.WorldObjectTemplates.SceneItemCrateKind), crates.Select(h => h.ID));
        Assert.Equal(map.Description.Points.SceneItemCrates.Select(c => c.Position), crates.Select(h => h.Transform.Position));
        // A loadout drop's id is the spawn index of the drop's template; every map has some for its loot matches.
        Assert.NotEmpty(drops);
        // The ID is used as an index into Addresses, and the entry there must be the loadout
        // drop's template.
        Assert.All(drops, h => Assert.Equal(SceneSetup.Templates.WorldObjectTemplates.LoadoutDrop,
            SceneSetup.Templates.WorldObjectTemplates.Addresses[h.ID]));
        Assert.Equal(map.Description.Points.LoadoutDrops.Select(c => c.Position), drops.Select(h => h.Transform.Position));
        // Works in both directions: a map marked for vehicles needs at least one, and a map not
        // marked must have none.
        Assert.Equal(maps.Info(sceneName).Vehichles, vehichles.Length > 0);
    }

    public static TheoryData<string, string> ModesOnMaps()
    {
        // Only the tables are loaded here. BuiltMaps builds a map when it is indexed by scene
        // name, so gathering the rows stays cheap.
        var tables = new BuiltMaps().Constants;
        var rows = new TheoryData<string, string>();
        foreach (var mode in tables.GameModeInfos)
            foreach (var map in mode.MapsSuported)
                rows.Add(mode.Name!, tables.MapInfos[map].SceneName);
        return rows;
    }

    [Theory]
    [MemberData(nameof(ModesOnMaps))]
    public void Every_mode_finds_the_points_it_needs_on_every_map_it_is_played_on(string mode, string sceneName)
    {
        var points = maps[sceneName].Description.Points;
        // Single relies on mode names being unique; the row carries the name, not the mode's ID.
        var teamMode = maps.Constants.GameModeInfos.Single(m => m.Name == mode).IsTeamMatch;
        if (teamMode)
        {
            Assert.True(points.Team1.SpawnPoints.Length >= TeamSpawnsNeeded, "team 1 spawns");
            Assert.True(points.Team2.SpawnPoints.Length >= TeamSpawnsNeeded, "team 2 spawns");
            Assert.NotEqual(points.Team1.BasePosition, points.Team2.BasePosition);
        }
        else
        {
            // Modes without teams may count all three lists, so a map with no free spawns but 8
            // for each team still passes.
            Assert.True(points.SpawnPoints.Length + points.Team1.SpawnPoints.Length + points.Team2.SpawnPoints.Length >= 16, "spawns");
        }

        // The cases are the names shown to players, so renaming a mode in the table means renaming
        // its case here; otherwise only the spawn checks above would run for it. Modes without a
        // case need nothing more than spawns.
        switch (mode)
        {
            case "Flag Capture":
                // The zero vector stands for a flag that was never placed, so a flag cannot stand
                // exactly at the origin.
                Assert.NotEqual(Vector3.Zero, points.Team1.FlagPosition);
                Assert.NotEqual(Vector3.Zero, points.Team2.FlagPosition);
                Assert.True(Vector3.Distance(points.Team1.FlagPosition, points.Team2.FlagPosition) > 50f, "flags too close");
                break;
            case "Conquest":
                Assert.InRange(points.ConquestPoints.Length, 3, 4);
                // The match gives a capture point the spawn points outside its area and within its respawn reach.
                Assert.All(points.ConquestPoints, point => Assert.Contains(AllSpawns(points), spawn =>
                    Vector3.Distance(spawn, point) is var d && d > points.ConquestRadius && d < points.RespawnRadius));
                break;
            case "Patrol":
                // The match rebuilds its patrol list unless it holds more than two areas.
                Assert.True(points.PatrolPoints.Length >= 3, "patrol areas");
                // Three corners are the fewest that enclose an area.
                Assert.All(points.PatrolPoints, area => Assert.True(area.Length >= 3, "an area needs an outline"));
                break;
            case "Sabotage":
                Assert.True(points.BombPoints.Length >= 2, "bomb sites");
                Assert.NotNull(points.BombSpawn);
                break;
            case "Mini Royale" or "Battle Royale":
                // Battle Royale needs 80 loot points and Mini Royale 30, both well above the 10
                // asked of every map.
                Assert.True(points.WeaponSpawnPoints.Length >= (mode == "Battle Royale" ? 80 : 30), "loot points");
                Assert.NotEmpty(points.SafeZoneRegions);
                Assert.Equal(2, points.PlanePath.Length);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_map_offers_what_its_table_entry_promises(string sceneName)
    {
        var (info, points) = (maps.Info(sceneName), maps[sceneName].Description.Points);
        // Fails only when the table promises something and the points are missing. Points without
        // the promise are accepted.
        Assert.False(info.SupplyCrate && points.SupplyPoints.Length == 0, "supply drops need drop points");
        Assert.False(info.HasSafeZone && points.SafeZoneRegions.Length == 0, "a safe zone needs regions to close on");
        Assert.True(points.WeaponSpawnPoints.Length >= 10, "loot points");
    }

    // A device set below a group's level plays without it: were anything in it solid, that device would see and shoot
    // through cover that stands for everyone else.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_group_of_decoration_holds_nothing_solid(string sceneName)
    {
        var map = maps[sceneName];
        var groups = map.Root("Map").GetComponent<ModMapManager>()!.CullGroups;
        // OfType drops objects that belong to no group, and Distinct leaves one entry per level.
        // The builder must therefore make exactly one group for each level in use, in ascending
        // order.
        Assert.Equal(map.Description.Objects.Select(item => item.CullGroup).OfType<GraphicLevel>().Distinct().Order(),
            groups.Select(group => group.TargetGraphicLevel));
        // Inactive children are searched as well, since a collider on an object that is switched
        // off now would count once it is switched on.
        Assert.All(groups.SelectMany(group => group.ObjectsToCull).OfType<SceneObject>(),
            decoration => Assert.Empty(decoration.GetComponentsInChildren<Collider>(includeInactive: true)));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_spawn_and_loot_point_stands_on_open_walkable_ground(string sceneName)
    {
        var map = maps[sceneName];
        var points = map.Description.Points;
        foreach (var point in AllSpawns(points).Concat(points.WeaponSpawnPoints).Concat(points.BombPoints))
        {
            // The ray starts 1 above the point and is 1.5 long, so it finds ground from 1 above to
            // 0.5 below. Starting higher lets it report a point sunk into the floor, which a ray
            // from the point itself would miss.
            Assert.True(map.Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out var ground, 1.5f, MapLayers.Walkable,
                TriggerInteraction.Ignore), $"no ground under {point}");
            // Narrows the reach of the ray to a tenth of a unit either way.
            Assert.True(MathF.Abs(ground.Point.Y - point.Y) < 0.1f, $"{point} floats or sinks: ground at {ground.Point.Y}");
            // The box is centred at 0.15 + 0.85 = 1.0 above the point, so it spans 0.15 to 1.85.
            // The gap at the bottom keeps the floor itself, or a slight slope, from counting as an
            // obstacle.
            var inside = map.Physics.OverlapBox(point + new Vector3(0f, 0.15f + (SoldierBox.Y / 2f), 0f), SoldierBox,
                Quaternion.Identity, MapLayers.Solid, TriggerInteraction.Ignore);
            Assert.True(inside.Length == 0, $"{point} is inside {string.Join(", ", inside.Select(c => c.SceneObject.Name))}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Loadout_drops_stand_on_open_walkable_ground_with_room_to_step_up_to_them(string sceneName)
    {
        var map = maps[sceneName];
        // Uses the same ray and height as the spawn check but a footprint of 2.8 by 2.8 instead of
        // 0.7, so nothing solid may come within 1.4 of the centre along either axis.
        foreach (var drop in map.Description.Points.LoadoutDrops.Select(d => d.Position))
        {
            Assert.True(map.Physics.Raycast(drop + Vector3.UnitY, -Vector3.UnitY, out var ground, 1.5f, MapLayers.Walkable,
                TriggerInteraction.Ignore), $"no ground under the loadout drop at {drop}");
            Assert.True(MathF.Abs(ground.Point.Y - drop.Y) < 0.1f, $"The loadout drop at {drop} floats or sinks: ground at {ground.Point.Y}");
            // The chest and a soldier's width round it.
            var inside = map.Physics.OverlapBox(drop + new Vector3(0f, 0.15f + (SoldierBox.Y / 2f), 0f), new Vector3(2.8f, SoldierBox.Y, 2.8f),
                Quaternion.Identity, MapLayers.Solid, TriggerInteraction.Ignore);
            Assert.True(inside.Length == 0, $"The loadout drop at {drop} stands in {string.Join(", ", inside.Select(c => c.SceneObject.Name))}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Vehicles_stand_on_ground_or_float_on_water_clear_of_everything_solid(string sceneName)
    {
        var map = maps[sceneName];
        foreach (var spawn in map.Description.Points.VehichleSpawns)
        {
            // Boats are told apart by their name, with case respected. A vessel whose name lacks
            // "Boat" would be looked for on walkable ground instead of water.
            var onWater = spawn.Vehichle.Contains("Boat", StringComparison.Ordinal);
            var below = onWater ? LayerMask.Of(MapLayers.Water) : MapLayers.Walkable;
            // Trigger colliders count for this ray, unlike in the other ground checks, so a water
            // surface made as a trigger is found too.
            Assert.True(map.Physics.Raycast(spawn.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 1.5f, below,
                TriggerInteraction.Collide), $"{spawn.Vehichle} at {spawn.Position} has nothing under it");
            Assert.True(MathF.Abs(hit.Point.Y - spawn.Position.Y) < 0.1f, $"{spawn.Vehichle} at {spawn.Position} floats or sinks");
            // Spans 0.2 to 2.8 above the spawn and 1.5 to each side. The box keeps to the world
            // axes and ignores the vehicle's turn.
            var room = map.Physics.OverlapBox(spawn.Position + new Vector3(0f, 1.5f, 0f), new Vector3(3f, 2.6f, 3f),
                Quaternion.Identity, MapLayers.Solid, TriggerInteraction.Ignore);
            Assert.True(room.Length == 0, $"{spawn.Vehichle} at {spawn.Position} is inside {string.Join(", ", room.Select(c => c.SceneObject.Name))}");
        }
    }

    /// <summary>The plane takes off at a steady speed: clear ground ahead of its nose, its wings' width, this long.</summary>
    private const float Runway = 250f;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_plane_stands_with_a_clear_runway_ahead_of_its_nose(string sceneName)
    {
        var map = maps[sceneName];
        // Matches the exact table name; a map without this plane passes with nothing checked.
        foreach (var spawn in map.Description.Points.VehichleSpawns.Where(s => s.Vehichle == "Fighter Plane"))
        {
            var turn = Engine.Mathematics.Maths.Euler(0f, spawn.Turn, 0f);
            var ahead = Vector3.Transform(Vector3.UnitZ, turn);
            // The centre lies half the runway ahead, so the strip begins at the plane and ends 250
            // further on. With a turn of 0 it covers Z from 0 to 250 relative to the spawn, 5.25
            // to each side and 0.2 to 2.8 in height. The box is rotated by the same turn as the
            // direction, or it would lie across the runway.
            var strip = map.Physics.OverlapBox(spawn.Position + (ahead * (Runway / 2f)) + new Vector3(0f, 1.5f, 0f), new Vector3(10.5f, 2.6f, Runway),
                turn, MapLayers.Solid, TriggerInteraction.Ignore);
            Assert.True(strip.Length == 0, $"The plane at {spawn.Position} would run into {string.Join(", ", strip.Select(c => c.SceneObject.Name))}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Everything_lies_inside_the_stage_box_and_every_point_inside_the_playable_area(string sceneName)
    {
        var map = maps[sceneName];
        var info = maps.Info(sceneName);
        var points = map.Description.Points;
        // Both areas are boxes along the world axes, so checking the two opposite corners covers
        // the whole playable area.
        AssertInside(info.MinStageLenght, info.MaxStageLenght, points.PlayableMin, "playable area");
        AssertInside(info.MinStageLenght, info.MaxStageLenght, points.PlayableMax, "playable area");
        foreach (var collider in map.AllObjects().SelectMany(o => o.GetComponents<Collider>()))
        {
            // Bounds enclose the collider along the world axes; with both corners inside, the
            // whole collider is inside.
            AssertInside(info.MinStageLenght, info.MaxStageLenght, collider.Bounds.Min, collider.SceneObject.Name);
            AssertInside(info.MinStageLenght, info.MaxStageLenght, collider.Bounds.Max, collider.SceneObject.Name);
        }

        // These are names of root objects. Filtering by root takes in points at any depth and the
        // group object itself, whose own position must lie in the playable area too. A new point
        // group is not checked until its name is added.
        var groups = new[] { "SpawnPoints", "Team1", "Team2", "WeaponSpawnPoints", "ConquestPoints", "PatrolPoints", "BombPoints",
            "BombSpawn", "PlaceHolders", "SupplyPoints", "SafeZoneRegions", "PlanePath", "CamTrans" };
        foreach (var point in map.AllObjects().Where(o => groups.Contains(o.Transform.Root.SceneObject.Name)))
            AssertInside(points.PlayableMin, points.PlayableMax, point.Transform.Position, point.Name);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_navigation_mesh_baked_from_the_scene_leads_from_every_team_spawn_to_the_other_base(string sceneName)
    {
        var map = maps[sceneName];
        var (team1, team2) = (map.Description.Points.Team1, map.Description.Points.Team2);
        var spawns = team1.SpawnPoints.Concat(team2.SpawnPoints).ToArray();
        // The baked area is the box round the spawns of both teams, widened by 40 sideways, 5
        // downwards and 30 upwards, so routes may swing out past the outermost spawn. Aggregate
        // has no start value and throws on an empty list, so a map without team spawns fails.
        var min = spawns.Aggregate(Vector3.Min) - new Vector3(40f, 5f, 40f);
        var max = spawns.Aggregate(Vector3.Max) + new Vector3(40f, 30f, 40f);
        // A few hundred thousand columns at most: fine enough for the streets, coarse enough to bake an island.
        var cell = MathF.Max(0.5f, MathF.Sqrt((max.X - min.X) * (max.Z - min.Z) / 200_000f));
        // The cell size grows with the area and is never below 0.5. An area of 1000 by 800 gives
        // the root of 800,000 / 200,000, which is 2; one of 200 by 200 gives about 0.45 and is
        // raised to 0.5.
        var settings = new NavMeshBuildSettings(CellSize: cell, AgentRadius: 0.4f, AgentHeight: 1.8f, MaxSlope: 40f, StepHeight: 0.45f);
        var mesh = new NavMesh(NavMeshBuilder.Bake(map.Physics.World, Bounds.FromMinMax(min, max), settings, MapLayers.Static));

        // Each spawn is paired with the opposing team's base, so routes are tested both ways. Only
        // a complete path passes; one that stops short of the base fails.
        foreach (var (from, to) in team1.SpawnPoints.Select(s => (s, team2.BasePosition)).Concat(team2.SpawnPoints.Select(s => (s, team1.BasePosition))))
            Assert.True(mesh.CalculatePath(from, to).Status == NavMeshPathStatus.Complete, $"no way from {from} to {to}");
    }

    private static IEnumerable<Vector3> AllSpawns(MapPoints points) =>
        points.SpawnPoints.Concat(points.Team1.SpawnPoints).Concat(points.Team2.SpawnPoints);

    /// <summary>
    /// The limits are inclusive, so a point lying exactly on a face of the box passes.
    /// </summary>
    private static void AssertInside(Vector3 min, Vector3 max, Vector3 point, string what) =>
        Assert.True(point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z,
            $"{what} at {point} lies outside {min} .. {max}");
}
