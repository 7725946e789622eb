using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using global::SceneComponents.Production;
using SkiaSharp;

namespace Game.Tests.SceneComponents;

/// <summary>The tools a level maker places to produce content: terrain tiles, an object grid, stitched and written pictures, aiming and the mesh reset.</summary>
public sealed class ProductionToolsTests
{
    private const float Frame = 1f / 60;
    private readonly EngineLoop _loop = new(new ManualClock(), new Random(11));

    public ProductionToolsTests() => _loop.MakeCurrent();

    private Scene Scene => _loop.Scenes.ActiveScene;

    // A ramp 40 m square, set off the origin, rising 8 m along x.
    private Terrain Ramp()
    {
        var data = new TerrainData(9, new Vector3(40f, 8f, 40f));
        var heights = new float[9, 9];
        for (int z = 0; z < 9; z++)
        {
            for (int x = 0; x < 9; x++)
                heights[z, x] = x / 8f;
        }
        data.SetHeights(heights);
        var ground = Scene.CreateObject("Terrain");
        ground.Transform.Position = new Vector3(100f, 2f, -50f);
        var terrain = ground.AddComponent<Terrain>();
        (terrain.TerrainData, terrain.MaterialTemplate) = (data, new Material("Grass"));
        return terrain;
    }

    [Fact]
    public void The_terrain_is_cut_into_solid_tiles_that_follow_its_heights()
    {
        var terrain = Ramp();
        var converter = terrain.SceneObject.AddComponent<TerrainToMeshConverter>();
        (converter.numberOfMeshes, converter.subdivisions) = (2, 4);
        _loop.Step(2, Frame);

        var tiles = Scene.RootObjects.Where(o => o.Name.StartsWith("TerrainMesh_", StringComparison.Ordinal)).ToList();
        Assert.Equal(["TerrainMesh_0_0", "TerrainMesh_0_1", "TerrainMesh_1_0", "TerrainMesh_1_1"], tiles.Select(t => t.Name));
        var far = tiles[3].GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal((25, 96), (far.VertexCount, far.Triangles.Length));
        Assert.Same(terrain.MaterialTemplate, tiles[3].GetComponent<MeshRenderer>()!.Material);
        // The far tile's last corner is the terrain's far corner, at the ramp's top; rays stop on the tiles.
        Assert.Equal(new Vector3(40f, 8f, 40f), far.Vertices[^1]);
        Assert.All(tiles, t => Assert.Equal(terrain.Transform.Position, t.Transform.Position));
        Assert.True(Physics.Raycast(new Vector3(130f, 50f, -35f), -Vector3.UnitY, out var hit));
        Assert.Equal(terrain.SampleHeight(130f, -35f), hit.Point.Y, 2);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    public void A_converter_without_terrain_only_says_so_and_one_of_no_tiles_builds_none(bool withTerrain, int numberOfMeshes)
    {
        var log = new LogCapture();
        var holder = withTerrain ? Ramp().SceneObject : Scene.CreateObject("Bare");
        holder.AddComponent<TerrainToMeshConverter>().numberOfMeshes = numberOfMeshes;
        using (Log.RedirectThread(log))
            _loop.Step(2, Frame);

        Assert.DoesNotContain(Scene.RootObjects, o => o.Name.StartsWith("TerrainMesh_", StringComparison.Ordinal));
        Assert.Equal(withTerrain ? 0 : 1, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("No terrain component", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3, new[] { "0", "01", "02", "1", "11", "12", "2", "21", "22" })]
    [InlineData(0, new string[0])]
    public void The_grid_lays_a_copy_where_each_ray_strikes_but_never_twice_on_a_columns_base(int size, string[] names)
    {
        var floor = Scene.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var template = Scene.CreateObject("Bot Spot");
        var editor = Scene.CreateObject("Grid").AddComponent<GameEditor>();
        editor.Transform.SetPositionAndRotation(new Vector3(1f, 10f, 1f), Maths.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        (editor.GridSize, editor.GridSpacing, editor.GridPrefab, editor.PopulateBotGrid) = (size, 2, template, true);
        _loop.Step(Frame);

        Assert.False(editor.PopulateBotGrid);
        var placed = editor.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(names, placed.Select(o => o.Name));
        if (size > 0)
        {
            var corner = placed.Single(o => o.Name == "22").Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(5f, 5f), new Vector2(corner.X, corner.Z)) < 1e-4f, $"The last copy stands at {corner}.");
            Assert.All(placed, o => Assert.Equal(editor.Transform.Rotation, o.Transform.Rotation));
        }
    }

    private static Texture2D Plain(string name, Color color)
    {
        var image = new Texture2D(2, 2, name);
        image.Fill((_, _) => color);
        return image;
    }

    [Fact]
    public void Stitched_images_fill_the_grid_from_its_top_left_cell_in_reading_order_and_write_as_png()
    {
        Color[] colors = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        var stitched = TextureStitcher.Stitched([.. colors.Select((c, i) => Plain("Cell " + i, c))], 2, 2);

        Assert.Equal((4, 4), (stitched.Width, stitched.Height));
        // Rows count from the bottom: the top row of cells is rows 2 and 3.
        Assert.Equal(colors[0], stitched.GetPixel(0, 3));
        Assert.Equal(colors[1], stitched.GetPixel(3, 2));
        Assert.Equal(colors[2], stitched.GetPixel(1, 0));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), stitched.GetPixel(3, 0));

