using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// The surfaces of the world, generated at start from a seed: the same seed always gives the same pixels, and every
/// texture repeats seamlessly across its edges.
/// </summary>
public static class ProceduralTextures
{
    public const int DefaultSize = 256;

    /// <summary>Earth and grass in patches, with fine grit.</summary>
    public static Texture2D Ground(int seed, int size = DefaultSize, Color? grass = null, Color? earth = null)
    {
        var noise = new TileableNoise(seed);
        var (green, brown) = (grass ?? new Color(0.30f, 0.38f, 0.18f), earth ?? new Color(0.42f, 0.34f, 0.24f));
        return Generate("Ground", size, (u, v) =>
        {
            var patches = Smoothstep(0.40f, 0.60f, noise.Fractal(u, v, 4, 4));
            var grit = noise.Fractal(u, v, 64, 2);
            return Shade(Color.Lerp(brown, green, patches), 0.80f + (0.35f * grit));
        });
    }

    /// <summary>Grey concrete with blotches and pores.</summary>
    public static Texture2D Concrete(int seed, int size = DefaultSize, Color? tint = null)
    {
        var noise = new TileableNoise(seed);
        var grey = tint ?? new Color(0.58f, 0.57f, 0.55f);
        return Generate("Concrete", size, (u, v) =>
        {
            var blotches = noise.Fractal(u, v, 6, 3);
            var pores = noise.Hash((int)(u * size), (int)(v * size), 7) > 0.97f ? 0.75f : 1f;
            return Shade(grey, (0.82f + (0.3f * blotches)) * pores);
        });
    }

    /// <summary>Brick courses, every other one shifted by half a brick, in mortar; each brick slightly its own colour.</summary>
    public static Texture2D Bricks(int seed, int size = DefaultSize, Color? brick = null, Color? mortar = null)
    {
        const int courses = 8;
        const int bricksPerCourse = 4;
        const float joint = 0.06f;
        var noise = new TileableNoise(seed);
        var (red, grout) = (brick ?? new Color(0.55f, 0.25f, 0.18f), mortar ?? new Color(0.70f, 0.68f, 0.63f));
        return Generate("Bricks", size, (u, v) =>
        {
            var course = (int)(v * courses);
            var along = (u * bricksPerCourse) + (course % 2 * 0.5f);
            var column = (int)along % bricksPerCourse;
            var (inBrickX, inBrickY) = (along - MathF.Floor(along), (v * courses) - course);
            var grain = 0.85f + (0.3f * noise.Fractal(u, v, 32, 2));
            if (inBrickX < joint / 2f || inBrickY < joint)
                return Shade(grout, grain);
            var own = 0.8f + (0.35f * noise.Hash(column, course, 1));
            return Shade(red, own * grain);
        });
    }

    /// <summary>Vertical boards with wood grain and dark gaps between them.</summary>
    public static Texture2D Planks(int seed, int size = DefaultSize, Color? wood = null)
    {
        const int boards = 4;
        var noise = new TileableNoise(seed);
        var brown = wood ?? new Color(0.55f, 0.40f, 0.24f);
        return Generate("Planks", size, (u, v) =>
        {
            var board = (int)(u * boards);
            var across = (u * boards) - board;
            if (across < 0.04f)
                return Shade(brown, 0.35f);
            // Grain runs along the board: stretched noise, fine across and coarse along.
            var grain = noise.Value(u * 64f, v * 4f, 64, 4, board);
            var rings = 0.5f + (0.5f * MathF.Sin((u * MathF.Tau * 14f) + (grain * 6f)));
            var own = 0.85f + (0.25f * noise.Hash(board, 0, 2));
            return Shade(brown, own * (0.8f + (0.25f * rings)));
        });
    }

