/*
 * Loads streamed weapon skins under different graphics options and in a real match scene, and
 * checks the side of the loaded textures. Apply must run before Skin, because a texture picks its
 * level when it is loaded. Skin saves a compressed picture to a file, registers it with a renderer
 * and returns its record from the texture cache. That cache, the preferences and the quality
 * settings are static: the constructor resets the preferences, and Dispose the other two.
 */
using System.Numerics;
using BFTools;
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.BFTools.StreamedTextures;

/// <summary>
/// The graphics options decide how much of a streamed weapon skin is loaded, and the match scene's streaming pass
/// loads the whole picture of a skin seen close while a far one stays coarse.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class StreamedSkinsInMatchTests : IDisposable
{
    private const int Side = 256;

    private readonly DataFolderScope _data = new();
    private readonly TempFolder _folder = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    /// <summary>
    /// Gives each skin its own file. The cache is keyed by path, so a shared path would return the
    /// first skin's record.
    /// </summary>
    private int _skins;

    public StreamedSkinsInMatchTests()
    {
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        _loop.MakeCurrent();
    }

    public void Dispose()
    {
        // Apply puts its options object in the kept scene, so both scenes have to be cleared.
        foreach (var scene in new[] { _loop.Scenes.ActiveScene, _loop.Scenes.KeptScene })
        {
            foreach (var root in scene.RootObjects.ToArray())
                EngineObject.Destroy(root);
        }
        // The step carries out the destruction, so the unload that follows finds no renderer still
        // wearing a skin.
        _loop.Step(1f / 60);
        StreamedTextureHelper.Unload();
        (QualitySettings.GlobalTextureMipmapLimit, QualitySettings.StreamingMipmapsMaxLevelReduction) = (0, 0);
        _folder.Dispose();
        _data.Dispose();
    }

    private void Apply(bool streaming, int level)
    {
        var options = _loop.Scenes.KeptScene.CreateObject("Options").AddComponent<SettingsManager>();
        (options.TextureStreaming, options.TextureLevel) = (streaming, level);
        options.refreshSettings();
    }

    // A weapon skin kept in the texture cache, worn by a box at the place given, as the weapons' skins are.
    private TextureMeta Skin(Scene scene, Vector3 position)
    {
        var picture = new Texture2D(Side, Side, "Skin");
        picture.Fill((x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.9f, 0.5f, 0.1f) : new Color(0.1f, 0.1f, 0.1f));
        // SaveStreamedTexture refuses a picture that has not been compressed.
        picture.Compress(mipChain: true);
        string path = _folder.File("Skin" + _skins++ + ".Tex");
        Assert.True(StreamedTextureHelper.SaveStreamedTexture(picture, path));
        var gun = scene.CreateObject("Gun");
        gun.Transform.Position = position;
        var mesh = gun.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.1f, 0.1f, 0.6f));
        var renderer = gun.AddComponent<MeshRenderer>();
        var material = renderer.Material = new Material("Gun skin");
        StreamedTextureHelper.LoadStreamedMat(material, path, path, mesh, renderer);
        return StreamedTextureHelper.LoadedTextures[path];
    }

    /// <summary>
    /// Streaming leaves out two levels, and the larger of that and the option counts: level 1 with
    /// streaming still gives 256 / 4 = 64, while level 3 gives 256 / 8 = 32.
    /// </summary>
    public static TheoryData<bool, int, int> Options => new()
    {
        // streaming on, levels left out ("TextureLevel"), the side a 256-pixel skin is loaded at
        { false, 0, 256 },
        { true, 0, 64 },
        { false, 1, 128 },
        { true, 1, 64 },
        { true, 3, 32 },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void The_texture_options_decide_the_level_a_cached_skin_is_loaded_at(bool streaming, int level, int side)
    {
        Apply(streaming, level);

        var meta = Skin(_loop.Scenes.ActiveScene, Vector3.Zero);

        Assert.Equal((side, side), (meta.Tex!.Width, meta.Tex.Height));
    }

    [Fact]
    public void In_a_match_a_skin_seen_close_is_loaded_whole_while_a_far_one_stays_coarse()
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        SceneSetup.GameScenes.RegisterMaps(_loop.Scenes, constants);
        Apply(streaming: true, level: 0);
        var scene = _loop.Scenes.LoadScene("OldTown");
        _loop.Step(1f / 30f);
        // The match scene brings the streaming pass with it; this test adds none, so without it
        // the near skin would stay coarse.
        Assert.Single(scene.RootObjects, root => root.GetComponent<global::SceneComponents.Developer.StreamedTextureTest>() is not null);
        // Takes an enabled camera that draws to the screen, not into a texture.
        var eye = scene.RootObjects.SelectMany(root => root.GetComponentsInChildren<Camera>()).First(camera => camera.Enabled && camera.TargetTexture is null);
        var near = Skin(scene, eye.Transform.Position + eye.Transform.Forward);
        var far = Skin(scene, eye.Transform.Position + (eye.Transform.Forward * 40f));
        Assert.Equal((64, 64), (near.Tex!.Width, far.Tex!.Width));

        // One second of frames gives the pass time to reload the near skin.
        _loop.Step(60, 1f / 60);

        Assert.Equal((Side, true), (near.Tex.Width, near.complete));
        Assert.Equal(64, far.Tex.Width);
    }
}
