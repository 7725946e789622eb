using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The kill feed's pictures of deaths without a weapon, drawn from shapes as the item pictures are: a car for a
/// run-over, a burst for an explosion, a falling arrow, waves for drowning and the closing zone's ring. Indexed as
/// the feed names the causes (0 car, 1 explosion, 2 fall, 3 drowning, 5 safe zone; 4 has none). Row 0 is the
/// bottom edge; each picture is drawn once, when first asked for.
/// </summary>
public static class DeathCauseIcons
{
    public const int Size = ItemIcons.Size;

    private static readonly Color Ground = IconSheet.Surface;
    private static readonly Color Ink = new(0.86f, 0.88f, 0.92f);
    private static readonly Color Fire = new(0.98f, 0.62f, 0.22f);
    private static readonly Color Water = new(0.35f, 0.7f, 0.95f);
    private static readonly Color Zone = new(0.55f, 0.45f, 0.95f);

    private static readonly Dictionary<int, Texture2D?> s_drawn = [];

    /// <summary>The picture of death cause <paramref name="index"/>; none for an index without one.</summary>
    public static Texture2D? Get(int index)
    {
        lock (s_drawn)
        {
            if (!s_drawn.TryGetValue(index, out var texture))
                s_drawn[index] = texture = Draw(index);
            return texture;
        }
    }

    private static Texture2D? Draw(int index)
    {
        if (index is < 0 or 4 or > 5)
            return null;
        var icon = new IconSheet("Death Cause " + index, Size, Ground);
        switch (index)
        {
            case 0:
                // A car from the side: body, cabin, two wheels.
                icon.Box(new Vector2(8, 20), new Vector2(56, 34), Ink);
                icon.Box(new Vector2(20, 34), new Vector2(44, 44), Ink);
                icon.Disc(new Vector2(19, 19), 6, IconSheet.Dark);
                icon.Disc(new Vector2(45, 19), 6, IconSheet.Dark);
                icon.Ring(new Vector2(19, 19), 6, 1.5f, Ink);
                icon.Ring(new Vector2(45, 19), 6, 1.5f, Ink);
                break;
            case 1:
                // A burst: eight points around a hot core.
                for (int i = 0; i < 8; i++)
                {
                    float angle = i * MathF.Tau / 8;
                    var centre = new Vector2(32, 32);
                    icon.Triangle(centre + IconSheet.Around(angle - 0.3f, 10), centre + IconSheet.Around(angle + 0.3f, 10), centre + IconSheet.Around(angle, 27), Fire);
                }
                icon.Disc(new Vector2(32, 32), 11, new Color(1f, 0.88f, 0.4f));
                break;
            case 2:
                // An arrow falling onto the ground's line.
                icon.Segment(new Vector2(32, 54), new Vector2(32, 24), 4, Ink);
                icon.Triangle(new Vector2(20, 26), new Vector2(44, 26), new Vector2(32, 12), Ink);
                icon.Box(new Vector2(10, 6), new Vector2(54, 9), Ink);
                break;
            case 3:
                // Two waves with bubbles rising from them.
                for (int wave = 0; wave < 2; wave++)
                {
                    float y = 14 + (wave * 12);
                    for (int k = 0; k < 3; k++)
                        icon.Arc(new Vector2(14 + (k * 18), y), 9, MathF.PI * 0.15f, MathF.PI * 0.85f, 2, Water);
                }
                icon.Ring(new Vector2(26, 44), 4, 1.5f, Water);
                icon.Ring(new Vector2(38, 52), 3, 1.5f, Water);
                break;
            default:
                // The zone's ring with the soldier caught outside it.
                icon.Ring(new Vector2(28, 30), 18, 3, Zone);
                icon.Disc(new Vector2(52, 50), 5, Ink);
                break;
        }
        return icon.Finish();
    }
}
