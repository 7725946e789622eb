using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Core.Tests.Physics.Components;

using Engine.Physics.Components;

/// <summary>A terrain drawn and collided from one set of height samples, and painted by its splat map.</summary>
public class TerrainTests : PhysicsComponentHarness
{
    private static readonly Color Grass = new(0f, 1f, 0f), Rock = new(1f, 0f, 0f);

    // A ramp 10 m across rising from 0 to 4 m along x, above the floor; grass on its low half, rock on its high one.
    private static TerrainData Ramp()
    {
        const int res = 5;
        var data = new TerrainData(res, new Vector3(10f, 4f, 10f));
        var heights = new float[res, res];
        var shares = new float[2, 2, 2];
        for (int z = 0; z < res; z++)
        {
            for (int x = 0; x < res; x++)
                heights[z, x] = x / (res - 1f);
        }
        for (int z = 0; z < 2; z++)
            (shares[z, 0, 0], shares[z, 1, 1]) = (1f, 1f);
        data.SetHeights(heights);
        data.SetAlphamaps([new TerrainLayer(Grass), new TerrainLayer(Rock)], shares);
        return data;
    }

    private (Terrain Drawn, TerrainCollider Solid) Place(TerrainData data)
    {
        var ground = new SceneObject("Terrain", Loop.Scenes.ActiveScene);
        ground.Transform.Position = new Vector3(-5f, 1f, -5f);
        var terrain = ground.AddComponent<Terrain>();
        terrain.TerrainData = data;
        var collider = ground.AddComponent<TerrainCollider>();
        collider.TerrainData = data;
        return (terrain, collider);
    }

    public static TheoryData<float, float> Points => new()
    {
        // world x, the ground's height there: 1 m of the terrain's foot plus the ramp
        { -5f, 1f },
        { 0f, 3f },
        { 2.5f, 4f },
        { 5f, 5f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Rays_land_on_the_ground_the_terrain_samples(float x, float height)
    {
        var (terrain, _) = Place(Ramp());
        PhysicsScene.SyncTransforms();

        Assert.True(PhysicsScene.Raycast(new Vector3(x - 0.001f * MathF.Sign(x), 20f, 0.3f), -Vector3.UnitY, out var hit));

        Assert.IsType<TerrainCollider>(hit.Collider);
        Assert.Equal(height, hit.Point.Y, 2);
        Assert.Equal(height, terrain.SampleHeight(x, 0.3f), 2);
    }

    [Fact]
    public void Changed_heights_reshape_the_drawn_and_the_solid_ground()
    {
        var data = Ramp();
        var (terrain, collider) = Place(data);

        data.SetHeights(new float[5, 5]);
        terrain.Refresh();
        collider.Refresh();
        PhysicsScene.SyncTransforms();

        Assert.True(PhysicsScene.Raycast(new Vector3(4f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.All(terrain.Patches.SelectMany(p => p.Levels).SelectMany(r => r.GetComponent<MeshFilter>()!.Mesh!.Vertices), v => Assert.Equal(0f, v.Y));
    }

    [Fact]
    public void Ground_takes_the_colour_of_the_layers_the_splat_map_lays_there()
    {
        var (terrain, _) = Place(Ramp());
        var levels = Assert.Single(terrain.Patches).Levels;
        var mesh = levels[0].GetComponent<MeshFilter>()!.Mesh!;

        // The first column of samples lies on the grass cell, the last on the rock one.
        Assert.Equal(Grass, mesh.Colors[0]);
        Assert.Equal(Rock, mesh.Colors[4]);
        Assert.All(levels, r => Assert.True(r.Enabled));
        terrain.DrawHeightmap = false;
        Assert.All(levels, r => Assert.False(r.Enabled));
    }
}
