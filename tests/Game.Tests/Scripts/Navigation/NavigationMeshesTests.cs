/*
 * Checks the navigation meshes of built-in maps against the maps they come from: spawn points,
 * water and ladders are read from the map's description, then looked up on the mesh with
 * SamplePosition and CalculatePath. The meshes come by name from NavigationMeshes.For, which hands
 * out the same instance again, so tests should only query them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Navigation;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.Navigation;

public class NavigationMeshesTests
{
    [Fact]
    public void A_map_is_baked_once_and_its_spawn_points_stand_on_its_mesh()
    {
        var mesh = NavigationMeshes.For("OldTown");
        Assert.Same(mesh, NavigationMeshes.For("OldTown"));

        var points = MapScenes.Load(MapScenes.PathOf(MapScenes.Folder, "OldTown")).Points;
        // Each spawn point may be up to 1 unit from the mesh. The path below then joins the first
        // spawn points of the two teams, so both must lie on connected ground.
        foreach (var spawn in points.Team1.SpawnPoints.Concat(points.Team2.SpawnPoints))
            Assert.True(mesh.SamplePosition(spawn, out _, 1f), $"the spawn point {spawn} is off the mesh");
        Assert.Equal(NavMeshPathStatus.Complete,
            mesh.CalculatePath(points.Team1.SpawnPoints[0], points.Team2.SpawnPoints[0]).Status);
    }

    [Fact]
    public void The_harbour_basin_floor_is_water_but_sunk_with_no_way_out_it_is_left_off_the_mesh()
    {
        var map = MapScenes.Load(MapScenes.PathOf(MapScenes.Folder, "Harbour"));
        var basinFloor = new Vector3(0f, -7f, 150f);
        // First makes sure the point really counts as water; otherwise its absence from the mesh
        // would prove nothing about sunken basins.
        Assert.Contains(MapNavigationBake.WaterAreas(map), volume => volume.Area == NavigationAreas.Water && volume.Box.Contains(basinFloor));

        var mesh = NavigationMeshes.For("Harbour");

        Assert.False(mesh.SamplePosition(basinFloor, out _, 1f));
        Assert.True(mesh.SamplePosition(new Vector3(-100f, 0f, -100f), out var quay, 1f));
        // The mask has one bit per area, so equality means the quay is walkable and belongs to no
        // other area.
        Assert.Equal(1 << NavigationAreas.Walkable, quay.Mask);
        Assert.Equal(NavigationAreas.WaterCost, mesh.GetAreaCost(NavigationAreas.Water));
    }

    [Theory]
    [InlineData("OldTown")]
    [InlineData("Harbour")]
    [InlineData("FrontierIsland")]
    public void Every_ladder_stands_against_a_wall_and_paths_climb_it_to_a_roof_that_stays_on_the_mesh(string mapName)
    {
        var map = MapScenes.Load(MapScenes.PathOf(MapScenes.Folder, mapName));
        var mesh = NavigationMeshes.For(mapName);

        var ladders = map.Objects.Where(o => o.Kind == ObjectKind.Ladder).ToArray();
        Assert.NotEmpty(ladders);
        foreach (var ladder in ladders)
        {
            // The ladder's own +Z turned into the world, pointing away from its wall. Stepping 0.2
            // against it lands inside the building behind, and Single fails if there is none or
            // more than one.
            var away = Vector3.Transform(Vector3.UnitZ, Maths.Euler(ladder.Rotation));
            var wall = map.Objects.Single(o => o.Kind == ObjectKind.Building && Behind(o, ladder.Position - away * 0.2f));
            Assert.Equal(wall.Position.Y + wall.Size.Y, ladder.Position.Y + ladder.Size.Y, 0.01f);

            // One end stands 1.5 in front of the ladder on the ground, the other 2 beyond the
            // wall's face at roof height, so a complete path has to get up the building.
            var ground = ladder.Position + away * 1.5f;
            var roof = ladder.Position + new Vector3(0f, ladder.Size.Y, 0f) - away * 2f;
            var up = mesh.CalculatePath(ground, roof);
            Assert.True(up.Status == NavMeshPathStatus.Complete, $"no way up the ladder at {ladder.Position}");
            // A path with n corners has n − 1 segments. At least one must run over a two-way link,
            // which shows the way up uses a link and not only the surface.
            Assert.Contains(Enumerable.Range(0, up.Corners.Count - 1), i => up.SegmentLink(i) is { Bidirectional: true });
            Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(roof, ground).Status);
        }
    }

    /// <summary>Whether the point lies inside the object's footprint.</summary>
    private static bool Behind(MapObject building, Vector3 point)
    {
        // Turning the offset back by the building's rotation lets it be compared with half the
        // size along each axis. Height is ignored, and a point exactly on the edge counts as
        // outside.
        var local = Vector3.Transform(point - building.Position, Quaternion.Inverse(Maths.Euler(building.Rotation)));
        return MathF.Abs(local.X) < building.Size.X / 2f && MathF.Abs(local.Z) < building.Size.Z / 2f;
    }

    [Fact]
    public void A_map_that_is_not_built_in_is_refused()
    {
        // An unknown name must raise an exception rather than yield an empty mesh.
        Assert.Throws<InvalidDataException>(() => NavigationMeshes.For("NoSuchMap"));
    }
}
