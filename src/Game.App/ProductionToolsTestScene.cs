using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneComponents.Production;

namespace Game.App;

/// <summary>
/// A test stage of the content tools, shown instead of the start screen when <c>GAME_TEST_SCENE=production</c>: a
/// hill of terrain cut into tiles (its own drawing switched off, so what shows is the tiles), a grid of markers laid
/// on the tiles by rays from above, a board showing four coloured pictures stitched into one, and a fir tree's
/// billboard (the tree itself stands off the stage, alone, for its photograph) hung in front of the hill, read back
/// from the file it was written to. It prints what each tool made once it has made it.
/// </summary>
internal static class ProductionToolsTestScene
{
    public const string SceneName = "production";

    /// <summary>Printed before each tool's report.</summary>
    public const string ToolLinePrefix = "tool: ";

    public static readonly Color[] Cells = [new(0.9f, 0.1f, 0.1f), new(0.1f, 0.8f, 0.2f), new(0.15f, 0.25f, 0.95f), new(0.95f, 0.85f, 0.1f)];

    public static void Build(SceneManager scenes)
    {
        TestStage.Set(scenes, 60f);
        var scene = scenes.ActiveScene;

        var terrain = Hill(scene);
        var converter = terrain.SceneObject.AddComponent<TerrainToMeshConverter>();
        (converter.numberOfMeshes, converter.subdivisions) = (3, 8);

        var marker = scene.CreateObject("Marker");
        marker.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.3f, 0.8f, 0.3f));
        marker.AddComponent<MeshRenderer>().Material = new Material("Marker", ShaderKind.Unlit) { Color = new Color(1f, 1f, 1f) };
        marker.Transform.Position = new Vector3(0f, -20f, 0f);
        var grid = scene.CreateObject("Grid");
        grid.Transform.SetPositionAndRotation(new Vector3(-6f, 30f, -4f), Maths.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        var editor = grid.AddComponent<GameEditor>();
        (editor.GridSize, editor.GridSpacing, editor.GridPrefab) = (4, 3, marker);

        var board = scene.CreateObject("Board");
        board.Transform.Position = new Vector3(10f, 3.5f, 4f);
        board.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(4f, 4f);
        var boardMaterial = new Material("Board", ShaderKind.Unlit);
        board.AddComponent<MeshRenderer>().Material = boardMaterial;
        var stitcher = board.AddComponent<TextureStitcher>();
        (stitcher.Grid_H, stitcher.Grid_V, stitcher.TestMat) = (2, 2, boardMaterial);
        stitcher.Images = [.. Cells.Select((c, i) => Plain("Cell " + i.ToString(CultureInfo.InvariantCulture), c))];

        var tree = scene.CreateObject("Fir");
        tree.Transform.Position = new Vector3(-60f, 0f, 0f);
        tree.AddComponent<MeshFilter>().Mesh = MeshShapes.Cone(1.2f, 3.2f);
        // A dark needle green whose red stays below the background's, so no needle is taken for background.
        tree.AddComponent<MeshRenderer>().Material = new Material("Needles") { Color = new Color(0.08f, 0.45f, 0.15f) };
        var billboard = scene.CreateObject("Billboard maker").AddComponent<BillBoard_Gen>();
        (billboard.objectToRender, billboard.Path) = (tree, Engine.Platform.Application.PersistentDataPath + "/Billboards/");

        TestStage.View(scene, new Vector3(0f, 14f, -22f), new Vector3(2f, 1f, 2f), 55f);
        scene.CreateObject("Stage").AddComponent<Report>();
    }

    private static Terrain Hill(Scene scene)
    {
        const int resolution = 33;
        var data = new TerrainData(resolution, new Vector3(24f, 4f, 24f));
        var heights = new float[resolution, resolution];
        for (int z = 0; z < resolution; z++)
        {
            for (int x = 0; x < resolution; x++)
            {
                float dx = (x - 16) / 16f, dz = (z - 16) / 16f;
                heights[z, x] = MathF.Max(0f, 1f - ((dx * dx) + (dz * dz)));
            }
        }
        data.SetHeights(heights);
        var ground = scene.CreateObject("Hill");
        ground.Transform.Position = new Vector3(-12f, 0.02f, -8f);
        var terrain = ground.AddComponent<Terrain>();
        (terrain.TerrainData, terrain.MaterialTemplate) = (data, new Material("Hill") { Color = new Color(0.35f, 0.6f, 0.3f) });
        return terrain;
    }

    private static Texture2D Plain(string name, Color color)
    {
        var image = new Texture2D(16, 16, name);
        image.Fill((_, _) => color);
        image.Apply();
        return image;
    }

    /// <summary>Switches the grid and the stitch on once the tiles stand, as a maker would in the inspector, and prints what came of them.</summary>
    private sealed class Report : Component
    {
        private readonly HashSet<string> _said = [];
        private int _frames;

        protected override void Update()
        {
            _frames++;
            var hill = Scenes.Find("Hill")!;
            int tiles = Scenes.ActiveScene.RootObjects.Count(o => o.Name.StartsWith("TerrainMesh_", StringComparison.Ordinal));
            if (tiles > 0)
            {
                // The tiles stand for the terrain: its own drawing goes.
                hill.GetComponent<Terrain>()!.Enabled = false;
                Say(string.Create(CultureInfo.InvariantCulture, $"terrain cut into {tiles} tiles"));
            }
            if (_frames == 5)
            {
                Scenes.Find("Grid")!.GetComponent<GameEditor>()!.PopulateBotGrid = true;
                Scenes.Find("Board")!.GetComponent<TextureStitcher>()!.Stitch = true;
            }
            int markers = Scenes.Find("Grid")!.Transform.ChildCount;
            if (markers > 0)
                Say(string.Create(CultureInfo.InvariantCulture, $"grid laid {markers} markers"));
            if (Scenes.Find("Board")!.GetComponent<TextureStitcher>()!.StitchedImage is { } stitched)
                Say(string.Create(CultureInfo.InvariantCulture, $"stitched {stitched.Width} x {stitched.Height}"));
            ShowBillboard();
        }

        // The billboard as a player far away would see it: read back from its file and stood up before the hill.
        private void ShowBillboard()
        {
            var maker = Scenes.Find("Billboard maker")!.GetComponent<BillBoard_Gen>()!;
            string file = maker.FileFor(maker.objectToRender!);
            if (Scenes.Find("Billboard") is not null || !File.Exists(file) ||
                SceneSetup.Maps.BFModUtility.TryLoadImage(File.ReadAllBytes(file), "Fir billboard") is not { } picture)
            {
                return;
            }
            var shown = Scenes.ActiveScene.CreateObject("Billboard");
            shown.Transform.Position = new Vector3(-7f, 0f, -7f);
            shown.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(picture, new Vector2(0.5f, 0f), 26f);
            int clear = Enumerable.Range(0, picture.Width * picture.Height).Count(i => picture.Pixels[(i * 4) + 3] == 0);
            Say(string.Create(CultureInfo.InvariantCulture, $"billboard {picture.Width} x {picture.Height}, {clear} pixels clear"));
        }

        private void Say(string line)
        {
            if (_said.Add(line))
                Console.WriteLine(ToolLinePrefix + line);
        }
    }
}
