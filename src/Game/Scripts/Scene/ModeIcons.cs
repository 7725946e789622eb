/*
 * Paints each game mode's square emblem in code and hands it over as a texture. Apply fills the
 * empty picture slots of the constants table, calling Draw for each mode and Checkers for the
 * random choice. Both start an IconSheet, lay shapes on it in order, so that later ones cover
 * earlier ones, and end with Finish. The emblems' coordinates are pixels written for a side of 128
 * and do not follow Size; only the chequerboard is worked out from it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The game modes' pictures, drawn at start as the maps' plans are: one emblem per mode on the screens' dark
/// surface (a crosshair for a death match, two team discs, a flag, rings closing in for the royales ...), and a
/// chequerboard for a random choice of modes. Row 0 is the bottom edge.
/// </summary>
public static class ModeIcons
{
    /// <summary>Pixels along each side.</summary>
    public const int Size = 128;

    private static readonly Color Ground = IconSheet.Surface;
    private static readonly Color Ink = new(0.93f, 0.94f, 0.96f);
    private static readonly Color Accent = new(0.95f, 0.72f, 0.29f);
    private static readonly Color Blue = new(0.30f, 0.56f, 0.92f);
    private static readonly Color Red = new(0.92f, 0.36f, 0.28f);
    private static readonly Color Green = new(0.45f, 0.78f, 0.33f);
    private static readonly Color Dark = IconSheet.Dark;

    /// <summary>Gives every mode of the table its picture, and the table its picture of a random choice.</summary>
    public static void Apply(Configuration.Constants constants)
    {
        ArgumentNullException.ThrowIfNull(constants);
        // The index is passed to Draw as the mode's value, so the table must stand in the order of
        // the GameMode values. A picture already set is kept, so a second call draws nothing
        // again.
        for (int i = 0; i < constants.GameModeInfos.Length; i++)
            constants.GameModeInfos[i].Icon ??= Draw(i);
        constants.CheckersIcon ??= Checkers();
    }

    /// <summary>The emblem of the mode with the value given; a plain disc for a value the game does not know.</summary>
    public static Texture2D Draw(int gameMode)
    {
        var icon = new IconSheet("Mode " + gameMode, Size, Ground);
        switch (gameMode)
        {
            case GameMode.DeathMatch:
                Crosshair(icon, Accent);
                break;
            case GameMode.TeamDeathMatch:
                // The centres lie 36 apart with radii of 30, so the discs overlap by 24 pixels,
                // and red, drawn second, lies on top.
                icon.Disc(new Vector2(46f, 64f), 30f, Blue);
                icon.Disc(new Vector2(82f, 64f), 30f, Red);
                break;
            case GameMode.CaptureTheFlag:
                icon.Box(new Vector2(34f, 20f), new Vector2(42f, 108f), Ink);
                // The flag's edge shares x = 42 with the pole's right side, leaving no gap between
                // them.
                icon.Triangle(new Vector2(42f, 108f), new Vector2(42f, 64f), new Vector2(100f, 86f), Red);
                break;
            case GameMode.Infection:
                icon.Disc(new Vector2(64f, 64f), 26f, Green);
                for (int i = 0; i < 8; i++)
                {
                    // A direction of length 1, turned an eighth of a circle each time. Scaled by
                    // 26 it starts the spoke at the body's edge, and by 42 it centres the knob
                    // over the spoke's end at 40.
                    var spoke = Around(i * MathF.Tau / 8f, 1f);
                    icon.Segment(new Vector2(64f, 64f) + spoke * 26f, new Vector2(64f, 64f) + spoke * 40f, 3f, Green);
                    icon.Disc(new Vector2(64f, 64f) + spoke * 42f, 6f, Green);
                }
                break;
            case GameMode.Training:
                // Radii run 48, 36, 24, 12, largest first; the other way round, the big disc would
                // hide the rest.
                for (int ring = 0; ring < 4; ring++)
                    icon.Disc(new Vector2(64f, 64f), 48f - ring * 12f, ring % 2 == 0 ? Red : Ink);
                break;
            case GameMode.Conquest:
                icon.Disc(new Vector2(64f, 96f), 16f, Accent);
                icon.Disc(new Vector2(34f, 40f), 16f, Blue);
                icon.Disc(new Vector2(94f, 40f), 16f, Red);
                break;
            case GameMode.Patrol:
                // The circle is cut into twelve parts of 30 degrees and only the even ones are
                // drawn, giving six dashes with equal gaps.
                for (int dash = 0; dash < 12; dash += 2)
                    icon.Arc(new Vector2(64f, 64f), 40f, dash * MathF.Tau / 12f, (dash + 1) * MathF.Tau / 12f, 5f, Ink);
                // At 45 degrees on the same radius, the marker sits in the middle of the gap
                // between the dashes at 0 to 30 and 60 to 90.
                icon.Disc(new Vector2(64f, 64f) + Around(MathF.PI / 4f, 40f), 12f, Accent);
                break;
            case GameMode.Sabotage:
                icon.Disc(new Vector2(58f, 54f), 32f, Dark);
                icon.Ring(new Vector2(58f, 54f), 32f, 3f, Ink);
                icon.Segment(new Vector2(78f, 78f), new Vector2(94f, 98f), 4f, Ink);
                icon.Disc(new Vector2(98f, 102f), 8f, Accent);
                break;
            case GameMode.ArmsRace:
                // Bars 16 wide start every 22 pixels, leaving gaps of 6; their tops climb 40, 60,
                // 80, 100, and the last takes the accent.
                for (int bar = 0; bar < 4; bar++)
                    icon.Box(new Vector2(22f + bar * 22f, 22f), new Vector2(38f + bar * 22f, 40f + bar * 20f), bar == 3 ? Accent : Ink);
                break;
            case GameMode.Elimination:
                icon.Segment(new Vector2(32f, 32f), new Vector2(96f, 96f), 9f, Red);
                icon.Segment(new Vector2(32f, 96f), new Vector2(96f, 32f), 9f, Red);
                break;
            case GameMode.MiniRoyale:
                icon.Ring(new Vector2(64f, 64f), 30f, 4f, Accent);
                icon.Ring(new Vector2(64f, 64f), 16f, 4f, Ink);
                break;
            case GameMode.BattleRoyale:
                icon.Ring(new Vector2(64f, 64f), 50f, 4f, Accent);
                icon.Ring(new Vector2(64f, 64f), 34f, 4f, Accent);
                icon.Ring(new Vector2(64f, 64f), 18f, 4f, Ink);
                break;
            default:
                icon.Disc(new Vector2(64f, 64f), 30f, Accent);
                break;
        }
        return icon.Finish();
    }

    /// <summary>The picture of a random choice among several modes: a chequerboard.</summary>
    public static Texture2D Checkers()
    {
        const int squares = 4;
        const float side = (float)Size / squares;
        var icon = new IconSheet("Random Modes", Size, Ground);
        for (int row = 0; row < squares; row++)
        {
            // Starting at the row's parity shifts odd rows by one square: row 0 fills columns 0
            // and 2, row 1 fills 1 and 3. The squares skipped keep the ground colour.
            for (int column = (row % 2); column < squares; column += 2)
                icon.Box(new Vector2(column * side, row * side), new Vector2((column + 1) * side, (row + 1) * side), Accent);
        }
        return icon.Finish();
    }

    private static void Crosshair(IconSheet icon, Color color)
    {
        var centre = new Vector2(64f, 64f);
        icon.Ring(centre, 36f, 4f, color);
        // Each hair crosses the ring and stops 20 pixels short of the centre, which keeps the dot
        // of radius 5 apart from them.
        icon.Segment(new Vector2(64f, 12f), new Vector2(64f, 44f), 3f, color);
        icon.Segment(new Vector2(64f, 84f), new Vector2(64f, 116f), 3f, color);
        icon.Segment(new Vector2(12f, 64f), new Vector2(44f, 64f), 3f, color);
        icon.Segment(new Vector2(84f, 64f), new Vector2(116f, 64f), 3f, color);
        icon.Disc(centre, 5f, color);
    }

    private static Vector2 Around(float angle, float radius) => IconSheet.Around(angle, radius);
}
