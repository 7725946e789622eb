using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Utilities;

namespace Soldier;

/// <summary>
/// The body materials that characters' skins name by address: camouflage patterns generated at start, each on a
/// white colour so that a team's colour tints it.
/// </summary>
public static class SkinMaterials
{
    public const string AddressPrefix = "Materials/Soldier/";

    private static readonly (string Name, Color[] Palette)[] Patterns =
    [
        ("Woodland", [new(0.36f, 0.40f, 0.25f), new(0.24f, 0.29f, 0.17f), new(0.47f, 0.41f, 0.29f), new(0.13f, 0.13f, 0.11f)]),
        ("Field", [new(0.44f, 0.45f, 0.32f), new(0.33f, 0.36f, 0.24f), new(0.55f, 0.50f, 0.38f)]),
        ("Desert", [new(0.69f, 0.60f, 0.44f), new(0.58f, 0.48f, 0.33f), new(0.78f, 0.71f, 0.55f), new(0.45f, 0.38f, 0.28f)]),
        ("Urban", [new(0.50f, 0.51f, 0.52f), new(0.36f, 0.37f, 0.39f), new(0.65f, 0.66f, 0.66f), new(0.20f, 0.20f, 0.22f)]),
        ("Night", [new(0.17f, 0.19f, 0.24f), new(0.11f, 0.12f, 0.16f), new(0.25f, 0.27f, 0.32f)]),
        ("Arctic", [new(0.86f, 0.88f, 0.90f), new(0.70f, 0.73f, 0.77f), new(0.55f, 0.58f, 0.62f)]),
        ("Shadow", [new(0.12f, 0.12f, 0.13f), new(0.20f, 0.19f, 0.21f), new(0.07f, 0.07f, 0.08f)]),
        ("Gold", [new(0.76f, 0.60f, 0.24f), new(0.62f, 0.47f, 0.16f), new(0.88f, 0.75f, 0.38f)]),
    ];

    /// <summary>The addresses of every pattern, in the order they are registered.</summary>
    public static IEnumerable<string> Addresses => Patterns.Select(pattern => AddressPrefix + pattern.Name);

    /// <summary>How warm a uniform shows through a thermal sight: the body's heat through the cloth.</summary>
    public const float ClothHeat = 0.75f;

    /// <summary>
    /// Registers every pattern's material with <paramref name="assets"/>, with the torso meshes the skins name beside
    /// them; each is generated on its first load.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        SoldierTorso.Register(assets);
        for (int i = 0; i < Patterns.Length; i++)
        {
            var (name, palette) = Patterns[i];
            int seed = 101 + i;
            assets.RegisterOnce(AddressPrefix + name, () => new Material("Skin " + name)
            {
                MainTexture = ProceduralTextures.Camouflage(seed, 128, palette),
                TextureScale = new System.Numerics.Vector2(2f, 2f),
                Heat = ClothHeat,
            });
        }
    }
}
