using System.Globalization;
using System.Numerics;
using BFTools;
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Maps;

namespace Game.App;

/// <summary>
/// A test stage of a custom map's wide terrain at a quality level, shown instead of the start screen when
/// <c>GAME_TEST_SCENE=terrainlevels</c>: rolling hills 800 m across under a violet sky, grass tufts on the low ground
/// and a wood over them, seen from above their near edge, their record carrying the map's pixel error and detail
/// and tree distances. The options are applied at the level in
/// <see cref="QualityVariable"/> (0 unless set), and the stage prints the terrain's settings and the levels its
/// patches are drawn at.
/// </summary>
internal static class TerrainLevelsTestScene
{
    public const string SceneName = "terrainlevels";

    /// <summary>The quality level the options are applied at, 0 to 3.</summary>
    public const string QualityVariable = "GAME_TEST_QUALITY";

    /// <summary>
    /// Printed before the terrain's pixel error, its finest level, the mean level of its patches within
    /// <see cref="NearDistance"/> and beyond <see cref="FarDistance"/>, the triangles the camera draws of its ground,
    /// and the tufts, trees and tree billboards it draws.
    /// </summary>
    public const string LevelsLinePrefix = "terrain levels: ";

    public const float NearDistance = 120f, FarDistance = 400f;

    /// <summary>The pixel error the map's record gives its terrain.</summary>
    public const float MapPixelError = 5f;

    // The frame the options are applied at, once their own first frames have passed, and the one the stage prints at.
    private const int ApplyFrame = 3, PrintFrame = 5;

    private const int Resolution = 257, Trees = 400;

    /// <summary>The colour of the grass's tufts.</summary>
    public static readonly Color Tuft = new(0.75f, 0.85f, 0.35f);
    private const float Width = 800f, Height = 60f;

    public static void Build(SceneManager scenes, int qualityLevel)
    {
        var scene = CustomMapTestScene.ReadBack(Write(), scenes);
        var camera = TestStage.View(scene, new Vector3(0f, 45f, -395f), new Vector3(0f, 5f, -150f), 60f);
        camera.FarClipPlane = 1500f;
        // Kept as the options screen keeps it: the options read the level back from the store as they refresh.
        PlayerPrefs.SetInt(SettingsManager.GraphicLevelKey, qualityLevel);
        var options = scene.CreateObject("Options");
        options.AddComponent<SettingsManager>();
        options.AddComponent<Stage>().QualityLevel = qualityLevel;
    }

