using Configuration;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Utilities;

namespace Weapons;

/// <summary>
/// The weapon skins' materials and the weapons' mask, generated at start and named by address: the factory finish
/// is a plain gunmetal, every other skin a pattern that is blended over the gunmetal through the mask's channel, so
/// that worn edges and bare spots keep the metal showing through.
/// </summary>
public static class WeaponSkinMaterials
{
    public const string AddressPrefix = "Materials/Weapon/";
    public const string MaskAddress = "Masks/Weapon/Wear";

    /// <summary>The mask's red channel covers most of a part with worn spots; its green covers it in bold patches.</summary>
    public const byte FullCoverChannel = 1, PatchChannel = 2;

    // Each pattern's paint finish, how much bare metal it shows (0 to 1) and how smooth it is, goes into its surface
    // map; through the mask the factory gunmetal's finish stays where the paint is worn.
    private static readonly (string Name, byte Channel, float Scale, Color[] Palette, float Metal, float Smoothness)[] Patterns =
    [
        ("Woodland", PatchChannel, 2, [new(0.33f, 0.38f, 0.22f), new(0.20f, 0.24f, 0.14f), new(0.45f, 0.38f, 0.25f), new(0.10f, 0.10f, 0.09f)], 0f, 0.15f),
        ("Urban Grey", FullCoverChannel, 2, [new(0.55f, 0.56f, 0.58f), new(0.38f, 0.39f, 0.41f), new(0.72f, 0.72f, 0.73f), new(0.22f, 0.22f, 0.24f)], 0f, 0.3f),
        ("Tiger", FullCoverChannel, 3, [new(0.85f, 0.48f, 0.12f), new(0.10f, 0.08f, 0.06f), new(0.95f, 0.62f, 0.20f)], 0f, 0.55f),
        // The finishes of the skins with kill effects.
        ("Soul Reaper", FullCoverChannel, 2, [new(0.30f, 0.12f, 0.45f), new(0.08f, 0.05f, 0.12f), new(0.62f, 0.40f, 0.90f)], 0.4f, 0.75f),
        ("Frostbite", FullCoverChannel, 2, [new(0.75f, 0.88f, 0.97f), new(0.45f, 0.65f, 0.85f), new(0.95f, 0.98f, 1.00f)], 0.8f, 0.9f),
        ("Memorial", PatchChannel, 2, [new(0.50f, 0.51f, 0.53f), new(0.35f, 0.36f, 0.38f), new(0.68f, 0.68f, 0.70f)], 0.6f, 0.6f),
        ("Ashen", FullCoverChannel, 3, [new(0.14f, 0.13f, 0.12f), new(0.30f, 0.28f, 0.26f), new(0.80f, 0.35f, 0.08f)], 0f, 0.08f),
    ];

    private const string Factory = "Factory";

    /// <summary>Bare gunmetal glints in the sun; a painted pattern glints less and wider where nothing finer is drawn.</summary>
    private const float MetalSmoothness = 0.7f, PaintSmoothness = 0.35f;
    private const int PatternSize = 128, MaskSize = 128;

    /// <summary>
    /// Registers the skins' materials and the mask with <paramref name="assets"/>, with the weapons' bodies at their
    /// levels of detail that the skins name beside them; each is made on its first load.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        WeaponModels.Register(assets);
        assets.RegisterOnce(AddressPrefix + Factory, () =>
        {
            var gunmetal = new Material("Gun " + Factory)
            {
                MainTexture = ProceduralTextures.Metal(301, PatternSize, new Color(0.22f, 0.23f, 0.25f)),
                Smoothness = MetalSmoothness,
            };
            gunmetal.SetTexture(Material.SurfaceMapName, SurfaceMap(Factory, 1f, MetalSmoothness));
            return gunmetal;
        });
        for (int i = 0; i < Patterns.Length; i++)
        {
            var (name, _, _, palette, metal, smoothness) = Patterns[i];
            int seed = 311 + i;
            assets.RegisterOnce(AddressPrefix + name, () =>
            {
                var paint = new Material("Gun " + name) { MainTexture = ProceduralTextures.Camouflage(seed, PatternSize, palette), Smoothness = PaintSmoothness };
                paint.SetTexture(Material.SurfaceMapName, SurfaceMap(name, metal, smoothness));
                return paint;
            });
        }
        assets.RegisterOnce(MaskAddress, () => Mask(321));
    }

    /// <summary>Names the generated materials and mask on a weapon whose table entry gives none.</summary>
    public static void FillDefaults(WeaponInfo weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (weapon.Skins.Length > 1)
            weapon.Mask_Ref ??= MaskAddress;
        foreach (var skin in weapon.Skins)
        {
            var pattern = Array.Find(Patterns, p => p.Name == skin.Name);
            if (!string.IsNullOrEmpty(skin.Mat_Ref) || (pattern.Name is null && skin.Name != Factory))
                continue;
            skin.Mat_Ref = AddressPrefix + (pattern.Name ?? Factory);
            if (pattern.Name is not null && skin.MaskChann == 0)
                (skin.MaskChann, skin.Scale) = (pattern.Channel, pattern.Scale);
        }
    }

    /// <summary>A finish the same all over: red the bare metal, alpha the smoothness.</summary>
    private static Texture2D SurfaceMap(string name, float metal, float smoothness)
    {
        var map = new Texture2D(PatternSize / 2, PatternSize / 2, name + " Surface");
        map.Fill((_, _) => new Color(metal, 0, 0, smoothness));
        map.Apply();
        return map;
    }

    /// <summary>Red: full but for small worn spots; green: bold patches over half the surface.</summary>
    private static Texture2D Mask(int seed)
    {
        var mask = new Texture2D(MaskSize, MaskSize, "Weapon Wear Mask");
        mask.Fill((x, y) =>
        {
            float u = (float)x / MaskSize, v = (float)y / MaskSize;
            float worn = Engine.Mathematics.Maths.PerlinNoise((u * 24) + seed, v * 24) > 0.72f ? 0f : 1f;
            float patch = Engine.Mathematics.Maths.PerlinNoise((u * 5) + seed + 0.37f, (v * 5) + 0.11f) > 0.5f ? 1f : 0f;
            return new Color(worn, patch, 0, 1);
        });
        mask.Apply();
        return mask;
    }
}
