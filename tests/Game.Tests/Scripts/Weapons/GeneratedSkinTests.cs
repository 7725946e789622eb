using BFTools;
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.BFTools;
using Utilities;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>
/// A generated weapon skin of the shipped tables keeps two pictures in the texture cache, its colour and its
/// surface-property map at half the size, and wears both; a later visit streams them from the cache, and a damaged
/// surface-property file is refused and made again.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class GeneratedSkinTests : IDisposable
{
    private const int Frames = 10;
    private static readonly DateTime Stamp = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly bool _readsBlocks = GraphicsDevice.SupportsDxt5;
    private readonly Constants _tables;
    private readonly Constants? _own;
    private readonly string _previousDataPath = Constants.PersistentDataPath;
    private readonly WeaponInfo _rifle;
    private readonly WeaponInfo.Skin _tiger;

    public GeneratedSkinTests()
    {
        Directory.CreateDirectory(_data.DataPath);
        _loop.MakeCurrent();
        GraphicsDevice.SupportsDxt5 = true;
        WeaponSkinMaterials.Register(_loop.Assets);
        // The process's content component may still be an earlier test's: the skins go by the live one's tables and
        // cache, so that one is used, its cache moved into this test's data folder.
        if (Constants.Instance is null)
            _own = _loop.Scenes.KeptScene.CreateObject("Constants").AddComponent<Constants>();
        _tables = Constants.Instance!;
        Constants.PersistentDataPath = Engine.Platform.Application.PersistentDataPath;
        Directory.CreateDirectory(Constants.TextureCachePath);
        _rifle = _tables.weaponInfos.First(weapon => weapon.Name == "AR-4");
        _tiger = _rifle.Skins.First(skin => skin.Name == "Tiger");
    }

    public void Dispose()
    {
        _tables.GeneratedGunSkins.Clear();
        if (_own is not null)
            EngineObject.Destroy(_own.SceneObject);
        _loop.Step(1f / 60);
        Constants.PersistentDataPath = _previousDataPath;
        StreamedTextureHelper.Unload();
        GraphicsDevice.SupportsDxt5 = _readsBlocks;
        _data.Dispose();
    }

    // The rifle in its tiger skin on a fresh renderer, as the match puts it in a soldier's hands.
    private Material Wear()
    {
        var gun = _loop.Scenes.ActiveScene.CreateObject("Gun");
        var mesh = gun.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new System.Numerics.Vector3(0.1f, 0.1f, 0.6f));
        var renderer = gun.AddComponent<MeshRenderer>();
        Constants.GetGunMat(_rifle, _tiger, mesh, renderer, 0);
        _loop.Step(Frames, 1f / 60);
        return renderer.Material!;
    }

    // Leaves the scene: the skins it made and the streamed pictures go, the cache folder stays.
    private void LeaveScene()
    {
        foreach (var root in _loop.Scenes.ActiveScene.RootObjects.ToArray())
            EngineObject.Destroy(root);
        _loop.Step(1f / 60);
        _tables.GeneratedGunSkins.Clear();
        StreamedTextureHelper.Unload();
    }

    private static void AssertWornFromCache(Material material, string colourPath, string surfacePath)
    {
        Assert.Same(StreamedTextureHelper.LoadedTextures[colourPath].Tex, material.MainTexture);
        Assert.Same(StreamedTextureHelper.LoadedTextures[surfacePath].Tex, material.GetTexture(Material.SurfaceMapName));
        Assert.Equal([colourPath, surfacePath], StreamedTextureHelper.LoadedMats[material].TexMetasPaths);
    }

    // The smoothness a skin's own material gives its surface, as the map stores it.
    private static byte Smoothness(WeaponInfo.Skin skin) =>
        ((Texture2D)new AssetReference(skin.Mat_Ref!).LoadAssetSync<Material>()!.GetTexture(Material.SurfaceMapName)!).Pixels[3];

    [Fact]
    public void A_generated_skin_keeps_its_colour_and_its_surface_map_at_half_the_size_and_wears_both()
    {
        var material = Wear();

        string colourPath = Constants.SkinTexturePath(_tiger), surfacePath = Constants.SkinSurfaceMapPath(_tiger);
        Assert.Equal(Path.Combine(Constants.TextureCachePath, "Materials.Weapon.Tiger_p.Tex"), surfacePath);
        foreach (var file in new[] { colourPath, colourPath + ".meta", surfacePath, surfacePath + ".meta" })
            Assert.True(File.Exists(file), file);
        AssertWornFromCache(material, colourPath, surfacePath);
        var surface = (Texture2D)material.GetTexture(Material.SurfaceMapName)!;
        Assert.Equal((Constants.GeneratedSkinSize / 2, TextureFormat.DXT5), (surface.Width, surface.Format));
        // The blocks' alpha end points: the paint's smoothness, and the gunmetal's where the paint is worn.
        var smoothness = File.ReadAllBytes(surfacePath).Take(surface.Width * surface.Height).Chunk(16).SelectMany(block => block[..2]).ToHashSet();
        Assert.Contains(Smoothness(_tiger), smoothness);
        Assert.Contains(Smoothness(_rifle.Skins[0]), smoothness);
    }

    [Fact]
    public void A_later_visit_streams_both_pictures_from_the_cache_and_a_damaged_surface_map_is_made_again()
    {
        var first = Wear();
        string colourPath = Constants.SkinTexturePath(_tiger), surfacePath = Constants.SkinSurfaceMapPath(_tiger);
        long surfaceLength = new FileInfo(surfacePath).Length;
        foreach (var file in new[] { colourPath, surfacePath })
            File.SetLastWriteTimeUtc(file, Stamp);
        LeaveScene();
        // Nothing wears the first visit's skin any more: both its pictures are freed.
        Assert.All(new[] { first.MainTexture, first.GetTexture(Material.SurfaceMapName) }, texture => Assert.True(((Texture2D)texture!).IsDestroyed));

        var again = Wear();

        Assert.Equal([Stamp, Stamp], new[] { colourPath, surfacePath }.Select(File.GetLastWriteTimeUtc));
        AssertWornFromCache(again, colourPath, surfacePath);

        LeaveScene();
        using (var file = File.Open(surfacePath, FileMode.Open))
            file.SetLength(surfaceLength / 2);

        var mended = Wear();

        Assert.Equal(surfaceLength, new FileInfo(surfacePath).Length);
        Assert.NotEqual(Stamp, File.GetLastWriteTimeUtc(surfacePath));
        AssertWornFromCache(mended, colourPath, surfacePath);
    }
}
