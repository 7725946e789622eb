using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// A square picture drawn at run time from shapes laid over a ground colour, each edge softened over one pixel, as
/// the HUD's and the menus' emblems are. Row 0 is the bottom edge.
/// </summary>
internal sealed class IconSheet(string name, int size, Color ground)
{
    /// <summary>The screens' dark surface that emblems are drawn on.</summary>
    public static readonly Color Surface = new(0.16f, 0.19f, 0.24f);

    /// <summary>The darkest ink, for holes and gaps in a shape.</summary>
    public static readonly Color Dark = new(0.07f, 0.08f, 0.10f);

    private readonly Texture2D _texture = New(name, size, ground);

    private static Texture2D New(string name, int size, Color ground)
    {
        var texture = new Texture2D(size, size, name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        texture.Fill((_, _) => ground);
        return texture;
    }

    /// <summary>The point <paramref name="radius"/> from the origin at <paramref name="angle"/> radians from the x axis.</summary>
    public static Vector2 Around(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);

    public void Disc(Vector2 centre, float radius, Color color) => Paint(p => Vector2.Distance(p, centre) - radius, color);

    public void Ring(Vector2 centre, float radius, float halfWidth, Color color) =>
        Paint(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth, color);

    public void Box(Vector2 min, Vector2 max, Color color) => Paint(p =>
    {
        var outside = Vector2.Max(min - p, p - max);
        return MathF.Max(outside.X, outside.Y);
    }, color);

    public void Segment(Vector2 a, Vector2 b, float halfWidth, Color color) => Paint(p =>
    {
        var along = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + along * t) - halfWidth;
    }, color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Paint(p =>
        MathF.Max(Side(p, a, b, c), MathF.Max(Side(p, b, c, a), Side(p, c, a, b))), color);

    public void Arc(Vector2 centre, float radius, float from, float to, float halfWidth, Color color) => Paint(p =>
    {
        var offset = p - centre;
        float angle = MathF.Atan2(offset.Y, offset.X);
        if (angle < 0f)
            angle += MathF.Tau;
        float nearest = Math.Clamp(angle, from, to);
        return Vector2.Distance(p, centre + Around(nearest, radius)) - halfWidth;
    }, color);

    public Texture2D Finish()
    {
        _texture.Apply();
        return _texture;
    }

    // The signed distance of p from the edge a-b, positive on the side away from the third corner.
    private static float Side(Vector2 p, Vector2 a, Vector2 b, Vector2 third)
    {
        var edge = Vector2.Normalize(b - a);
        var normal = new Vector2(edge.Y, -edge.X);
        if (Vector2.Dot(third - a, normal) > 0f)
            normal = -normal;
        return Vector2.Dot(p - a, normal);
    }

    // Covers each pixel by how far inside the shape its centre lies: fully from half a pixel in, not at all from half a pixel out.
    private void Paint(Func<Vector2, float> distance, Color color)
    {
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover <= 0f)
                    continue;
                var under = _texture.GetPixel(x, y);
                _texture.SetPixel(x, y, new Color(under.R + (color.R - under.R) * cover, under.G + (color.G - under.G) * cover,
                    under.B + (color.B - under.B) * cover, under.A + (color.A - under.A) * cover));
            }
        }
    }
}