    /// <summary>Blobs of up to four colours, the first as the ground and each next in smaller patches on top.</summary>
    public static Texture2D Camouflage(int seed, int size = DefaultSize, IReadOnlyList<Color>? colors = null)
    {
        IReadOnlyList<Color> palette = colors ??
        [
            new Color(0.36f, 0.40f, 0.25f), new Color(0.24f, 0.29f, 0.17f),
            new Color(0.47f, 0.41f, 0.29f), new Color(0.13f, 0.13f, 0.11f),
        ];
        if (palette.Count == 0)
            throw new ArgumentException("Camouflage needs at least one colour.", nameof(colors));
        var noise = new TileableNoise(seed);
        return Generate("Camouflage", size, (u, v) =>
        {
            var color = palette[0];
            for (var layer = 1; layer < palette.Count; layer++)
            {
                if (noise.Fractal(u, v, 3 + layer, 3) > 0.48f + (0.05f * layer))
                    color = palette[layer];
            }

            return color;
        });
    }

    /// <summary>Brushed metal: fine streaks along u and faint wear.</summary>
    public static Texture2D Metal(int seed, int size = DefaultSize, Color? tint = null)
    {
        var noise = new TileableNoise(seed);
        var steel = tint ?? new Color(0.60f, 0.62f, 0.65f);
        return Generate("Metal", size, (u, v) =>
        {
            var streak = noise.Value(u * 4f, v * 128f, 4, 128);
            var streaks = streak * streak;
            var wear = noise.Fractal(u, v, 4, 3);
            return Shade(steel, 0.78f + (0.2f * streaks) + (0.12f * wear));
        });
    }

