using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The sights vehicles show over the view while the camera follows them, drawn once at run time on a see-through
/// square, the crosshair at their centre left clear. Row 0 is the bottom edge.
/// </summary>
public static class VehicleReticles
{
    /// <summary>Pixels along each side.</summary>
    public const int Size = 160;

    private static readonly Color Ink = new(0.93f, 0.94f, 0.96f);

    private static readonly Lazy<Texture2D> s_gunSight = new(DrawGunSight);

    /// <summary>A main gun's sight: a broken ring, and under the centre the range marks a shell drops through.</summary>
    public static Texture2D GunSight => s_gunSight.Value;

    private static Texture2D DrawGunSight()
    {
        var sight = new IconSheet("Gun Sight", Size, Color.Clear);
        var centre = new Vector2(Size / 2f);
        // The ring in four arcs, open where the crosshair's arms point.
        for (int quarter = 0; quarter < 4; quarter++)
        {
            float from = quarter * MathF.PI / 2f + 0.25f;
            sight.Arc(centre, 62f, from, from + MathF.PI / 2f - 0.5f, 1.2f, Ink);
        }
        // Range marks below the centre, each wider and lower than the one before.
        for (int mark = 1; mark <= 4; mark++)
        {
            float y = centre.Y - 14f - mark * 9f, half = 6f + mark * 4f;
            sight.Segment(new Vector2(centre.X - half, y), new Vector2(centre.X + half, y), 1.1f, Ink);
        }
        // Ticks on the horizontal line, out from the crosshair to the ring.
        for (int tick = 1; tick <= 3; tick++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = centre.X + side * (22f + tick * 10f);
                sight.Segment(new Vector2(x, centre.Y - 4f), new Vector2(x, centre.Y + 4f), 1.1f, Ink);
            }
        }
        return sight.Finish();
    }
}