        using var decoded = SKBitmap.Decode(TexturePng.Encode(stitched));
        Assert.Equal((4, 4), (decoded.Width, decoded.Height));
        Assert.Equal(new SKColor(255, 0, 0), decoded.GetPixel(0, 0));
        Assert.Equal(new SKColor(0, 0, 255), decoded.GetPixel(1, 3));
    }

    [Theory]
    [InlineData("Grass", "Grass.png")]
    [InlineData("../../etc/Grass", "Grass.png")]
    [InlineData("/Grass", "Grass.png")]
    [InlineData("..", "Texture.png")]
    public void A_texture_is_written_in_the_working_folder_whatever_its_name_holds(string name, string file) =>
        Assert.Equal(file, texture2DtoPNG.FileFor(new Texture2D(1, 1, name)));

    [Fact]
    public void Aiming_logs_its_motion_and_turns_the_aimed_transform_from_the_tool_to_the_target()
    {
        var tool = Scene.CreateObject("Aim").AddComponent<MotionFunctions>();
        var aimed = Scene.CreateObject("Barrel").Transform;
        var target = Scene.CreateObject("Centre").Transform;
        target.Position = new Vector3(0f, 0f, -10f);
        aimed.Position = new Vector3(50f, 0f, 0f);
        (tool.AimTrans, tool.AimTransLookTarget, tool.AimTransLookAtCenter) = (aimed, target, true);
        var log = new LogCapture();

        using (Log.RedirectThread(log))
            tool.UpdateMotion();

        Assert.Equal(["We Should Get Our Motion Updated At This Point", "We Should Look At Center Point"], log.Entries.Select(e => e.Message));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, aimed.Forward) < 1e-4f);
    }

    [Fact]
    public void The_mesh_reset_gives_a_fresh_empty_mesh_once_per_switch()
    {
        var combiner = Scene.CreateObject("Combiner").AddComponent<MeshCombiner>();
        var old = combiner.mesh = MeshShapes.Box(Vector3.One);
        combiner.export = true;
        _loop.Step(Frame);
        var fresh = combiner.mesh;
        _loop.Step(Frame);

        Assert.NotSame(old, fresh);
        Assert.Equal(0, fresh!.VertexCount);
        Assert.Same(fresh, combiner.mesh);
        Assert.False(combiner.export);
    }
}
