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
/// green, a sky material whose panorama is orange to the left of north and cyan to its right, and a white board lit
/// by a baked lightmap of four columns (black, black, red, blue) whose right half its renderer's scale and offset
/// pick, is written, read back and set on the scene, with two sprite boards that masks cut (see
/// <see cref="InsideBoard"/>). The ground is lightmapped too: its own lightmap bakes the probe's green on the ground
/// up to 25 m short of its middle and <see cref="BakedFar"/> beyond. The camera looks north along the ground at the boards.
/// </summary>
internal static class MapLightingTestScene
{
    public const string SceneName = "maplighting";

    public static readonly Color SkyWest = new(1f, 0.55f, 0.1f), SkyEast = new(0.1f, 0.85f, 0.9f), Below = new(0.2f, 0.2f, 0.2f);

    /// <summary>The baked light on the board's left and right halves.</summary>
    public static readonly Color BakedLeft = new(0.9f, 0.15f, 0.1f), BakedRight = new(0.1f, 0.2f, 0.9f);

    /// <summary>The baked light on the ground from 25 m short of its middle on north, round the boards and beyond.</summary>
    public static readonly Color BakedFar = new(0.85f, 0.6f, 0.1f);

    /// <summary>The board's size, and where it stands: in the middle of the view.</summary>
    public static readonly Vector2 BoardSize = new(16f, 8f);

    /// <summary>
    /// The two masked boards: yellow on the left, seen only inside its round mask, and magenta on the right, seen only
    /// outside its own, both <see cref="MaskedBoardSize"/> wide and high, their middles at ±<see cref="MaskedBoardX"/>.
    /// </summary>
    public static readonly Color InsideBoard = new(1f, 0.9f, 0.1f), OutsideBoard = new(0.9f, 0.1f, 0.9f);

    public static readonly Vector2 MaskedBoardSize = new(6f, 4f);

    /// <summary>Where the board of the cheap surface stands, left of the other, at half its size.</summary>
    public const float CheapBoardX = -20f;

    public const float MaskedBoardX = 8f, MaskedBoardHeight = 12f, MaskedBoardZ = -20f, MaskDiameter = 4f;

    private const int DiscPixels = 64;

    /// <summary>The light the ambient probe gives a face turned straight up.</summary>
    public static readonly Vector3 FromAbove = new(0.1f, 0.8f, 0.1f);

    private const int PanoramaHeight = 64, Resolution = 9, GroundLightmapRows = 16;
    private const float Width = 200f;

