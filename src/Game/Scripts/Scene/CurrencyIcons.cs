using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using SharedClasses;

namespace SceneSetup;

/// <summary>
/// The currencies' pictures, drawn at start as the modes' are, on a clear ground so that they sit on any row: a gold
/// coin for coins, a blue cut gem for tokens. Free, level and blueprint prices have none. Row 0 is the bottom edge.
/// </summary>
public static class CurrencyIcons
{
    /// <summary>Pixels along each side.</summary>
    public const int Size = 64;

    private static readonly Color Gold = new(0.96f, 0.77f, 0.26f);
    private static readonly Color GoldRim = new(0.70f, 0.48f, 0.11f);
    private static readonly Color GoldShine = new(1f, 0.93f, 0.62f);
    private static readonly Color Gem = new(0.29f, 0.62f, 0.96f);
    private static readonly Color GemDark = new(0.15f, 0.35f, 0.72f);
    private static readonly Color GemShine = new(0.72f, 0.88f, 1f);

    /// <summary>Gives the table one picture per unlock mode, where it has none yet.</summary>
    public static void Apply(Configuration.Constants constants)
    {
        ArgumentNullException.ThrowIfNull(constants);
        if (constants.CurrencyIcons.Length <= UnlockModes.Blueprints)
            Array.Resize(ref constants.CurrencyIcons, UnlockModes.Blueprints + 1);
        constants.CurrencyIcons[UnlockModes.Coin] ??= Coin();
        constants.CurrencyIcons[UnlockModes.Token] ??= Token();
    }

    /// <summary>A gold coin: a darker rim round its face, an inner ring struck in it and a glint at its top left.</summary>
    public static Texture2D Coin()
    {
        var icon = new IconSheet("Coin", Size, Color.Clear);
        var centre = new Vector2(32f, 32f);
        icon.Disc(centre, 29f, GoldRim);
        icon.Disc(centre, 24f, Gold);
        icon.Ring(centre, 15f, 2.5f, GoldRim);
        icon.Arc(centre, 19.5f, MathF.PI * 0.6f, MathF.PI * 0.9f, 2f, GoldShine);
        return icon.Finish();
    }

    /// <summary>A token: a blue gem cut in a flat top and a point below, its upper facets lighter.</summary>
    public static Texture2D Token()
    {
        var icon = new IconSheet("Token", Size, Color.Clear);
        Vector2 left = new(4f, 40f), right = new(60f, 40f), topLeft = new(18f, 56f), topRight = new(46f, 56f), point = new(32f, 4f);
        icon.Triangle(left, right, point, GemDark);
        icon.Triangle(new Vector2(12f, 40f), new Vector2(52f, 40f), new Vector2(32f, 12f), Gem);
        icon.Box(topLeft with { Y = 40f }, topRight, Gem);
        icon.Triangle(left, topLeft, new Vector2(18f, 40f), Gem);
        icon.Triangle(right, topRight, new Vector2(46f, 40f), Gem);
        icon.Triangle(topLeft, new Vector2(32f, 56f), new Vector2(25f, 44f), GemShine);
        return icon.Finish();
    }
}
