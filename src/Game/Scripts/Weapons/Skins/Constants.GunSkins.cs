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
    /// Makes sure <paramref name="Mat"/> shows the skin's blended picture: streamed from the texture cache when it is
    /// there, else blended from the factory finish, the skin's pattern and the weapon's mask, compressed with its
    /// levels of detail and kept in the cache. Returns the material at once; when the factory finish still loads, its
    /// picture follows. A graphics card that reads no compressed blocks gets the picture uncompressed, made afresh
    /// each run.
    /// </summary>
    public static Material LoadOrGenerateTexture(WeaponInfo.Skin WS, int size, WeaponInfo WI, Material Mat, Mesh? mesh, MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(WS);
        ArgumentNullException.ThrowIfNull(WI);
        ArgumentNullException.ThrowIfNull(Mat);
        string path = SkinTexturePath(WS);
        if (GraphicsDevice.SupportsDxt5 && ShowStreamed(Mat, path, mesh, renderer))
            return Mat;
        if (WI.Skins.FirstOrDefault()?.Mat_Ref is not { Length: > 0 } factory)
            return Mat;
        var pattern = Mat.MainTexture as Texture2D;
        new AssetReference(factory).LoadAssetAsync<Material>(finish =>
        {
            var mask = string.IsNullOrEmpty(WI.Mask_Ref) ? null : new AssetReference(WI.Mask_Ref).LoadAssetSync<Texture2D>();
            var blended = TextureBlend.Blend(finish?.MainTexture as Texture2D, pattern, mask, size, size, WS.MaskChann, WS.Scale, WS.Name + " skin");
            if (GraphicsDevice.SupportsDxt5)
            {
                blended.Compress(mipChain: true);
                try
                {
                    // The skin has no surface-property picture of its own: its one file stands for both.
                    if (StreamedTextureHelper.SaveStreamedTexture(blended, path) && ShowStreamed(Mat, path, mesh, renderer))
                        return;
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                    // The skin still shows; it is generated again on the next start.
                    Log.Warning($"The weapon skin's picture could not be kept in the texture cache: {error.Message}");
                }
            }
            Mat.MainTexture = blended;
        });
        return Mat;
    }

    // Shows the streamed skin of the cache file on the material, registering the renderer that draws it; false when
    // the file is missing or holds no streamed texture.
    private static bool ShowStreamed(Material material, string path, Mesh? mesh, MeshRenderer renderer)
    {
        try
        {
            if (StreamedTextureHelper.LoadStreamedMat(material, path, path, mesh, renderer) is null ||
                !StreamedTextureHelper.LoadedTextures.TryGetValue(path, out var meta) || meta.Tex is not { } texture)
            {
                return false;
            }
            material.MainTexture = texture;
            return true;
        }
        catch (Exception failure) when (failure is ArgumentException or IOException)
        {
            Log.Warning($"The weapon skin's cached picture '{path}' cannot be read: {failure.Message}");
            return false;
        }
    }

    /// <summary>The cache file of a generated skin's colour picture, named after its material's address.</summary>
    public static string SkinTexturePath(WeaponInfo.Skin WS) =>
        Path.Combine(TextureCachePath, (WS.Mat_Ref ?? "").Replace('/', '.').Replace('\\', '.') + ".Tex");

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
