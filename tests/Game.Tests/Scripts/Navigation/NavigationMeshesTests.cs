using System.Numerics;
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
        foreach (var spawn in points.Team1.SpawnPoints.Concat(points.Team2.SpawnPoints))
            Assert.True(mesh.SamplePosition(spawn, out _, 1f), $"the spawn point {spawn} is off the mesh");
        Assert.Equal(NavMeshPathStatus.Complete,
            mesh.CalculatePath(points.Team1.SpawnPoints[0], points.Team2.SpawnPoints[0]).Status);
    }

    [Fact]
    public void The_harbour_basin_is_water_and_its_quays_are_not()
    {
        var mesh = NavigationMeshes.For("Harbour");

        Assert.True(mesh.SamplePosition(new Vector3(0f, -7f, 150f), out var basin, 1f));
        Assert.Equal(1 << NavigationAreas.Water, basin.Mask);
        Assert.True(mesh.SamplePosition(new Vector3(-100f, 0f, -100f), out var quay, 1f));
        Assert.Equal(1 << NavigationAreas.Walkable, quay.Mask);
        Assert.Equal(NavigationAreas.WaterCost, mesh.GetAreaCost(NavigationAreas.Water));
    }

    [Fact]
    public void A_map_that_is_not_built_in_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => NavigationMeshes.For("NoSuchMap"));
    }
}
