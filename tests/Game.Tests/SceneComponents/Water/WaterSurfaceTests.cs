/*
 * Pins down the three layers of the visible sea: the wave height that floating bodies and the
 * shader share, the flat grid mesh of one chunk, and the controller that lays chunks round a
 * followed object. Wave and grid tests compare single calls with worked values. The endless sea
 * test runs through one long sequence, because the controller remembers the last cell and
 * resolution and acts only when one of them changes; its steps depend on the order they stand in.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using global::SceneComponents.Water;

namespace Game.Tests.SceneComponents.Water;

/// <summary>The wave source, the grid a chunk of sea is made of, and the endless sea laid out round a followed object.</summary>
[Collection(WaterCollection.Name)]
public sealed class WaterSurfaceTests
{
    [Fact]
    public void Still_water_is_the_plane_at_zero_and_a_moving_sea_is_one_sine_along_z_that_the_shader_hears_of()
    {
        var stage = new WaterStage(moving: false, scale: 0.5f, speed: 2f, waveDistance: 3f);
        Assert.Same(stage.Water, WaterController.current);
        // Scale, speed and distance are all set here, yet still water ignores them.
        Assert.Equal(0f, stage.Water.GetWaveYPos(new Vector3(4f, 7f, 9f), 12f));
        Assert.Equal(7f, stage.Water.DistanceToWater(new Vector3(4f, 7f, 9f), 12f));

        stage.Water.isMoving = true;
        // The sine's argument is (9 + 2 * 12) / 3 = 11, whose sine is almost -1, so the surface
        // lies near -0.5 and a point at height 7 is about 7.5 above it.
        float expected = 0.5f * MathF.Sin((9f + (2f * 12f)) / 3f);
        Assert.Equal(expected, stage.Water.GetWaveYPos(new Vector3(4f, 7f, 9f), 12f), 5);
        // Only z and time take part.
        Assert.Equal(expected, stage.Water.GetWaveYPos(new Vector3(-40f, 0f, 9f), 12f), 5);
        Assert.Equal(7f - expected, stage.Water.DistanceToWater(new Vector3(4f, 7f, 9f), 12f), 5);

        // The values reach the shader globals as the loop steps. The time sent is the loop's own
        // elapsed time, so waves drawn from it stay in step with heights asked for at that same
        // time.
        stage.Step(3);
        var globals = ShaderGlobals.Of(stage.Loop.Scenes);
        Assert.Equal(0.5f, globals.GetFloat(WaterController.ScaleGlobal));
        Assert.Equal(2f, globals.GetFloat(WaterController.SpeedGlobal));
        Assert.Equal(3f, globals.GetFloat(WaterController.DistanceGlobal));
        Assert.Equal(stage.Loop.Time.ElapsedTime, globals.GetFloat(WaterController.TimeGlobal));
    }

    [Theory]
    // width, cell, vertices along a side
    [InlineData(200f, 2f, 101)]
    [InlineData(200f, 5f, 41)]
    [InlineData(200f, 50f, 5)]
    [InlineData(1f, 2f, 1)]
    public void A_grid_has_a_vertex_every_cell_corner_centred_on_its_object_with_two_triangles_a_cell(float width, float cell, int side)
    {
        // A side has width / cell whole cells and one more vertex than cells: 200 / 5 + 1 = 41. A
        // cell wider than the grid rounds down to none, leaving one vertex and no triangles.
        var mesh = GenerateGrid.GenerateMesh(new Mesh(), width, cell);

        int cells = side - 1;
        Assert.Equal(side * side, mesh.VertexCount);
        Assert.Equal(cells * cells * 2, mesh.TriangleCount);
        Assert.Equal(new Vector3(-width / 2f, 0f, -width / 2f), mesh.Vertices[0]);
        // A lone vertex has no neighbour or first cell to look at.
        if (cells == 0)
            return;
        // Row i along z, column j along x; the first cell's triangles as the grid lays them.
        Assert.Equal(new Vector3((-width / 2f) + cell, 0f, -width / 2f), mesh.Vertices[1]);
        Assert.Equal(new Vector3(-width / 2f, 0f, (-width / 2f) + cell), mesh.Vertices[side]);
        // Going from the corner along z and then to the one along x winds the triangle so that its
        // front faces up; another order would hide the sea from above.
        Assert.Equal([0, side, 1, 1, side, side + 1], mesh.Triangles[..6]);
        Assert.Equal(new Vector2(1f, 1f), mesh.Uv[^1]);
        Assert.All(mesh.Normals, normal => Assert.True(normal.Y > 0.99f, $"a normal {normal} does not face up"));
    }

    /// <summary>
    /// Builds a sea that is already laid out: the references are filled in before the step, and it
    /// is during that step that the controller makes its chunks round the followed object at the
    /// origin.
    /// </summary>
    private static (WaterStage Stage, EndlessWaterController Sea, SceneObject Followed) Sea()
    {
        var stage = new WaterStage();
        var scene = stage.Loop.Scenes.ActiveScene;
        var template = scene.CreateObject("Water Chunk");
        template.AddComponent<MeshRenderer>();
        template.AddComponent<WaterSquare>();
        template.SetActive(false);
        var followed = scene.CreateObject("Boat");
        var cylinder = scene.CreateObject("Cylinder");
        var sea = scene.CreateObject("Sea").AddComponent<EndlessWaterController>();
        sea.waterSquareObj = template;
        sea.toFollowObj = followed;
        sea.waterCylinder = cylinder.Transform;
        stage.Step();
        return (stage, sea, followed);
    }

    /// <summary>
    /// A chunk can hold up to three parts, one for each level of detail. Parts not made yet are
    /// null and are dropped, and hidden ones are left out, so the count shows whether each place in
    /// the sea is covered once.
    /// </summary>
    private static SceneObject[] Shown(EndlessWaterController sea) =>
        [.. sea.allWaterChunks.SelectMany(chunk => (SceneObject?[])[chunk.highDetailedWaterChunk, chunk.mediumDetailedWaterChunk, chunk.lowDetailedWaterChunk])
            .OfType<SceneObject>().Where(part => part.ActiveSelf)];

    [Fact]
    public void The_sea_is_five_by_five_chunks_round_the_followed_cell_finer_near_the_water_and_laid_out_again_only_on_a_change()
    {
        var (stage, sea, followed) = Sea();

        Assert.Same(sea, EndlessWaterController.current);
        Assert.Equal(25, sea.allWaterChunks.Count);
        var shown = Shown(sea);
        Assert.Equal(25, shown.Length);
        Assert.All(shown, chunk => Assert.Equal(101 * 101, chunk.GetComponent<MeshFilter>()!.Mesh!.VertexCount));
        // Cells run from -2 to 2 on both axes and are 200 m wide, so the first corner is at -400.
        // The list goes along x first, then z.
        Assert.Equal(new Vector3(-400f, 0f, -400f), sea.coordinatesWithoutChunkList[0]);
        Assert.Equal(new Vector3(-200f, 0f, -400f), sea.coordinatesWithoutChunkList[1]);
        Assert.Equal(new Vector3(0f, -20f, 0f), sea.waterCylinder!.Position);

        // 2.5 chunks out lies in cell 2 (a tie goes to the even cell), 3.5 in cell 4.
        followed.Transform.Position = new Vector3(500f, 0f, 700f);
        // The followed object is now in cell (2, 4), and the first chunk lies two cells back on
        // each axis: (2 - 2) * 200 = 0 and (4 - 2) * 200 = 400.
        stage.Step();
        Assert.Equal((2, 4), (sea.oldChunkPosX, sea.oldChunkPosZ));
        Assert.Equal(new Vector3(0f, 0f, 400f), sea.coordinatesWithoutChunkList[0]);

        // Climbing from 49 m to 51 m in the same cell brings the medium grids.
        followed.Transform.Position = new Vector3(500f, 49f, 700f);
        stage.Step();
        Assert.Equal(0, sea.oldChunkResolution);
        followed.Transform.Position = new Vector3(500f, 51f, 700f);
        stage.Step();
        Assert.Equal(1, sea.oldChunkResolution);
        // Still 25 after the change: the fine parts must be hidden as the medium ones appear, or
        // both would be counted.
        shown = Shown(sea);
        Assert.Equal(25, shown.Length);
        Assert.All(shown, chunk => Assert.Equal(41 * 41, chunk.GetComponent<MeshFilter>()!.Mesh!.VertexCount));

        // A move within the cell changes nothing.
        sea.allWaterChunks[0].mediumDetailedWaterChunk!.Transform.Position = new Vector3(1f, 2f, 3f);
        followed.Transform.Position = new Vector3(450f, 51f, 750f);
        stage.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), sea.allWaterChunks[0].mediumDetailedWaterChunk!.Transform.Position);
    }
}
