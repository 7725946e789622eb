using BFTools;
using Engine.Diagnostics;
using Engine.Rendering;
using Utilities;
using Weapons;

namespace Configuration;

// Weapon-skin materials: a plain skin is its material; a generated skin blends its pattern over the weapon's
// factory finish through the weapon's mask, once per device, kept as a file in the texture cache and as one material
// copy per skin for the scene.
public partial class Constants
{
    /// <summary>The material copy each generated skin wears in this scene, shared by every renderer of that skin.</summary>
    public Dictionary<WeaponInfo.Skin, Material> GeneratedGunSkins = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pixels across a generated skin's picture: the weapons fill little of the screen.</summary>
    public static int GeneratedSkinSize => ISMobile ? 512 : 256;

    /// <summary>Puts the skin's material on slot <paramref name="IndexForMat"/> of <paramref name="renderer"/>, generating its picture when needed.</summary>
    public static void GetGunMat(WeaponInfo WI, WeaponInfo.Skin WS, Mesh? mesh, MeshRenderer renderer, int IndexForMat)
    {
        ArgumentNullException.ThrowIfNull(WI);
        ArgumentNullException.ThrowIfNull(WS);
        ArgumentNullException.ThrowIfNull(renderer);
        if (string.IsNullOrEmpty(WS.Mat_Ref))
            return;
        bool generated = !ReferenceEquals(WS, WI.Skins.FirstOrDefault()) && !string.IsNullOrEmpty(WI.Mask_Ref) && WS.MaskChann != 0;
        if (!generated)
        {
            new AssetReference(WS.Mat_Ref).LoadAssetAsync<Material>(material => Apply(material, renderer, IndexForMat));
            return;
        }
        if (Instance?.GeneratedGunSkins.TryGetValue(WS, out var cached) == true)
        {
            Apply(LoadOrGenerateTexture(WS, GeneratedSkinSize, WI, cached, mesh, renderer), renderer, IndexForMat);
            return;
        }
        new AssetReference(WS.Mat_Ref).LoadAssetAsync<Material>(material =>
        {
            if (material is null)
                return;
            var copy = new Material(material) { Name = material.Name + " (generated)" };
            Instance?.GeneratedGunSkins[WS] = copy;
            Apply(LoadOrGenerateTexture(WS, GeneratedSkinSize, WI, copy, mesh, renderer), renderer, IndexForMat);
        });
    }

    /// <summary>
    /// Makes sure <paramref name="Mat"/> shows the skin's blended pictures, its colour and its surface-property map
    /// (at half the size): streamed from the texture cache when both are there, else blended from the factory finish,
    /// the skin's pattern and the weapon's mask, compressed with their levels of detail and kept in the cache. Returns
    /// the material at once; when the factory finish still loads, its pictures follow. A graphics card that reads no
    /// compressed blocks gets the pictures uncompressed, made afresh each run.
    /// </summary>
    public static Material LoadOrGenerateTexture(WeaponInfo.Skin WS, int size, WeaponInfo WI, Material Mat, Mesh? mesh, MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(WS);
        ArgumentNullException.ThrowIfNull(WI);
        ArgumentNullException.ThrowIfNull(Mat);
        var (colourPath, surfacePath) = (SkinTexturePath(WS), SkinSurfaceMapPath(WS));
        if (GraphicsDevice.SupportsDxt5 && ShowStreamed(Mat, colourPath, surfacePath, mesh, renderer))
            return Mat;
        if (WI.Skins.FirstOrDefault()?.Mat_Ref is not { Length: > 0 } factory)
            return Mat;
        var pattern = Mat.MainTexture as Texture2D;
        var patternSurface = Mat.GetTexture(Material.SurfaceMapName) as Texture2D;
        new AssetReference(factory).LoadAssetAsync<Material>(finish =>
        {
            var mask = string.IsNullOrEmpty(WI.Mask_Ref) ? null : new AssetReference(WI.Mask_Ref).LoadAssetSync<Texture2D>();
            var colour = TextureBlend.Blend(finish?.MainTexture as Texture2D, pattern, mask, size, size, WS.MaskChann, WS.Scale, WS.Name + " skin");
            var surface = TextureBlend.Blend(finish?.GetTexture(Material.SurfaceMapName) as Texture2D, patternSurface, mask, size / 2, size / 2, WS.MaskChann, WS.Scale, WS.Name + " skin surface");
            if (GraphicsDevice.SupportsDxt5)
            {
                colour.Compress(mipChain: true);
                surface.Compress(mipChain: true);
                try
                {
                    if (StreamedTextureHelper.SaveStreamedTexture(colour, colourPath) && StreamedTextureHelper.SaveStreamedTexture(surface, surfacePath) &&
                        ShowStreamed(Mat, colourPath, surfacePath, mesh, renderer))
                    {
                        colour.Destroy();
                        surface.Destroy();
                        return;
                    }
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                    // The skin still shows; it is generated again on the next start.
                    Log.Warning($"The weapon skin's pictures could not be kept in the texture cache: {error.Message}");
                }
            }
            Mat.MainTexture = colour;
            Mat.SetTexture(Material.SurfaceMapName, surface);
        });
        return Mat;
    }

    // Shows the streamed skin of the two cache files on the material, colour first, registering the renderer that
    // draws it; false when either file is missing or holds no streamed texture, so that both are generated again.
    private static bool ShowStreamed(Material material, string colourPath, string surfacePath, Mesh? mesh, MeshRenderer renderer)
    {
        try
        {
            if (!StreamedTextureHelper.LoadedMats.ContainsKey(material) &&
                (StreamedTextureHelper.LoadStreamedTexture(colourPath) is null || StreamedTextureHelper.LoadStreamedTexture(surfacePath) is null))
            {
                return false;
            }
            if (StreamedTextureHelper.LoadStreamedMat(material, colourPath, surfacePath, mesh, renderer) is not { } streamed ||
                streamed.TexMetasPaths.Select(path => StreamedTextureHelper.LoadedTextures.GetValueOrDefault(path)?.Tex).ToArray() is not [{ } colour, { } surface])
            {
                return false;
            }
            material.MainTexture = colour;
            material.SetTexture(Material.SurfaceMapName, surface);
            return true;
        }
        catch (Exception failure) when (failure is ArgumentException or IOException)
        {
            Log.Warning($"The weapon skin's cached pictures '{colourPath}' cannot be read: {failure.Message}");
            return false;
        }
    }

    /// <summary>The cache file of a generated skin's colour picture, named after its material's address.</summary>
    public static string SkinTexturePath(WeaponInfo.Skin WS) => SkinCachePath(WS, ".Tex");

    /// <summary>The cache file of a generated skin's surface-property map, beside its colour picture's.</summary>
    public static string SkinSurfaceMapPath(WeaponInfo.Skin WS) => SkinCachePath(WS, "_p.Tex");

    private static string SkinCachePath(WeaponInfo.Skin WS, string ending) =>
        Path.Combine(TextureCachePath, (WS.Mat_Ref ?? "").Replace('/', '.').Replace('\\', '.') + ending);

    private static void Apply(Material? material, MeshRenderer renderer, int index)
    {
        if (material is null || renderer.IsDestroyed)
            return;
        if (index == 0)
        {
            var materials = renderer.Materials.Length > 1 ? [.. renderer.Materials] : new Material[1];
            materials[0] = material;
            renderer.Materials = materials;
            return;
        }
        var slots = renderer.Materials;
        if (index >= slots.Length)
            Array.Resize(ref slots, index + 1);
        slots[index] = material;
        renderer.Materials = [.. slots];
    }
}