    public static void Build(SceneManager scenes)
    {
        var scene = CustomMapTestScene.ReadBack(Write(), scenes);
        // The map's two boards interact with masks, which a map cannot carry: the stage gives each a round one.
        var disc = new Texture2D(DiscPixels, DiscPixels, "Disc");
        disc.Fill((x, y) => Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(DiscPixels / 2f)) < DiscPixels / 2f ? Color.White : new Color(1f, 1f, 1f, 0f));
        foreach (var x in new[] { -MaskedBoardX, MaskedBoardX })
        {
            var mask = scene.CreateObject("Mask").AddComponent<SpriteMask>();
            mask.Transform.Position = new Vector3(x, MaskedBoardHeight, MaskedBoardZ);
            mask.Sprite = Sprite.Create(disc, new Vector2(0.5f, 0.5f), DiscPixels / MaskDiameter);
        }
        TestStage.View(scene, new Vector3(0f, 6f, -60f), new Vector3(0f, 6f, 0f), 60f);
    }

    private static BFMaterial Cheap(BFMaterial painted) => new()
    {
        Name = "Cheap White",
        shaderName = BFModUtility.SimpleEncode(nameof(ShaderKind.SimpleLit)),
        Colors = painted.Colors,
    };

    private static BFGameObject MaskedBoard(string id, string picture, float x, SpriteMaskInteraction interaction) => new()
    {
        Name = picture + " board",
        ID = id,
        transform = new BFTransform { position = new Vector3(x, MaskedBoardHeight, MaskedBoardZ), scale = Vector3.One },
        spriteRenderer = new BFSpriteRenderer
        {
            spriteChecksum = picture,
            drawMode = (int)SpriteDrawMode.Sliced,
            size = MaskedBoardSize,
            color = Color.White,
            maskInteraction = (int)interaction,
        },
    };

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

        var lightmap = new Texture2D(4, 1, "Lightmap") { FilterMode = FilterMode.Point };
        lightmap.Fill((x, _) => x switch { 2 => BakedLeft, 3 => BakedRight, _ => Color.Black });
        // The ground's lightmap, one column from south to north: the probe's green up to 25 m short of the
        // middle, then the far light; sixteen rows keep the blend between them short.
        var groundLightmap = new Texture2D(1, GroundLightmapRows, "Ground lightmap") { FilterMode = FilterMode.Point };
        groundLightmap.Fill((_, y) => y < GroundLightmapRows * 3 / 8 ? new Color(FromAbove.X, FromAbove.Y, FromAbove.Z) : BakedFar);
        var board = MeshShapes.Quad(BoardSize.X, BoardSize.Y);
        board.Uv2 = board.Uv;
        var painted = new BFMaterial { Name = "White", Colors = [new BFMaterial.MatColor { propertyName = Material.ColorName, color = Color.White }] };

        var yellow = new Texture2D(8, 8, "Yellow");
        yellow.Fill((_, _) => InsideBoard);
        var magenta = new Texture2D(8, 8, "Magenta");
        magenta.Fill((_, _) => OutsideBoard);

        var ambient = new SphericalHarmonicsL2();
        ambient.AddDirectionalLight(Vector3.UnitY, FromAbove);
        return new BFMap
        {
            name = SceneName,
            TexturesOnStage = new() { ["panorama"] = BFModUtility.SerializeTexture2D(panorama)!, ["lightmap"] = BFModUtility.SerializeTexture2D(lightmap)!,
                ["yellow"] = BFModUtility.SerializeTexture2D(yellow)!, ["magenta"] = BFModUtility.SerializeTexture2D(magenta)!,
                ["ground lightmap"] = BFModUtility.SerializeTexture2D(groundLightmap)! },
            MaterialsOnStage = new() { ["sky"] = sky, ["white"] = painted, ["cheap"] = Cheap(painted) },
            MeshesOnStage = new() { ["board"] = BFModUtility.SerializeMesh(board, false, false, false, false, false, false) },
            lightmapDatas = [new BFLightmapData { lightmapColorChecksum = "lightmap" }, new BFLightmapData { lightmapColorChecksum = "ground lightmap" }],
            TerrainsOnStage = new() { ["flat"] = BFModUtility.SerializeTerrainData(ground) },
            GameObjectsOnStage = new()
            {
                ["1"] = new BFGameObject
                {
                    Name = "Terrain",
                    ID = "1",
                    transform = new BFTransform { position = new Vector3(-Width / 2f, 0f, -Width / 2f), scale = Vector3.One },
                    terrain = new BFTerrain { TerrainDataChecksum = "flat", drawHeightmap = true, lightmapIndex = 1, lightmapScaleOffset = new Vector4(1f, 1f, 0f, 0f) },
                },
                ["2"] = new BFGameObject
                {
                    Name = "Sun",
                    ID = "2",
                    transform = new BFTransform { rotation = new Vector3(50f, 30f, 0f), scale = Vector3.One },
                    light = new BFLight { type = 1, color = Color.White, intensity = 0.02f },
                },
                ["3"] = new BFGameObject
                {
                    Name = "Board",
                    ID = "3",
                    transform = new BFTransform { position = new Vector3(0f, 6f, -20f), scale = Vector3.One },
                    meshRenderer = new BFMeshRenderer
                    {
                        meshChecksum = "board",
                        MaterialsCRC = ["white"],
                        lightmapIndex = 0,
                        lightmapScaleOffset = new Vector4(0.5f, 1f, 0.5f, 0f),
                    },
                },
                // The same baked light on a board of the cheap surface, as the lowest graphics level draws.
                ["6"] = new BFGameObject
                {
                    Name = "Cheap board",
                    ID = "6",
                    transform = new BFTransform { position = new Vector3(CheapBoardX, 6f, -20f), scale = new Vector3(0.5f) },
                    meshRenderer = new BFMeshRenderer
                    {
                        meshChecksum = "board",
                        MaterialsCRC = ["cheap"],
                        lightmapIndex = 0,
                        lightmapScaleOffset = new Vector4(0.5f, 1f, 0.5f, 0f),
                    },
                },
                ["4"] = MaskedBoard("4", "yellow", -MaskedBoardX, SpriteMaskInteraction.VisibleInsideMask),
                ["5"] = MaskedBoard("5", "magenta", MaskedBoardX, SpriteMaskInteraction.VisibleOutsideMask),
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
