using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup.Maps;

/// <summary>
/// A plan of a map seen from above, drawn from its description: ground, water, roads, the footprints of what
/// stands on it and the two team bases. The menus show it where a map's picture belongs. Row 0 is the south
/// edge (lowest z), column 0 the west edge (lowest x).
/// </summary>
public static class MapPreview
{
    /// <summary>Pixels along the longer side of the playable area.</summary>
    public const int LongSide = 256;

    private const float BaseMarkerFraction = 0.035f;

    public static readonly Color Team1 = new(0.30f, 0.56f, 0.92f);
    public static readonly Color Team2 = new(0.92f, 0.36f, 0.28f);

    private static readonly Color WaterColor = new(0.18f, 0.40f, 0.62f);
    private static readonly Color RoofColor = new(0.55f, 0.30f, 0.24f);
    private static readonly Color TreeColor = new(0.16f, 0.33f, 0.14f);
    private static readonly Color RockColor = new(0.46f, 0.45f, 0.42f);
    private static readonly Color WallColor = new(0.30f, 0.28f, 0.26f);

    public static Texture2D Draw(MapDescription map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var plan = new Plan(map.Points.PlayableMin, map.Points.PlayableMax);
        var texture = new Texture2D(plan.Width, plan.Height, map.Scene + " Plan") { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var ground = Flat(map.Ground.Surface);
        texture.Fill((_, _) => ground);
        foreach (var tile in map.Ground.Tiles.Where(t => t.Surface is not null))
            plan.Box(texture, tile.Centre, tile.Size, tile.Turn, Flat(tile.Surface!.Value));
        foreach (var road in map.Roads)
        {
            for (int i = 1; i < road.Path.Length; i++)
                plan.Segment(texture, Flat2(road.Path[i - 1]), Flat2(road.Path[i]), road.Width / 2f, Flat(road.Surface));
        }
        foreach (var water in map.Water)
            plan.Box(texture, water.Centre, water.Size, 0f, WaterColor);
        foreach (var item in map.Objects)
            DrawObject(plan, texture, item);
        float marker = BaseMarkerFraction * plan.Span;
        plan.Disc(texture, Flat2(map.Points.Team1.BasePosition), marker, Team1);
        plan.Disc(texture, Flat2(map.Points.Team2.BasePosition), marker, Team2);
        texture.Apply();
        return texture;
    }

    private static void DrawObject(Plan plan, Texture2D texture, MapObject item)
    {
        var centre = Flat2(item.Position);
        var footprint = new Vector2(item.Size.X, item.Size.Z);
        float turn = item.Rotation.Y;
        switch (item.Kind)
        {
            case ObjectKind.Tree:
                plan.Disc(texture, centre, MathF.Max(footprint.X, footprint.Y) / 2f, TreeColor);
                break;
            case ObjectKind.Rock:
                plan.Disc(texture, centre, MathF.Max(footprint.X, footprint.Y) / 2f, RockColor);
                break;
            case ObjectKind.Building:
                plan.Box(texture, centre, footprint, turn, RoofColor);
                break;
            case ObjectKind.Wall or ObjectKind.Fence:
                plan.Box(texture, centre, footprint, turn, WallColor);
                break;
            default:
                plan.Box(texture, centre, footprint, turn, item.Tint is { } tint ? new Color(tint.X, tint.Y, tint.Z) : Flat(item.Surface ?? SurfaceKind.Planks));
                break;
        }
    }

    /// <summary>The plain colour of a surface as seen from high above.</summary>
    public static Color Flat(SurfaceKind surface) => surface switch
    {
        SurfaceKind.Grass => new Color(0.34f, 0.48f, 0.24f),
        SurfaceKind.Sand => new Color(0.78f, 0.70f, 0.50f),
        SurfaceKind.Dirt => new Color(0.42f, 0.34f, 0.22f),
        SurfaceKind.Foliage => new Color(0.20f, 0.36f, 0.15f),
        SurfaceKind.Asphalt => new Color(0.24f, 0.24f, 0.26f),
        SurfaceKind.Paving => new Color(0.55f, 0.53f, 0.49f),
        SurfaceKind.Bricks => new Color(0.58f, 0.30f, 0.22f),
        SurfaceKind.Plaster => new Color(0.84f, 0.78f, 0.66f),
        SurfaceKind.Concrete => new Color(0.60f, 0.60f, 0.58f),
        SurfaceKind.Stone => new Color(0.50f, 0.48f, 0.44f),
        SurfaceKind.Planks => new Color(0.52f, 0.38f, 0.24f),
        SurfaceKind.Metal => new Color(0.46f, 0.50f, 0.54f),
        SurfaceKind.Camouflage => new Color(0.36f, 0.40f, 0.28f),
        SurfaceKind.Roof => RoofColor,
        SurfaceKind.Water => WaterColor,
        _ => new Color(0.5f, 0.5f, 0.5f),
    };

    private static Vector2 Flat2(Vector3 point) => new(point.X, point.Z);

    /// <summary>World ground coordinates (x, z) to pixels, and the three shapes the plan is drawn with.</summary>
    private sealed class Plan
    {
        private readonly Vector2 _min;
        private readonly float _pixelsPerMetre;

        public Plan(Vector3 min, Vector3 max)
        {
            var size = new Vector2(MathF.Max(max.X - min.X, 1f), MathF.Max(max.Z - min.Z, 1f));
            Span = MathF.Max(size.X, size.Y);
            _pixelsPerMetre = LongSide / Span;
            _min = new Vector2(min.X, min.Z);
            Width = Math.Max(1, (int)MathF.Round(size.X * _pixelsPerMetre));
            Height = Math.Max(1, (int)MathF.Round(size.Y * _pixelsPerMetre));
        }

        public int Width { get; }

        public int Height { get; }

        /// <summary>The longer side of the playable area in metres.</summary>
        public float Span { get; }

        /// <summary>A rectangle of <paramref name="size"/> turned by <paramref name="turnDegrees"/> about the up axis.</summary>
        public void Box(Texture2D texture, Vector2 centre, Vector2 size, float turnDegrees, Color color)
        {
            float turn = turnDegrees * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(turn);
            var half = size / 2f;
            float reach = half.Length();
            Paint(texture, centre, reach, world =>
            {
                var offset = world - centre;
                // Into the box's own axes: undo the turn (a turn to the right about +Y, +Z forward).
                float along = offset.X * cos - offset.Y * sin;
                float across = offset.X * sin + offset.Y * cos;
                return MathF.Abs(along) <= half.X && MathF.Abs(across) <= half.Y;
            }, color);
        }

        public void Disc(Texture2D texture, Vector2 centre, float radius, Color color) =>
            Paint(texture, centre, radius, world => Vector2.DistanceSquared(world, centre) <= radius * radius, color);

        /// <summary>Every point within <paramref name="halfWidth"/> of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
        public void Segment(Texture2D texture, Vector2 a, Vector2 b, float halfWidth, Color color)
        {
            var line = b - a;
            float length2 = MathF.Max(line.LengthSquared(), 1e-6f);
            Paint(texture, (a + b) / 2f, MathF.Sqrt(length2) / 2f + halfWidth, world =>
            {
                float t = Math.Clamp(Vector2.Dot(world - a, line) / length2, 0f, 1f);
                return Vector2.DistanceSquared(world, a + line * t) <= halfWidth * halfWidth;
            }, color);
        }

        // Tests the pixels of the square around the shape by their centres; at least one pixel shows every shape.
        private void Paint(Texture2D texture, Vector2 centre, float reach, Func<Vector2, bool> inside, Color color)
        {
            var low = ToPixel(centre - new Vector2(reach));
            var high = ToPixel(centre + new Vector2(reach));
            int x0 = Math.Max(0, (int)MathF.Floor(low.X)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(high.X));
            int y0 = Math.Max(0, (int)MathF.Floor(low.Y)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(high.Y));
            bool any = false;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (!inside(ToWorld(x + 0.5f, y + 0.5f)))
                        continue;
                    texture.SetPixel(x, y, color);
                    any = true;
                }
            }
            var middle = ToPixel(centre);
            if (!any && middle.X >= 0 && middle.Y >= 0 && middle.X < Width && middle.Y < Height)
                texture.SetPixel((int)middle.X, (int)middle.Y, color);
        }

        private Vector2 ToPixel(Vector2 world) => (world - _min) * _pixelsPerMetre;

        private Vector2 ToWorld(float x, float y) => _min + new Vector2(x, y) / _pixelsPerMetre;
    }
}
