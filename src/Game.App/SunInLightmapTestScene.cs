using System.Numerics;
using BFTools;
using Engine.Rendering;
using Engine.UI;
using SceneSetup.Maps;

namespace Game.App;

/// <summary>
/// A test stage of a custom map whose lightmap holds the sun's light, shown instead of the start screen when
/// <c>GAME_TEST_SCENE=suninlightmap</c> (or, with its sun baked as bounced light only, <c>sunoutoflightmap</c>): a map
/// file holding a white board lying flat, lit by a lightmap of one colour (<see cref="Baked"/>), a white sun
/// slanting down from the west over a green slab floating above the board's west half that shades a square of it,
/// and a blue shadow colour (<see cref="ShadowColor"/>), written, read back and set on the scene with shadows on. The
/// camera looks down on the board from the south. With the sun in the lightmap, the board shows its baked colour in
/// the sun and the shadow colour in the slab's shadow; with the sun out of it, the sun brightens the baked colour
/// to white in the open and the shadow shows the baked colour alone.
/// </summary>
internal static class SunInLightmapTestScene
{
    public const string SceneName = "suninlightmap", BounceOnlySceneName = "sunoutoflightmap";

    /// <summary>The board's lightmap, and the colour the sun's shadow darkens it toward when it holds the sun.</summary>
    public static readonly Color Baked = new(0.6f, 0.5f, 0.5f), ShadowColor = new(0.1f, 0.15f, 0.45f);

    private const int MixedBake = 1, SubtractiveMixedLighting = 1, IndirectOnlyMixedLighting = 0;
    private const float BoardSize = 40f, SlabHeight = 5f;

    public static void Build(Engine.Scenes.SceneManager scenes, bool sunInLightmap)
    {
        var scene = CustomMapTestScene.ReadBack(Write(sunInLightmap), scenes);
        // Shadows are the player's choice, not the map's.
        RenderSettings.Of(scenes).Shadows = true;
        TestStage.View(scene, new Vector3(0f, 26f, -22f), new Vector3(0f, 0f, 2f), 60f);
    }

    private static BFMap Write(bool sunInLightmap)
    {
        var lightmap = new Texture2D(1, 1, "Lightmap");
        lightmap.Fill((_, _) => Baked);
        var board = MeshShapes.Plane(BoardSize, BoardSize);
        board.Uv2 = board.Uv;
        var white = new BFMaterial { Name = "White", Colors = [new BFMaterial.MatColor { propertyName = Material.ColorName, color = Color.White }] };
        var green = new BFMaterial { Name = "Green", Colors = [new BFMaterial.MatColor { propertyName = Material.ColorName, color = new Color(0.1f, 0.6f, 0.1f) }] };
        var grey = new Color(0.3f, 0.3f, 0.3f);
        return new BFMap
        {
            name = sunInLightmap ? SceneName : BounceOnlySceneName,
            TexturesOnStage = new() { ["lightmap"] = BFModUtility.SerializeTexture2D(lightmap)! },
            MaterialsOnStage = new() { ["white"] = white, ["green"] = green },
            MeshesOnStage = new()
            {
                ["board"] = BFModUtility.SerializeMesh(board, false, false, false, false, false, false),
                ["slab"] = BFModUtility.SerializeMesh(MeshShapes.Box(new Vector3(8f, 0.3f, 8f)), false, false, false, false, false, false),
            },
            lightmapDatas = [new BFLightmapData { lightmapColorChecksum = "lightmap" }],
            GameObjectsOnStage = new()
            {
                ["1"] = new BFGameObject
                {
                    Name = "Sun",
                    ID = "1",
                    // Down at 60 degrees, toward the east.
                    transform = new BFTransform { rotation = new Vector3(60f, 90f, 0f), scale = Vector3.One },
                    light = new BFLight
                    {
                        type = 1,
                        color = Color.White,
                        intensity = 1f,
                        bakingOutput = new BFLight.BFLightBakingOutput
                        {
                            lightmapBakeType = MixedBake,
                            mixedLightingMode = sunInLightmap ? SubtractiveMixedLighting : IndirectOnlyMixedLighting,
                        },
                    },
                },
                ["2"] = new BFGameObject
                {
                    Name = "Board",
                    ID = "2",
                    transform = new BFTransform { scale = Vector3.One },
                    meshRenderer = new BFMeshRenderer { meshChecksum = "board", MaterialsCRC = ["white"], lightmapIndex = 0, lightmapScaleOffset = new Vector4(1f, 1f, 0f, 0f) },
                },
                ["3"] = new BFGameObject
                {
                    Name = "Slab",
                    ID = "3",
                    transform = new BFTransform { position = new Vector3(-10f, SlabHeight, 4f), scale = Vector3.One },
                    meshRenderer = new BFMeshRenderer { meshChecksum = "slab", MaterialsCRC = ["green"], lightmapIndex = -1 },
                },
            },
            renderSettings = new BFRenderSettings
            {
                sunGOChecksum = "1",
                subtractiveShadowColor = ShadowColor,
                ambientMode = 3,
                ambientLight = grey,
                ambientSkyColor = grey,
                ambientEquatorColor = grey,
                defaultReflectionMode = 0,
                fog = false,
            },
        };
    }
}
