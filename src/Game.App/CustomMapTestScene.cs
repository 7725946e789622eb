using System.Globalization;
using System.Numerics;
using BFTools;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Maps;

namespace Game.App;

/// <summary>
/// A test stage of a custom map's look, shown instead of the start screen when <c>GAME_TEST_SCENE=custommap</c>: a
/// map file holding a painted hill of terrain, a sun, a brighter blue light and its sky is written, read back, and
/// its records set on the scene: grass on the low ground, rock up the hill, lit by the map's named sun under its own
/// violet sky. Before the hill stand three boards of one picture (a yellow half and a blue half): on the left tiled
/// into <see cref="TiledCopies"/> copies across, on the right stretched whole over the same size, and above that one
/// at the picture's own size. It prints where a ray dropped on the hill's top lands.
/// </summary>
internal static class CustomMapTestScene
{
    public const string SceneName = "custommap";

    /// <summary>Printed before the height at which a ray dropped on the hill's top meets the ground.</summary>
    public const string HillTopLinePrefix = "hill top: ";

    public const float HillHeight = 8f;

    public static readonly Color Sky = new(0.55f, 0.25f, 0.60f), Grass = new(0.20f, 0.62f, 0.18f), Rock = new(0.55f, 0.45f, 0.35f);

    /// <summary>The two halves of the boards' picture, left and right.</summary>
    public static readonly Color BoardLeft = new(1f, 0.85f, 0.1f), BoardRight = new(0.1f, 0.15f, 0.6f);

    /// <summary>How many copies of the picture the tiled board lays across.</summary>
    public const int TiledCopies = 5;

    // The picture's side in pixels: 1.28 m at the map's 100 pixels a unit.
    private const int BoardPixels = 128;

    private const int Resolution = 33;
    private const float Width = 40f;

    public static void Build(SceneManager scenes)
    {
        var scene = ReadBack(Write(), scenes);
        TestStage.View(scene, new Vector3(0f, 12f, -34f), new Vector3(0f, 3f, 0f), 55f);

        var physics = PhysicsScene.Of(scenes);
        physics.SyncTransforms();
        var landed = physics.Raycast(new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var hit) ? hit.Point.Y : float.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{HillTopLinePrefix}{landed:0.00}"));
    }

    /// <summary>
    /// <paramref name="written"/>'s file read back and its records set on the active scene, as the map loader sets
    /// them: its objects with their meshes, materials and sprites, its lightmaps and its render settings. Gives the scene.
    /// </summary>
    public static Scene ReadBack(BFMap written, SceneManager scenes)
    {
        var map = BFMap.Deserialize(written.Serialize());
        var scene = scenes.ActiveScene;
        foreach (var record in map.GameObjectsOnStage!.Values)
        {
            record.Load(scene, map);
            ModMapManager.AttachVisuals(record, map);
        }
        map.ApplyLightmaps(Lightmaps.Of(scenes));
        map.renderSettings!.ApplyRenderSettings(RenderSettings.Of(scenes), map, scene);
        return scene;
    }

    /// <summary>The map as a map tool would write it: a terrain object, the sun, a brighter blue light, and the sky.</summary>
    private static BFMap Write()
    {
        var ground = new TerrainData(Resolution, new Vector3(Width, HillHeight, Width));
        var heights = new float[Resolution, Resolution];
        var shares = new float[Resolution, Resolution, 2];
        float middle = (Resolution - 1) / 2f;
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
            {
                float d = Vector2.Distance(new Vector2(x, z), new Vector2(middle)) / (Resolution / 5f);
                heights[z, x] = MathF.Exp(-d * d);
                // Rock where the ground rises, grass where it lies low.
                float rock = Math.Clamp(heights[z, x] * 2f, 0f, 1f);
                (shares[z, x, 0], shares[z, x, 1]) = (1f - rock, rock);
            }
        }
        ground.SetHeights(heights);
        ground.SetAlphamaps([new TerrainLayer(Grass), new TerrainLayer(Rock)], shares);

        var picture = new Texture2D(BoardPixels, BoardPixels, "Board");
        picture.Fill((x, _) => x < BoardPixels / 2 ? BoardLeft : BoardRight);
        var boardSize = new Vector2(TiledCopies * BoardPixels / 100f, 2 * BoardPixels / 100f);
        var corner = new Vector3(-Width / 2f, 0f, -Width / 2f);
        var map = new BFMap
        {
            name = SceneName,
            TexturesOnStage = new() { ["board"] = BFModUtility.SerializeTexture2D(picture)! },
            TerrainsOnStage = new() { ["hill"] = BFModUtility.SerializeTerrainData(ground) },
            GameObjectsOnStage = new()
            {
                ["1"] = new BFGameObject
                {
                    Name = "Terrain",
                    ID = "1",
                    transform = new BFTransform { position = corner, scale = Vector3.One },
                    terrain = new BFTerrain { TerrainDataChecksum = "hill", drawHeightmap = true },
                    terrainCollider = new BFTerrainCollider { TerrainDataChecksum = "hill" },
                },
                ["2"] = new BFGameObject
                {
                    Name = "Sun",
                    ID = "2",
                    transform = new BFTransform { rotation = new Vector3(50f, 30f, 0f), scale = Vector3.One },
                    light = new BFLight { type = 1, color = new Color(1f, 0.96f, 0.9f), intensity = 1.1f },
                },
                // Brighter than the sun, but the map names the sun: the ground is lit warm, not blue.
                ["3"] = new BFGameObject
                {
                    Name = "Moon",
                    ID = "3",
                    transform = new BFTransform { rotation = new Vector3(60f, -120f, 0f), scale = Vector3.One },
                    light = new BFLight { type = 1, color = new Color(0.1f, 0.2f, 1f), intensity = 3f },
                },
            },
            renderSettings = new BFRenderSettings
            {
                sunGOChecksum = "2",
                ambientSkyColor = Sky,
                ambientEquatorColor = new Color(0.85f, 0.70f, 0.80f),
                ambientLight = new Color(0.45f, 0.45f, 0.48f),
                fog = false,
            },
        };
        foreach (var (id, place, mode) in new[]
        {
            ("4", new Vector3(-9f, 4f, -12f), SpriteDrawMode.Tiled),
            ("5", new Vector3(9f, 4f, -12f), SpriteDrawMode.Sliced),
            ("6", new Vector3(9f, 7.5f, -12f), SpriteDrawMode.Simple),
        })
        {
            map.GameObjectsOnStage[id] = new BFGameObject
            {
                Name = mode + " board",
                ID = id,
                transform = new BFTransform { position = place, scale = Vector3.One },
                spriteRenderer = new BFSpriteRenderer { spriteChecksum = "board", drawMode = (int)mode, size = boardSize, color = Color.White },
            };
        }
        return map;
    }
}