    /// <summary>A white dot fading to clear at its rim: the sprite of particles that bring no texture.</summary>
    public static Texture2D SoftDot(int size = 32)
    {
        var texture = new Texture2D(size, size, "SoftDot") { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        var centre = (size - 1) / 2f;
        texture.Fill((x, y) =>
        {
            var distance = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre))) / (size / 2f);
            var fade = Math.Clamp(1f - distance, 0f, 1f);
            return Color.White.WithAlpha(fade * fade);
        });
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A white splash on clear: a blot with a ragged rim, a few streaks thrown out of it and drops scattered round
    /// it, apart from the blot. Its colour comes from the material that wears it.
    /// </summary>
    public static Texture2D Splatter(int seed, int size = 64)
    {
        var noise = new TileableNoise(seed);
        var random = (int i) => noise.Hash(i, 0, 3);
        // The blot's radius by direction: a few lobes of their own phase, as liquid spreads unevenly.
        var (lobes, phase) = (3 + (int)(random(0) * 3f), random(1) * MathF.Tau);
        var streaks = Enumerable.Range(0, 3).Select(i => (Angle: random(10 + i) * MathF.Tau, Length: 0.55f + (0.25f * random(20 + i)))).ToArray();
        var drops = Enumerable.Range(0, 7).Select(i =>
        {
            var (angle, reach) = (random(30 + i) * MathF.Tau, 0.5f + (0.4f * random(40 + i)));
            return (X: MathF.Cos(angle) * reach, Y: MathF.Sin(angle) * reach, Radius: 0.035f + (0.055f * random(50 + i)));
        }).ToArray();
        // Edges a pixel and a half wide, so the rim is crisp at any size.
        var edge = 3f / size;
        var texture = new Texture2D(size, size, "Splatter") { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        texture.Fill((px, py) =>
        {
            // The texture's square runs from -1 to 1 across.
            var (x, y) = ((((px + 0.5f) / size) * 2f) - 1f, (((py + 0.5f) / size) * 2f) - 1f);
            var (distance, angle) = (MathF.Sqrt((x * x) + (y * y)), MathF.Atan2(y, x));
            var rim = 0.3f + (0.06f * MathF.Sin((lobes * angle) + phase)) + (0.05f * (noise.Value(((angle / MathF.Tau) + 0.5f) * 16f, 0.5f, 16, 1) - 0.5f));
            var cover = Smoothstep(rim + edge, rim - edge, distance);
            foreach (var (streakAngle, length) in streaks)
            {
                // A streak thins from the blot outward.
                var along = (x * MathF.Cos(streakAngle)) + (y * MathF.Sin(streakAngle));
                var across = MathF.Abs((-x * MathF.Sin(streakAngle)) + (y * MathF.Cos(streakAngle)));
                var half = 0.07f * (1f - (along / length));
                if (along > 0f && along < length)
                    cover = MathF.Max(cover, Smoothstep(half + edge, half - edge, across));
            }

            foreach (var (dx, dy, radius) in drops)
            {
                var fromDrop = MathF.Sqrt(((x - dx) * (x - dx)) + ((y - dy) * (y - dy)));
                cover = MathF.Max(cover, Smoothstep(radius + edge, radius - edge, fromDrop));
            }

            return Color.White.WithAlpha(cover);
        });
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// One frame of water caustics: a web of bright lines on dark, as light focused by a rippling surface draws on a
    /// floor. <paramref name="phase"/> from 0 to 1 runs through one loop of the ripples, and the texture tiles.
    /// </summary>
    public static Texture2D Caustics(float phase, int size = 128)
    {
        var turn = phase * MathF.Tau;
        var texture = Generate("Caustics", size, (u, v) =>
        {
            var (x, y) = (u * MathF.Tau, v * MathF.Tau);
            // Waves of whole periods across the tile, each sliding a whole turn over the loop, so both tile.
            var wave = MathF.Sin((2f * x) + MathF.Sin((3f * y) + turn) + turn)
                + MathF.Sin((3f * y) + MathF.Sin((2f * x) - turn) - turn)
                + MathF.Sin((x + y) * 2f + (2f * MathF.Sin(x - turn)));
            // Light gathers where the waves cancel: thin bright ridges along the zero line.
            var ridge = MathF.Pow(1f - Math.Clamp(MathF.Abs(wave) / 1.2f, 0f, 1f), 6f);
            return new Color(ridge, ridge, ridge, ridge);
        });
        texture.WrapMode = TextureWrapMode.Repeat;
        return texture;
    }

    /// <summary>A thin bright ring fading softly to either side, clear inside and out: a lens flare's ring.</summary>
    public static Texture2D SoftRing(int size = 64)
    {
        var texture = new Texture2D(size, size, "Soft Ring");
        float middle = (size - 1) / 2f;
        texture.Fill((x, y) =>
        {
            float distance = MathF.Sqrt(((x - middle) * (x - middle)) + ((y - middle) * (y - middle))) / middle;
            float glow = MathF.Max(0f, 1f - (MathF.Abs(distance - 0.8f) / 0.15f));
            return new Color(1f, 1f, 1f, glow * glow);
        });
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A sky all round, to wrap around the view as a panorama (twice as wide as high, straight down at its foot):
    /// <paramref name="top"/> overhead fading to <paramref name="horizon"/> as the gradient sky does, with white clouds
    /// over about <paramref name="cover"/> of it (0 to 1) that thin out toward the horizon; below it, the horizon's
    /// colour. It repeats seamlessly round the horizon.
    /// </summary>
    public static Texture2D CloudySky(int seed, Color top, Color horizon, float cover, int height = DefaultSize)
    {
        var noise = new TileableNoise(seed);
        var texture = new Texture2D(2 * height, height, "Cloudy Sky");
        texture.Fill((x, y) =>
        {
            var (u, v) = ((float)x / (2 * height), (float)y / height);
            // The height of the direction above the horizon, 0 at it and 1 straight up.
            var up = MathF.Sin(Math.Clamp((v - 0.5f) * 2f, 0f, 1f) * MathF.PI / 2f);
            var sky = Color.Lerp(horizon, top, MathF.Sqrt(up));
            // Clouds flattened toward the horizon, where they are seen edge on.
            // The noise lies mostly between 0.3 and 0.7: the cover moves where, in that span, cloud begins.
            var from = 0.7f - (0.4f * cover);
            var cloud = Smoothstep(from, from + 0.12f, noise.Fractal(u, v * 0.5f, 8, 5)) * Smoothstep(0.02f, 0.25f, up);
            return Color.Lerp(sky, new Color(0.96f, 0.96f, 0.97f), cloud * 0.9f);
        });
        texture.WrapMode = TextureWrapMode.Repeat;
        texture.Apply();
        return texture;
    }

    private static Texture2D Generate(string name, int size, Func<float, float, Color> colorAt)
    {
        var texture = new Texture2D(size, size, name);
        texture.Fill((x, y) => colorAt((float)x / size, (float)y / size));
        texture.Apply();
        return texture;
    }

    private static Color Shade(Color color, float brightness) =>
        new(color.R * brightness, color.G * brightness, color.B * brightness, color.A);

    private static float Smoothstep(float from, float to, float value)
    {
        var t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
