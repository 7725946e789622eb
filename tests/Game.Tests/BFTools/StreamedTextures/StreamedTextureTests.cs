/*
 * Saves compressed textures to a temporary folder with StreamedTextureHelper and follows them
 * through loading, material registration and the streaming pass. The usual path is Saved, then the
 * quality settings, then a load, because the settings are read when a texture loads. For
 * materials, LoadStreamedMat registers a renderer made by Drawn, and CalculateMip turns its
 * distance from the view into a wanted level. Caches and quality settings are static, so the
 * constructor and Dispose both clear them.
 */
using System.Numerics;
using BFTools;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Newtonsoft.Json.Linq;

namespace Game.Tests.BFTools.StreamedTextures;

/// <summary>
/// Textures kept with every level of detail: the data file and its companion, loading from the level the quality
/// settings allow, the caches, the distance-driven level of a material and the streaming pass.
/// </summary>
public sealed class StreamedTextureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLoop _loop = new(new ManualClock());

    public StreamedTextureTests()
    {
        _loop.MakeCurrent();
        // The caches are shared by the whole run, so anything an earlier test class left is
        // dropped before the first load.
        StreamedTextureHelper.Unload();
        (QualitySettings.GlobalTextureMipmapLimit, QualitySettings.StreamingMipmapsMaxLevelReduction) = (0, 0);
    }

    public void Dispose()
    {
        // The test's renderers go as a left scene's do, so the unload frees what they wore.
        foreach (var root in _loop.Scenes.ActiveScene.RootObjects.ToArray())
            EngineObject.Destroy(root);
        // Destroyed objects go during a step, so this has to come before the unload.
        _loop.Step(1f / 60);
        StreamedTextureHelper.Unload();
        (QualitySettings.GlobalTextureMipmapLimit, QualitySettings.StreamingMipmapsMaxLevelReduction) = (0, 0);
        _folder.Dispose();
    }

    private static Texture2D Skin(int side)
    {
        var texture = new Texture2D(side, side, "Skin");
        texture.Fill((x, y) => new Color(x / (float)side, y / (float)side, 0.5f));
        // Compression gives the DXT5 blocks and the chain of levels that saving needs.
        texture.Compress(mipChain: true);
        return texture;
    }

    /// <summary>
    /// Uses one fixed name in the test's own folder, so a second call in a test would overwrite the
    /// first file.
    /// </summary>
    private string Saved(int side = 256)
    {
        string path = _folder.File("Skin.Tex");
        Assert.True(StreamedTextureHelper.SaveStreamedTexture(Skin(side), path));
        return path;
    }

    [Fact]
    public void A_saved_texture_lists_its_levels_from_the_block_size_up_with_the_bytes_left_from_each()
    {
        string path = Saved();

        long total = new FileInfo(path).Length;
        Assert.Equal(Skin(256).Pixels.Length, total);
        var meta = StreamedTextureHelper.LoadTextureMeta(path + ".meta")!;
        Assert.Equal((256, 256, "DXT5", 7), (meta.width, meta.height, meta.format, meta.mipCount));
        // A DXT5 block covers 4 x 4 pixels in 16 bytes. Level 0 has 64 x 64 blocks, 65536 bytes,
        // and level 1 has 16384, so level 2 starts at 81920. The seventh and last entry is the
        // 4-pixel level.
        Assert.Equal([0, 65536, 81920, 86016, 87040, 87296, 87360], meta.mips.Select(m => m.offset));
        // The size runs from the level's offset to the end of the file, so one read fetches that
        // level and all smaller ones.
        Assert.All(meta.mips, m => Assert.Equal(total - m.offset, m.size));
        // The members in their order, the run-time ones at their first values.
        var json = JObject.Parse(File.ReadAllText(path + ".meta"));
        Assert.Equal(["width", "height", "format", "mipCount", "mips", "Tex", "path", "CurrentMip", "TargetMip", "Changed"], json.Properties().Select(p => p.Name));
        Assert.Equal((0, 0, true), ((int)json["CurrentMip"]!, (int)json["TargetMip"]!, (bool)json["Changed"]!));
        // There are 4096 blocks of 16 bytes, or 65536, which is also the offset of level 1.
        Assert.Equal(256 * 256 / 16 * 16, StreamedTextureHelper.CalculateMipSize(TextureFormat.DXT5, 256, 256));
    }

    /// <summary>
    /// Either setting alone can leave out levels: 2 gives 256 / 4 = 64. A limit of 12 is past the
    /// end of the list, so the last level, 6, with side 4 is used.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 256, 0)]
    [InlineData(2, 0, 64, 2)]
    [InlineData(0, 2, 64, 2)]
    [InlineData(12, 0, 4, 6)]
    public void A_texture_loads_from_the_level_the_quality_settings_allow(int limit, int reduction, int side, int level)
    {
        string path = Saved();
        (QualitySettings.GlobalTextureMipmapLimit, QualitySettings.StreamingMipmapsMaxLevelReduction) = (limit, reduction);

        var meta = StreamedTextureHelper.LoadStreamedTexture(path)!;

        var texture = meta.Tex!;
        Assert.Equal((side, side, level, path), (texture.Width, texture.Height, meta.CurrentMip, meta.path));
        Assert.Equal(TextureFormat.DXT5, texture.Format);
        // The texture holds the tail of the file from its level's offset, with nothing of the
        // larger levels.
        Assert.Equal(File.ReadAllBytes(path).AsSpan(meta.mips[level].offset).ToArray(), texture.Pixels);
        // A second load is the cached record, whatever became of the file.
        File.Delete(path);
        Assert.Same(meta, StreamedTextureHelper.LoadStreamedTexture(path));
        Assert.Equal([meta], StreamedTextureHelper.LoadedTexturesArray);
    }

    [Fact]
    public void What_does_not_describe_a_streamed_texture_is_refused_and_nothing_is_cached()
    {
        var log = new LogCapture();
        using (Log.RedirectThread(log))
        {
            // Pixels one by one, and a side that is no power of two, are never saved.
            Assert.False(StreamedTextureHelper.SaveStreamedTexture(new Texture2D(8, 8, "Plain"), _folder.File("Plain.Tex")));
            var odd = new Texture2D(12, 12, "Odd");
            odd.Compress(mipChain: true);
            Assert.False(StreamedTextureHelper.SaveStreamedTexture(odd, _folder.File("Odd.Tex")));
            Assert.Null(StreamedTextureHelper.LoadStreamedTexture(_folder.File("Missing.Tex")));
            Assert.Null(StreamedTextureHelper.LoadStreamedTexture(null));

            // A companion that lists more bytes than the data holds, and one of an unknown format.
            string path = Saved(16);
            // The levels of side 16, 8 and 4 need 256 + 64 + 16 = 336 bytes, so 100 cannot hold
            // what the companion lists.
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]);
            Assert.Null(StreamedTextureHelper.LoadStreamedTexture(path));
            var meta = StreamedTextureHelper.LoadTextureMeta(path + ".meta")!;
            meta.format = "Sparkly";
            StreamedTextureHelper.SaveTextureMeta(path + ".meta", meta);
            // An unknown format throws, where the other refused loads return null. The data file
            // is still cut short here, so the format is checked before the byte count. The split
            // drops the parameter name that .NET adds to the message.
            Assert.Equal("Unsupported texture format: Sparkly", Assert.Throws<ArgumentException>(() => StreamedTextureHelper.LoadStreamedTexture(path)).Message.Split(" (")[0]);
        }

        Assert.Empty(StreamedTextureHelper.LoadedTextures);
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Null(StreamedTextureHelper.LoadTextureMeta(_folder.File("none.meta")));
    }

    /// <summary>
    /// Builds a unit box at the given place, with a renderer wearing a new material of its own.
    /// </summary>
    private (MeshRenderer Renderer, Material Material) Drawn(Vector3 at)
    {
        var holder = _loop.Scenes.ActiveScene.CreateObject("Gun");
        holder.Transform.Position = at;
        holder.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(Vector3.One);
        var material = new Material("Skin");
        // Tuple items are evaluated left to right, so the renderer already exists when the second
        // item looks it up to assign the material.
        return (holder.AddComponent<MeshRenderer>(), holder.GetComponent<MeshRenderer>()!.Material = material);
    }

    [Fact]
    public void A_material_registers_once_with_its_files_and_then_only_gains_renderers()
    {
        string path = Saved();
        var (first, material) = Drawn(Vector3.Zero);
        var streamed = StreamedTextureHelper.LoadStreamedMat(material, path, path, first.GetComponent<MeshFilter>()!.Mesh, first)!;
        var second = Drawn(Vector3.One).Renderer;
        // A known material is returned before its paths or mesh matter, so made-up names and a
        // null mesh do no harm. The second renderer is added although it wears another material;
        // that is only checked in CalculateMip.
        Assert.Same(streamed, StreamedTextureHelper.LoadStreamedMat(material, "ignored", "ignored", null, second));

        // The same path was given for both textures and is listed once.
        Assert.Equal([path], streamed.TexMetasPaths);
        Assert.Equal([first, second], streamed.renderersArray);
        Assert.Equal(256f * 256f, streamed.texelCount);
        Assert.Equal([streamed], StreamedTextureHelper.LoadedMatsArray);
        // A material whose first texture does not load is not registered.
        Assert.Null(StreamedTextureHelper.LoadStreamedMat(new Material("Other"), _folder.File("Missing.Tex"), path, null, second));
    }

    [Theory]
    // A viewer 40 m away asks for level 14, bounded by the streaming reduction; the limit is a floor.
    [InlineData(40f, 20, 0, 14)]
    [InlineData(40f, 3, 0, 3)]
    [InlineData(0f, 8, 5, 5)]
    public void A_material_wants_the_level_its_nearest_renderer_s_distance_calls_for(float distance, int reduction, int limit, int level)
    {
        string path = Saved();
        var (renderer, material) = Drawn(new Vector3(0f, 0f, distance));
        // Loaded while both settings are 0, so the texture starts at level 0 and the settings
        // below affect only the calculation.
        var streamed = StreamedTextureHelper.LoadStreamedMat(material, path, path, renderer.GetComponent<MeshFilter>()!.Mesh, renderer)!;
        (QualitySettings.GlobalTextureMipmapLimit, QualitySettings.StreamingMipmapsMaxLevelReduction) = (limit, reduction);
        StreamedTextureHelper.SetView(Vector3.Zero, MathF.PI / 6f, 360f, 16f / 9f);

        streamed.CalculateMip();

        // The wanted level is cut to the reduction and then raised to the limit: 14 becomes 3
        // under a reduction of 3. It is not held to the texture's own list, which ends at level 6.
        Assert.Equal(level, streamed.TargetMip);
        // CalculateMip sets the level on the material only; the texture's record keeps the values
        // it had after loading.
        Assert.Equal((0, true), (StreamedTextureHelper.LoadedTextures[path].TargetMip, StreamedTextureHelper.LoadedTextures[path].Changed));
        // With 360 / tan(30°) squared being 388800, the expected value is 388800 x 16 / 9 =
        // 691200. The aspect ratio is a factor of the result, so it is more than a squared
        // distance.
        Assert.Equal(360f / MathF.Tan(MathF.PI / 6f) * (360f / MathF.Tan(MathF.PI / 6f)) * (16f / 9f), StreamedTextureHelper.CameraEyeToScreenDistanceSquared, 1f);
    }

    [Fact]
    public void A_renderer_gone_or_drawing_another_material_is_dropped_and_caps_the_level_at_eleven()
    {
        string path = Saved();
        var (gone, material) = Drawn(new Vector3(0f, 0f, 100f));
        // This renderer keeps the material Drawn gave it, so it counts as drawing another one even
        // though it is registered below.
        var (other, _) = Drawn(new Vector3(0f, 0f, 100f));
        var streamed = StreamedTextureHelper.LoadStreamedMat(material, path, path, gone.GetComponent<MeshFilter>()!.Mesh, gone)!;
        StreamedTextureHelper.LoadStreamedMat(material, path, path, other.GetComponent<MeshFilter>()!.Mesh, other);
        EngineObject.Destroy(gone.SceneObject);
        // The destruction takes effect in a step; without it the first renderer could still be
        // there for CalculateMip.
        _loop.Step(1f / 60);
        // A reduction of 20 leaves room for level 11, which a smaller one would cut.
        QualitySettings.StreamingMipmapsMaxLevelReduction = 20;

        streamed.CalculateMip();

        Assert.Equal(11, streamed.TargetMip);
        Assert.Empty(streamed.renderersArray);
    }

    [Fact]
    public void The_streaming_pass_rebuilds_a_texture_from_its_wanted_level_once_and_leaves_a_full_sized_one_alone()
    {
        string path = Saved(64);
        // Set before the load, so the 64-pixel texture starts at level 3 with side 64 / 8 = 8 and
        // the pass has something to improve.
        QualitySettings.StreamingMipmapsMaxLevelReduction = 3;
        var (renderer, material) = Drawn(Vector3.Zero);
        renderer.SceneObject.AddComponent<global::SceneComponents.Developer.StreamedTextureTest>();
        StreamedTextureHelper.LoadStreamedMat(material, path, path, renderer.GetComponent<MeshFilter>()!.Mesh, renderer);
        var meta = StreamedTextureHelper.LoadedTextures[path];
        Assert.Equal((8, 3), (meta.Tex!.Width, meta.CurrentMip));
        var camera = _loop.Scenes.ActiveScene.CreateObject("Eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -1f);

        // A tenth of a second reaches the material and the texture: the camera a metre off wants the full size.
        _loop.Step(7, 1f / 60);

        Assert.Equal((64, 0, true), (meta.Tex.Width, meta.CurrentMip, meta.complete));
        Assert.False(meta.Tex.IsReadable);
        // The wanted level on the record reads 3, the reduction, while the texture holds level 0,
        // so the two need not agree once it is complete.
        Assert.Equal(3, meta.TargetMip);
        // Level 0 starts at offset 0, so the rebuilt texture holds the whole file.
        Assert.Equal(File.ReadAllBytes(path), meta.Tex.Pixels);
        // The terms are the levels of side 64 down to 1. Sides 4, 2 and 1 each cost a full 16-byte
        // block, as a block cannot be divided.
        Assert.Equal(4096 + 1024 + 256 + 64 + 16 + 16 + 16, global::SceneComponents.Developer.StreamedTextureTest.EstimatedMemory(meta.Tex));
    }
}