    /// <summary>The map as a map tool would write it: the terrain with its record's detail settings, a sun and the sky.</summary>
    private static BFMap Write()
    {
        var ground = new TerrainData(Resolution, new Vector3(Width, Height, Width));
        var heights = new float[Resolution, Resolution];
        var shares = new float[Resolution, Resolution, 2];
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
            {
                float hills = (0.5f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.038f)) + (0.25f * MathF.Sin((x + z) * 0.11f));
                heights[z, x] = 0.4f + (0.4f * hills) + (0.04f * MathF.Sin((x * 0.9f) - (z * 0.7f)));
                float rock = Math.Clamp((heights[z, x] - 0.45f) * 4f, 0f, 1f);
                (shares[z, x, 0], shares[z, x, 1]) = (1f - rock, rock);
            }
        }
        ground.SetHeights(heights);
        ground.SetAlphamaps([new TerrainLayer(CustomMapTestScene.Grass), new TerrainLayer(CustomMapTestScene.Rock)], shares);
        // Tufts of pale grass over the low ground, three to a 3 m cell, and a wood of trees scattered over the hills.
        var tufts = new byte[Resolution - 1, Resolution - 1, 1];
        for (int z = 0; z < Resolution - 1; z++)
        {
            for (int x = 0; x < Resolution - 1; x++)
                tufts[z, x, 0] = (byte)(heights[z, x] < 0.5f ? 3 : 0);
        }
        ground.SetDetailLayers([new TerrainDetailPrototype(Tuft, 1.2f, 1f)], tufts);
        var trees = new List<TerrainTreeInstance>();
        for (int i = 0; i < Trees; i++)
        {
            float u = ((i * 0.618034f) + 0.05f) % 1f, v = ((i * 0.754878f) + 0.3f) % 1f;
            trees.Add(new TerrainTreeInstance(0, new Vector2(u, v), 1f, 0.8f + (0.4f * ((i * 0.569840f) % 1f))));
        }
        ground.SetTrees([new TerrainTreePrototype(new Color(0.35f, 0.22f, 0.1f), new Color(0.05f, 0.3f, 0.12f), 6f, 14f)], trees);
        return new BFMap
        {
            name = SceneName,
            TerrainsOnStage = new() { ["hills"] = BFModUtility.SerializeTerrainData(ground) },
            GameObjectsOnStage = new()
            {
                ["1"] = new BFGameObject
                {
                    Name = "Terrain",
                    ID = "1",
                    transform = new BFTransform { position = new Vector3(-Width / 2f, 0f, -Width / 2f), scale = Vector3.One },
                    terrain = new BFTerrain
                    {
                        TerrainDataChecksum = "hills", drawHeightmap = true, heightmapPixelError = MapPixelError, drawTreesAndFoliage = true,
                        detailObjectDistance = 90f, detailObjectDensity = 1f, treeDistance = 900f, treeBillboardDistance = 200f,
                    },
                    terrainCollider = new BFTerrainCollider { TerrainDataChecksum = "hills" },
                },
                ["2"] = new BFGameObject
                {
                    Name = "Sun",
                    ID = "2",
                    transform = new BFTransform { rotation = new Vector3(40f, 60f, 0f), scale = Vector3.One },
                    light = new BFLight { type = 1, color = new Color(1f, 0.96f, 0.9f), intensity = 1.1f },
                },
            },
            renderSettings = new BFRenderSettings
            {
                sunGOChecksum = "2",
                ambientSkyColor = CustomMapTestScene.Sky,
                ambientEquatorColor = new Color(0.85f, 0.70f, 0.80f),
                ambientLight = new Color(0.45f, 0.45f, 0.48f),
                fog = false,
            },
        };
    }

    /// <summary>Applies the options at the stage's level and prints what the terrain draws at it.</summary>
    private sealed class Stage : Component
    {
        private int _frames;

        public int QualityLevel { get; set; }

        protected override void Update()
        {
            _frames++;
            if (_frames == ApplyFrame)
            {
                var options = GetComponent<SettingsManager>()!;
                options.QualityLevel = QualityLevel;
                options.refreshSettings();
            }
            if (_frames != PrintFrame)
                return;
            var terrain = Scenes.FindObjectsOfType<Terrain>().Single();
            var camera = Scenes.FindObjectsOfType<Camera>().Single();
            var levels = terrain.Patches.Select(p => (Distance: MathF.Sqrt(p.WorldBounds.SqrDistance(camera.Transform.Position)), Level: p.LevelFor(camera))).ToList();
            int triangles = terrain.Patches.Sum(p => p.Levels[p.LevelFor(camera)].GetComponent<MeshFilter>()!.Mesh!.TriangleCount);
            int Drawn(TerrainDrawn kind) => terrain.Patches.SelectMany(p => p.Foliage)
                .Where(r => r.TerrainDrawn == kind && r.Enabled && !camera.LeavesOutLevel(r)).Sum(r => r.Instances.Length);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{LevelsLinePrefix}{terrain.HeightmapPixelError:0.##} {terrain.HeightmapMaximumLod} {levels.Where(l => l.Distance < NearDistance).Average(l => l.Level):0.00} {levels.Where(l => l.Distance > FarDistance).Average(l => l.Level):0.00} {triangles} {Drawn(TerrainDrawn.Details)} {Drawn(TerrainDrawn.Trees)} {Drawn(TerrainDrawn.TreeBillboards)}"));
        }
    }
}
