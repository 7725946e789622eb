/*
 * Hands out one small texture per vehicle kind, drawn in code and then kept. Of looks the kind up
 * in a shared dictionary and, on a miss, has Draw lay boxes, discs, triangles and segments on a
 * fresh sheet. Lookup, drawing and storing happen under one lock, so callers on several threads
 * get the same texture.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The side views of the vehicle kinds that the enter button shows while a seat is offered, so that a player sees
/// at a glance what he is about to take: car, tank, boat, helicopter, plane or mounted gun. Light ink on clear,
/// drawn once each when first asked for. Row 0 is the bottom edge.
/// </summary>
public static class VehichleIcons
{
    /// <summary>
    /// A kind added here needs its own case in Draw, or it gets the turret's picture.
    /// </summary>
    public enum Kinds
    {
        Car,
        Tank,
        Boat,
        Helicopter,
        Plane,
        Turret,
    }

    /// <summary>Pixels along each side.</summary>
    public const int Size = 64;

    private static readonly Color Ink = new(0.93f, 0.95f, 1f);

    private static readonly Dictionary<Kinds, Texture2D> s_drawn = [];

    public static Texture2D Of(Kinds kind)
    {
        lock (s_drawn)
        {
            // The entry is stored only once Draw returns, so a drawing that throws is tried again
            // on the next call.
            if (!s_drawn.TryGetValue(kind, out var texture))
                s_drawn[kind] = texture = Draw(kind);
            return texture;
        }
    }

    private static Texture2D Draw(Kinds kind)
    {
        // The shapes below use fixed coordinates for a 64-pixel side; changing Size would not
        // scale them.
        var icon = new IconSheet("Vehicle " + kind, Size, Color.Clear);
        switch (kind)
        {
            case Kinds.Car:
                icon.Box(new Vector2(6, 18), new Vector2(58, 32), Ink);
                icon.Box(new Vector2(16, 32), new Vector2(42, 44), Ink);
                icon.Disc(new Vector2(17, 16), 7, Ink);
                icon.Disc(new Vector2(47, 16), 7, Ink);
                break;
            case Kinds.Tank:
                icon.Box(new Vector2(6, 12), new Vector2(58, 26), Ink);
                icon.Box(new Vector2(18, 26), new Vector2(42, 36), Ink);
                icon.Segment(new Vector2(40, 32), new Vector2(60, 34), 2, Ink);
                // Clear discs at x = 14, 26, 38 and 50, laid after the hull so that it does not
                // cover them.
                for (int i = 0; i < 4; i++)
                    icon.Disc(new Vector2(14 + (i * 12), 19), 3, Color.Clear);
                break;
            case Kinds.Boat:
                // The two triangles share the edge from (14, 14) to (60, 30) and together fill a
                // hull 56 wide at the deck and 38 at the keel.
                icon.Triangle(new Vector2(4, 30), new Vector2(60, 30), new Vector2(14, 14), Ink);
                icon.Triangle(new Vector2(14, 14), new Vector2(60, 30), new Vector2(52, 14), Ink);
                icon.Box(new Vector2(22, 30), new Vector2(40, 42), Ink);
                icon.Segment(new Vector2(31, 42), new Vector2(31, 54), 1.5f, Ink);
                break;
            case Kinds.Helicopter:
                icon.Disc(new Vector2(24, 30), 11, Ink);
                icon.Segment(new Vector2(30, 32), new Vector2(58, 36), 3, Ink);
                icon.Segment(new Vector2(56, 30), new Vector2(58, 44), 2, Ink);
                icon.Segment(new Vector2(6, 48), new Vector2(46, 48), 1.5f, Ink);
                // The mast starts at the cabin disc's top, 30 + 11 = 41, and meets the rotor at
                // 48.
                icon.Segment(new Vector2(24, 41), new Vector2(24, 48), 2, Ink);
                icon.Segment(new Vector2(12, 14), new Vector2(36, 14), 1.5f, Ink);
                break;
            case Kinds.Plane:
                icon.Segment(new Vector2(6, 32), new Vector2(58, 32), 5, Ink);
                icon.Triangle(new Vector2(24, 32), new Vector2(40, 32), new Vector2(30, 8), Ink);
                icon.Triangle(new Vector2(24, 32), new Vector2(40, 32), new Vector2(30, 56), Ink);
                icon.Triangle(new Vector2(52, 32), new Vector2(60, 32), new Vector2(58, 46), Ink);
                break;
            // Takes Turret and any value outside the enum.
            default:
                icon.Triangle(new Vector2(14, 8), new Vector2(50, 8), new Vector2(32, 30), Ink);
                icon.Box(new Vector2(20, 28), new Vector2(40, 40), Ink);
                icon.Segment(new Vector2(36, 34), new Vector2(60, 40), 2.5f, Ink);
                break;
        }
        return icon.Finish();
    }
}
