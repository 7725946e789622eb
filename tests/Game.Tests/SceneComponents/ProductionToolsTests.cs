/*
 * Exercises components that build content in a scene: terrain cut into mesh tiles, a grid of
 * copies laid by rays, stitched and encoded pictures, aiming, a mesh reset and a billboard camera.
 * A typical test sets public fields on a component, steps the engine loop by whole frames and then
 * reads the scene, a mesh or the captured log. Helpers that need no frame, such as the stitcher,
 * the file naming and the camera framing, are called directly. The constructor makes a new loop
 * current before a test touches the scene, and xUnit builds a new instance for each test case, so
 * scenes do not carry over.
 */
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
    /// <summary>
    /// The clock is moved by hand and the random numbers are seeded, so results do not hang on real
    /// time or chance.
    /// </summary>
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
            // Heights are fractions of the 8 m vertical size and are indexed z first: column 0
            // gives 0, column 4 gives 0.5 (4 m) and column 8 gives 1 (the full 8 m).
            for (int x = 0; x < 9; x++)
                heights[z, x] = x / 8f;
        }
        data.SetHeights(heights);
        var ground = Scene.CreateObject("Terrain");
        // With an offset on all three axes, a tile built or placed in the wrong space would miss
        // the expected positions below.
        ground.Transform.Position = new Vector3(100f, 2f, -50f);
        var terrain = ground.AddComponent<Terrain>();
        (terrain.TerrainData, terrain.MaterialTemplate) = (data, new Material("Grass"));
        return terrain;
    }

    /// <summary>
    /// Two meshes a side make 2 × 2 = 4 tiles. Four subdivisions give each one 5 × 5 = 25 vertices
    /// and 4 × 4 cells of two triangles, which is 16 × 6 = 96 indices.
    /// </summary>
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
        // Every tile stands at the terrain's own position, so its vertices are in the terrain's
        // space; that is why the far tile's last vertex is (40, 8, 40) and not a corner measured
        // from the tile.
        Assert.All(tiles, t => Assert.Equal(terrain.Transform.Position, t.Transform.Position));
        // World x 130 is 30 m along the ramp, so the surface there is at 2 + 8 × 30 / 40 = 8. The
        // ray starts well above it and must strike a tile's collider at the height the terrain
        // itself reports.
        Assert.True(Physics.Raycast(new Vector3(130f, 50f, -35f), -Vector3.UnitY, out var hit));
        Assert.Equal(terrain.SampleHeight(130f, -35f), hit.Point.Y, 2);
    }

    /// <summary>
    /// Both cases ask for no tiles. What differs is the log: one error over the two frames when the
    /// terrain is missing, and none when it is present with a count of zero.
    /// </summary>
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

    /// <summary>
    /// Names are the column number followed by the row number, except that a column's base copy has
    /// the column number alone. Size 3 therefore gives nine names with no "00", "10" or "20", and
    /// size 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "0", "01", "02", "1", "11", "12", "2", "21", "22" })]
    [InlineData(0, new string[0])]
    public void The_grid_lays_a_copy_where_each_ray_strikes_but_never_twice_on_a_columns_base(int size, string[] names)
    {
        var floor = Scene.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        // The box is 1 m thick and centred half a metre down, so its top face lies at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var template = Scene.CreateObject("Bot Spot");
        var editor = Scene.CreateObject("Grid").AddComponent<GameEditor>();
        // The grid faces straight down with its up along world z, so its rows and columns spread
        // over the floor, starting at x = 1, z = 1.
        editor.Transform.SetPositionAndRotation(new Vector3(1f, 10f, 1f), Maths.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        (editor.GridSize, editor.GridSpacing, editor.GridPrefab, editor.PopulateBotGrid) = (size, 2, template, true);
        _loop.Step(Frame);

        // The switch is cleared by the pass itself, even when the size is 0, so one setting lays
        // one grid.
        Assert.False(editor.PopulateBotGrid);
        var placed = editor.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(names, placed.Select(o => o.Name));
        if (size > 0)
        {
            // Two steps of 2 m from the grid's origin at 1 give 1 + 2 × 2 = 5 on both floor axes.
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
        // Three images for four cells leave the last cell, at the bottom right, without a source;
        // it must come out fully transparent, not black.
        var stitched = TextureStitcher.Stitched([.. colors.Select((c, i) => Plain("Cell " + i, c))], 2, 2);

        Assert.Equal((4, 4), (stitched.Width, stitched.Height));
        // Rows count from the bottom: the top row of cells is rows 2 and 3.
        Assert.Equal(colors[0], stitched.GetPixel(0, 3));
        Assert.Equal(colors[1], stitched.GetPixel(3, 2));
        Assert.Equal(colors[2], stitched.GetPixel(1, 0));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), stitched.GetPixel(3, 0));

        // Decoding with another library checks the row order of the file. PNG rows run from the
        // top, so the red cell that sits at row 3 in the texture is read at row 0, and the blue
        // one from row 0 is read at row 3.
        using var decoded = SKBitmap.Decode(TexturePng.Encode(stitched));
        Assert.Equal((4, 4), (decoded.Width, decoded.Height));
        Assert.Equal(new SKColor(255, 0, 0), decoded.GetPixel(0, 0));
        Assert.Equal(new SKColor(0, 0, 255), decoded.GetPixel(1, 3));
    }

    /// <summary>
    /// Folder parts of the name are dropped and the last part is kept. A name such as "..", which
    /// leaves no usable file name, falls back to "Texture".
    /// </summary>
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
        // The aimed transform stands 50 m aside, so a direction taken from it would point mostly
        // along -x. Taken from the tool at the origin, the direction to the target is exactly -z,
        // which is what the last assertion expects.
        aimed.Position = new Vector3(50f, 0f, 0f);
        (tool.AimTrans, tool.AimTransLookTarget, tool.AimTransLookAtCenter) = (aimed, target, true);
        var log = new LogCapture();

        using (Log.RedirectThread(log))
            tool.UpdateMotion();

        Assert.Equal(["We Should Get Our Motion Updated At This Point", "We Should Look At Center Point"], log.Entries.Select(e => e.Message));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, aimed.Forward) < 1e-4f);
    }

    /// <summary>
    /// The switch is consumed in the first frame, so the second frame must leave the same new mesh
    /// in place instead of making another.
    /// </summary>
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

    /// <summary>
    /// The size is (2, 3, 1), so the height decides: half of 3 is 1.5, and a 1% margin makes the
    /// view's half height 1.515. At the origin the nearest z is -0.5, giving 2 × -0.5 - 1 = -2, and
    /// the other cases keep that distance of 2 from the centre.
    /// </summary>
    [Theory]
    // About the origin the camera stands at 2 × the nearest z − 1, as a maker expects; anywhere else it stays
    // as far in front of the object, raised by a twentieth of the view's half height.
    [InlineData(0f, 0f, 0f, -2f)]
    [InlineData(30f, 5f, 40f, 38f)]
    [InlineData(-30f, 0f, -40f, -42f)]
    public void The_billboard_camera_faces_the_object_from_its_front_and_frames_its_larger_side(float x, float y, float z, float cameraZ)
    {
        var bounds = new Bounds(new Vector3(x, y, z), new Vector3(2f, 3f, 1f));
        var camera = BillBoard_Gen.Frame(Scene.CreateObject("Camera").AddComponent<Camera>(), bounds);

        Assert.True(camera.Orthographic);
        Assert.Equal(1.5f * 1.01f, camera.OrthographicSize, 4);
        Assert.Equal(new Vector3(x, y + (0.05f * 1.5f * 1.01f), cameraZ), camera.Transform.Position);
        Assert.Equal(Vector3.UnitZ, camera.Transform.Forward);
        // The whole object lies between the clip planes.
        Assert.True(bounds.Min.Z - cameraZ >= camera.NearClipPlane && bounds.Max.Z - cameraZ <= camera.FarClipPlane);
    }

    /// <summary>
    /// Red alone is compared. The middle pixel shares the background's red and is cleared despite
    /// its other channels, while the last one differs in red by a hundredth and stays opaque.
    /// </summary>
    [Fact]
    public void A_billboard_pixel_whose_red_is_the_backgrounds_becomes_clear_whatever_its_green_and_blue()
    {
        var background = new Color(0.19f, 0.30f, 0.47f);
        var picture = new Texture2D(3, 1);
        picture.SetPixel(0, 0, background);
        picture.SetPixel(1, 0, new Color(0.19f, 0.9f, 0.1f));
        picture.SetPixel(2, 0, new Color(0.2f, 0.30f, 0.47f));

        BillBoard_Gen.ClearBackground(picture, background);

        // Four bytes are stored per pixel with alpha last, hence the index i × 4 + 3.
        Assert.Equal([0, 0, 255], Enumerable.Range(0, 3).Select(i => (int)picture.Pixels[(i * 4) + 3]));
        // The cleared pixel takes the background's whole colour with alpha 0, so its own green and
        // blue are gone too.
        Assert.Equal(background with { A = 0f }, picture.GetPixel(1, 0), new ColorComparer());
    }

    [Fact]
    public void Without_a_window_to_draw_in_the_billboard_is_refused_with_one_error_and_its_camera_goes()
    {
        var folder = Directory.CreateTempSubdirectory("billboard-test-");
        try
        {
            var subject = Scene.CreateObject("Fir");
            subject.AddComponent<MeshFilter>().Mesh = MeshShapes.Cone(1f, 3f);
            subject.AddComponent<MeshRenderer>().Material = new Material("Needles");
            // The path ends in a slash here, and the file name, the object's name plus
            // "_billboard.png", follows it.
            var maker = Scene.CreateObject("Maker").AddComponent<BillBoard_Gen>();
            (maker.objectToRender, maker.Path) = (subject, folder.FullName + "/");
            var log = new LogCapture();
            using (Log.RedirectThread(log))
                _loop.Step(2, Frame);

            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("No billboard of 'Fir' was made", StringComparison.Ordinal));
            Assert.Empty(folder.GetFiles());
            // The camera made for the picture must be removed on the failing path as well, or it
            // would stay behind in the maker's scene.
            Assert.Empty(_loop.Scenes.FindObjectsOfType<Camera>());
            Assert.Equal(folder.FullName + "/Fir_billboard.png", maker.FileFor(subject));
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary folder is left on disk.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_compressed_picture_is_not_written_without_a_window_to_read_it_back_and_says_so_once()
    {
        var picture = new Texture2D(4, 4, "Packed");
        picture.Compress();
        var tool = Scene.CreateObject("Writer").AddComponent<texture2DtoPNG>();
        (tool.Tex, tool.Convert) = (picture, true);
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            _loop.Step(Frame);

        Assert.False(File.Exists(texture2DtoPNG.FileFor(picture)));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The picture 'Packed.png' could not be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares colours within a hundredth per channel, because storing a channel in a byte moves
    /// it slightly: 0.19 × 255 = 48.45 is kept as a whole number.
    /// </summary>
    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;

        /// <summary>
        /// Colours that count as equal may differ in their exact values, so one constant hash is
        /// needed to keep equal items from getting different hashes.
        /// </summary>
        public int GetHashCode(Color color) => 0;
    }
}
