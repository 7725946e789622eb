/*
 * Serves loot pictures as textures built in code and shared by all callers. Both public lookups
 * lead to one cache keyed by kind and weapon type; a miss paints a new IconSheet and stores the
 * result for the life of the process. Painting picks a branch by kind, and weapons branch again by
 * type, some of them adding parts to a common rifle outline. Shapes blend over what is already
 * there, so the order of calls within a branch decides what stays visible. Coordinates are pixels
 * on the 64-pixel square, with y growing upwards.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The pictures of loot, drawn from shapes as the modes' emblems are, for the items whose tables name no picture: a
/// silhouette per kind of weapon (rifle, pistol, shotgun, scoped rifle, launcher, knife, grenade ...), cartridges
/// for ammunition and one emblem per kind of attachment, each in its kind's colour on the HUD's dark surface. Each
/// picture is drawn once, when first asked for. Row 0 is the bottom edge.
/// </summary>
public static class ItemIcons
{
    /// <summary>Pixels along each side.</summary>
    public const int Size = 64;

    private static readonly Color Ground = IconSheet.Surface;
    /// <summary>
    /// Painted over ink to suggest slots, grooves and bands, so it has to come after the shape it
    /// cuts into.
    /// </summary>
    private static readonly Color Dark = IconSheet.Dark;
    /// <summary>
    /// A fixed accent that stays the same whatever colour the kind has.
    /// </summary>
    private static readonly Color Brass = new(0.86f, 0.68f, 0.32f);

    /// <summary>
    /// Weapons differ by the second half of the key; other kinds pass 0 there, so each has a single
    /// entry. The dictionary is also its own lock.
    /// </summary>
    private static readonly Dictionary<(ushort Kind, WeaponTypes Weapon), Texture2D> s_drawn = [];

    /// <summary>The picture of a weapon of type <paramref name="type"/>.</summary>
    public static Texture2D Weapon(WeaponTypes type) => Cached(ItemTypes.Weapon, type);

    /// <summary>
    /// The picture of loot of kind <paramref name="kind"/> (an <see cref="ItemTypes"/> value other than a weapon):
    /// ammunition or an attachment; other kinds get a plain disc.
    /// </summary>
    public static Texture2D Item(ushort kind) => Cached(kind, 0);

    private static Texture2D Cached(ushort kind, WeaponTypes weapon)
    {
        // The lock is held while drawing too, so two threads asking for the same new picture can't
        // both paint it; the second waits and finds it stored.
        lock (s_drawn)
        {
            if (!s_drawn.TryGetValue((kind, weapon), out var texture))
                s_drawn[(kind, weapon)] = texture = Draw(kind, weapon);
            // Callers get the cached texture itself, so changing its pixels would change the
            // picture wherever it is shown.
            return texture;
        }
    }

    private static Texture2D Draw(ushort kind, WeaponTypes weapon)
    {
        var icon = new IconSheet(kind == ItemTypes.Weapon ? "Weapon " + weapon : "Item " + kind, Size, Ground);
        // Looked up for every kind, including those that end in the plain disc.
        var ink = MatchFlow.LootTables.KindColor(kind);
        switch (kind)
        {
            case ItemTypes.Weapon:
                DrawWeapon(icon, weapon, ink);
                break;
            case ItemTypes.Ammo:
                for (int i = 0; i < 3; i++)
                {
                    // Centres fall at 18, 32 and 46; with cases 8 wide, that leaves 6 pixels
                    // between neighbours.
                    float x = 18 + (i * 14);
                    icon.Box(new Vector2(x - 4, 12), new Vector2(x + 4, 40), ink);
                    icon.Triangle(new Vector2(x - 4, 40), new Vector2(x + 4, 40), new Vector2(x, 52), Brass);
                }
                break;
            case ItemTypes.Scope:
                // Covers radii 17 to 23. The four hairs cross it and stop 8 pixels short of the
                // centre, leaving room for the dot.
                icon.Ring(new Vector2(32, 32), 20, 3, ink);
                icon.Segment(new Vector2(32, 8), new Vector2(32, 24), 1.5f, ink);
                icon.Segment(new Vector2(32, 40), new Vector2(32, 56), 1.5f, ink);
                icon.Segment(new Vector2(8, 32), new Vector2(24, 32), 1.5f, ink);
                icon.Segment(new Vector2(40, 32), new Vector2(56, 32), 1.5f, ink);
                icon.Disc(new Vector2(32, 32), 2.5f, Brass);
                break;
            case ItemTypes.Muzzle:
                icon.Box(new Vector2(8, 26), new Vector2(56, 38), ink);
                // Slots start at x 16, 26, 36 and 46, and overrun the body by 2 pixels above and
                // below so they cut right through it.
                for (int i = 0; i < 4; i++)
                    icon.Box(new Vector2(16 + (i * 10), 24), new Vector2(19 + (i * 10), 40), Dark);
                break;
            case ItemTypes.ForeGrip:
                icon.Box(new Vector2(8, 42), new Vector2(56, 50), ink);
                icon.Segment(new Vector2(32, 42), new Vector2(28, 12), 6, ink);
                break;
            case ItemTypes.Stock:
                icon.Box(new Vector2(40, 36), new Vector2(58, 46), ink);
                // Two triangles sharing the diagonal from (6, 20) to (42, 46) make one four-sided
                // butt; it runs 2 pixels into the box so no gap shows.
                icon.Triangle(new Vector2(6, 20), new Vector2(6, 50), new Vector2(42, 46), ink);
                icon.Triangle(new Vector2(6, 20), new Vector2(42, 36), new Vector2(42, 46), ink);
                break;
            case ItemTypes.Laser:
                icon.Box(new Vector2(6, 26), new Vector2(26, 38), ink);
                // The beam and its dot keep their own red instead of the kind's ink.
                icon.Segment(new Vector2(26, 32), new Vector2(52, 32), 1.2f, new Color(0.92f, 0.3f, 0.25f));
                icon.Disc(new Vector2(54, 32), 3.5f, new Color(0.92f, 0.3f, 0.25f));
                break;
            case ItemTypes.Mag:
                icon.Segment(new Vector2(26, 52), new Vector2(36, 12), 8, ink);
                // A groove inside the magazine's 8-pixel half-width, visible only because it is
                // painted second.
                icon.Segment(new Vector2(26, 46), new Vector2(34, 16), 2, Dark);
                break;
            default:
                icon.Disc(new Vector2(32, 32), 18, ink);
                break;
        }
        return icon.Finish();
    }

    /// <summary>A weapon's side view, muzzle to the right.</summary>
    private static void DrawWeapon(IconSheet icon, WeaponTypes type, Color ink)
    {
        // Types without a case of their own fall through to the plain rifle, so a new type still
        // gets a picture.
        switch (type)
        {
            case WeaponTypes.HandGun:
                icon.Box(new Vector2(16, 36), new Vector2(48, 46), ink);
                // Starts on the slide's lower edge; the segment's rounded end reaches into the
                // slide and joins the two.
                icon.Segment(new Vector2(22, 36), new Vector2(16, 16), 5, ink);
                break;
            case WeaponTypes.Smg:
                icon.Box(new Vector2(14, 32), new Vector2(48, 42), ink);
                icon.Box(new Vector2(48, 35), new Vector2(58, 39), ink);
                icon.Box(new Vector2(32, 14), new Vector2(38, 32), ink);
                icon.Segment(new Vector2(20, 32), new Vector2(17, 20), 3, ink);
                icon.Segment(new Vector2(14, 40), new Vector2(4, 36), 2, ink);
                break;
            case WeaponTypes.Shotgun:
                icon.Box(new Vector2(18, 34), new Vector2(60, 39), ink);
                icon.Box(new Vector2(30, 29), new Vector2(46, 34), ink);
                icon.Triangle(new Vector2(4, 24), new Vector2(4, 36), new Vector2(22, 38), ink);
                icon.Triangle(new Vector2(4, 24), new Vector2(22, 32), new Vector2(22, 38), ink);
                break;
            case WeaponTypes.Sniper:
                Rifle(icon, ink);
                // Sits 2 pixels above the receiver, whose top is at y 42, so the scope reads as a
                // separate part.
                icon.Box(new Vector2(24, 44), new Vector2(42, 50), ink);
                icon.Disc(new Vector2(42, 47), 4, ink);
                break;
            case WeaponTypes.Lmg:
                Rifle(icon, ink);
                // Hangs from the receiver's lower edge at y 32 and covers most of the rifle's
                // magazine, whose tip still shows below it.
                icon.Box(new Vector2(26, 18), new Vector2(40, 32), ink);
                icon.Segment(new Vector2(52, 34), new Vector2(58, 20), 1.2f, ink);
                break;
            case WeaponTypes.Rocket:
                icon.Box(new Vector2(8, 30), new Vector2(46, 40), ink);
                // The warhead is 18 pixels tall against the tube's 10, so it flares 4 beyond it on
                // each side.
                icon.Triangle(new Vector2(46, 26), new Vector2(46, 44), new Vector2(60, 35), Brass);
                icon.Box(new Vector2(22, 18), new Vector2(27, 30), ink);
                break;
            case WeaponTypes.meele:
                icon.Triangle(new Vector2(26, 30), new Vector2(26, 40), new Vector2(60, 38), ink);
                icon.Box(new Vector2(6, 31), new Vector2(24, 39), Brass);
                // Bridges the gap between the handle, which ends at x 24, and the blade, which
                // begins at 26.
                icon.Box(new Vector2(24, 26), new Vector2(27, 44), ink);
                break;
            case WeaponTypes.LethalGrenade:
                icon.Disc(new Vector2(32, 28), 15, ink);
                icon.Box(new Vector2(28, 42), new Vector2(36, 48), ink);
                icon.Segment(new Vector2(36, 46), new Vector2(44, 34), 2, Brass);
                break;
            case WeaponTypes.TacticalGrenade:
                icon.Box(new Vector2(22, 12), new Vector2(42, 44), ink);
                icon.Box(new Vector2(26, 44), new Vector2(38, 50), ink);
                icon.Box(new Vector2(22, 24), new Vector2(42, 28), Dark);
                break;
            default:
                Rifle(icon, ink);
                break;
        }
    }

    /// <summary>The long gun every rifle starts from: stock, receiver, barrel, grip and a curved magazine.</summary>
    private static void Rifle(IconSheet icon, Color ink)
    {
        // Other weapons place their parts against these edges (receiver from y 32 to 42, barrel
        // from 35 to 39), so moving them means moving the scope, box magazine and leg as well.
        icon.Box(new Vector2(18, 32), new Vector2(44, 42), ink);
        icon.Box(new Vector2(44, 35), new Vector2(60, 39), ink);
        // As with the loose stock, two triangles form one butt, ending 2 pixels inside the
        // receiver.
        icon.Triangle(new Vector2(4, 26), new Vector2(4, 40), new Vector2(20, 40), ink);
        icon.Triangle(new Vector2(4, 26), new Vector2(20, 33), new Vector2(20, 40), ink);
        icon.Segment(new Vector2(24, 32), new Vector2(21, 20), 3, ink);
        icon.Segment(new Vector2(35, 32), new Vector2(39, 16), 3.5f, ink);
    }
}
