using System.Numerics;
using BFTools;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Maps;

namespace Game.App;

/// <summary>
/// A test stage of a custom map's light, shown instead of the start screen when <c>GAME_TEST_SCENE=maplighting</c>:
/// a map file holding flat white ground, a sun too dim to light it, an ambient probe that lights faces turned up
/// green, and a sky material whose panorama is orange to the left of north and cyan to its right, is written, read
/// back and set on the scene. The camera looks north along the ground.
/// </summary>
internal static class MapLightingTestScene
{
    public const string SceneName = "maplighting";

    public static readonly Color SkyWest = new(1f, 0.55f, 0.1f), SkyEast = new(0.1f, 0.85f, 0.9f), Below = new(0.2f, 0.2f, 0.2f);

    /// <summary>The light the ambient probe gives a face turned straight up.</summary>
    public static readonly Vector3 FromAbove = new(0.1f, 0.8f, 0.1f);

    private const int PanoramaHeight = 64, Resolution = 9;
    private const float Width = 200f;

    public static void Build(SceneManager scenes)
    {
        var map = BFMap.Deserialize(Write().Serialize());
        var scene = scenes.ActiveScene;
        foreach (var record in map.GameObjectsOnStage!.Values)
        {
            record.Load(scene, map);
            ModMapManager.AttachVisuals(record, map);
        }
        map.renderSettings!.ApplyRenderSettings(RenderSettings.Of(scenes), map, scene);
        TestStage.View(scene, new Vector3(0f, 6f, -60f), new Vector3(0f, 6f, 0f), 60f);
    }

    private static BFMap Write()
    {
        var ground = new TerrainData(Resolution, new Vector3(Width, 1f, Width));
        ground.SetHeights(new float[Resolution, Resolution]);
        var white = new float[Resolution, Resolution, 1];
        for (int z = 0; z < Resolution; z++)
            for (int x = 0; x < Resolution; x++)
                white[z, x, 0] = 1f;
        ground.SetAlphamaps([new TerrainLayer(new Color(0.9f, 0.9f, 0.9f))], white);

        // Across the width once round the horizon, north in the middle: west (left of a view north) first.
        var panorama = new Texture2D(2 * PanoramaHeight, PanoramaHeight, "Panorama");
        panorama.Fill((x, y) => y < PanoramaHeight / 2 ? Below : x < PanoramaHeight ? SkyWest : SkyEast);
        var sky = new BFMaterial
        {
            Name = "Sky",
            Colors = [new BFMaterial.MatColor { propertyName = Material.ColorName, color = Color.White }],
        };
        sky.textures!.Add(new BFMaterial.MatTexture { propertyName = Material.MainTextureName, textureChecksum = "panorama", textureScale = Vector2.One });

        var ambient = new SphericalHarmonicsL2();
        ambient.AddDirectionalLight(Vector3.UnitY, FromAbove);
        return new BFMap
        {
            name = SceneName,
            TexturesOnStage = new() { ["panorama"] = BFModUtility.SerializeTexture2D(panorama)! },
            MaterialsOnStage = new() { ["sky"] = sky },
            TerrainsOnStage = new() { ["flat"] = BFModUtility.SerializeTerrainData(ground) },
            GameObjectsOnStage = new()
            {
                ["1"] = new BFGameObject
                {
                    Name = "Terrain",
                    ID = "1",
                    transform = new BFTransform { position = new Vector3(-Width / 2f, 0f, -Width / 2f), scale = Vector3.One },
                    terrain = new BFTerrain { TerrainDataChecksum = "flat", drawHeightmap = true },
                },
                ["2"] = new BFGameObject
                {
                    Name = "Sun",
                    ID = "2",
                    transform = new BFTransform { rotation = new Vector3(50f, 30f, 0f), scale = Vector3.One },
                    light = new BFLight { type = 1, color = Color.White, intensity = 0.02f },
                },
            },
            renderSettings = new BFRenderSettings
            {
                sunGOChecksum = "2",
                ambientProbe = BFSphericalHarmonicsL2.Capture(ambient),
                skyboxMatChecksum = "sky",
                // Seen only where no sky material is: grey, so the panorama's colours are its own.
                ambientSkyColor = new Color(0.5f, 0.5f, 0.5f),
                ambientEquatorColor = new Color(0.5f, 0.5f, 0.5f),
                ambientLight = new Color(0.5f, 0.5f, 0.5f),
                fog = false,
            },
        };
    }
}
