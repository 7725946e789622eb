/*
 * Checks generated textures for repeatability, opacity and a seamless wrap, and the splatter for
 * its shape. The tiling generators are named by strings in `Generators`, and `Generate` turns a
 * name and a seed into a 64 pixel texture. The splatter test works on pixels alone: it counts
 * separate wet patches with a flood fill, then measures how far the blot reaches in each of 32
 * directions.
 */
using Engine.Rendering;

namespace Engine.Core.Tests.Rendering;

public class ProceduralTexturesTests
{
    public static TheoryData<string> Generators => ["ground", "concrete", "bricks", "planks", "camouflage", "metal"];

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generator_GivesTheSamePixelsForASeed_AndOthersForAnother(string kind)
    {
        var first = Generate(kind, 11);

        Assert.Equal(first.Pixels, Generate(kind, 11).Pixels);
        Assert.NotEqual(first.Pixels, Generate(kind, 12).Pixels);
        // Pixels are four bytes each with alpha last, hence the offset of 3: every pixel has to be
        // opaque.
        Assert.All(Enumerable.Range(0, first.Width * first.Height), pixel => Assert.Equal(255, first.Pixels[(pixel * 4) + 3]));
    }

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generator_RepeatsWithoutAVisibleSeam(string kind)
    {
        var texture = Generate(kind, 5);

        // Across the wrap the step between neighbours is no larger than the largest step inside the image.
        var inside = 0f;
        var seam = 0f;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 1; x < texture.Width; x++)
                inside = MathF.Max(inside, Step(texture, x - 1, y, x, y));
            // The last column meets the first when the texture repeats sideways, so this pair is
            // kept apart from the steps inside.
            seam = MathF.Max(seam, Step(texture, texture.Width - 1, y, 0, y));
        }

        Assert.True(seam <= inside + 1e-3f, $"{kind}: seam step {seam}, largest inside {inside}.");
    }

    [Fact]
    public void Splatter_IsABlotWithDropsApart_NotARoundSpot()
    {
        var splatter = ProceduralTextures.Splatter(7);
        // Alpha alone decides what is wet; half transparent or less counts as dry.
        bool Wet(int x, int y) => splatter.GetPixel(x, y).A > 0.5f;

        Assert.Equal(splatter.Pixels, ProceduralTextures.Splatter(7).Pixels);
        Assert.True(Wet(32, 32), "The heart of the splatter is clear.");
        Assert.False(Wet(0, 0) || Wet(63, 0) || Wet(0, 63) || Wet(63, 63), "A corner of the splatter is wet.");
        // Patches of wet pixels not touching each other: the blot with its streaks, and drops flung clear of it.
        var seen = new bool[64, 64];
        var patches = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                if (seen[x, y] || !Wet(x, y))
                    continue;
                patches++;
                // A flood fill marks the whole patch as seen, so each patch is counted once. Only
                // the four direct neighbours join, so pixels touching at a corner belong to
                // separate patches unless another path links them.
                var open = new Stack<(int X, int Y)>([(x, y)]);
                while (open.TryPop(out var at))
                {
                    // Neighbours are pushed unchecked and sorted out here. The bounds have to be
                    // tested first, or `seen` would be indexed outside the image.
                    if (at.X < 0 || at.Y < 0 || at.X >= 64 || at.Y >= 64 || seen[at.X, at.Y] || !Wet(at.X, at.Y))
                        continue;
                    seen[at.X, at.Y] = true;
                    open.Push((at.X + 1, at.Y));
                    open.Push((at.X - 1, at.Y));
                    open.Push((at.X, at.Y + 1));
                    open.Push((at.X, at.Y - 1));
                }
            }
        }

        // The blot is one of the patches, since its heart is wet, so at least three others lie
        // apart from it.
        Assert.True(patches >= 4, $"Only {patches} separate wet patches: no drops lie apart from the blot.");
        // The wet reach from the heart differs by direction far more than a round spot's would.
        var reaches = Enumerable.Range(0, 32).Select(i =>
        {
            var (dx, dy) = (MathF.Cos(i * MathF.Tau / 32f), MathF.Sin(i * MathF.Tau / 32f));
            var r = 0;
            // Stopping at 31 keeps every probed pixel inside the image: the farthest offset tested
            // is 30, giving coordinates from 2 to 62.
            while (r < 31 && Wet(32 + (int)(dx * r), 32 + (int)(dy * r)))
                r++;
            return r;
        }).ToArray();
        // The heart is wet, so the shortest reach is at least 1 and the ratio means something: a
        // shortest reach of 10 needs a longest of 15.
        Assert.True(reaches.Max() >= reaches.Min() * 1.5f, $"The blot reaches {reaches.Min()} to {reaches.Max()} pixels from its heart: round.");
    }

    /// <summary>
    /// Sums the differences of the three colour channels. Alpha is left out, being the same for
    /// every pixel of the tiling textures.
    /// </summary>
    private static float Step(Texture2D texture, int x0, int y0, int x1, int y1)
    {
        var (a, b) = (texture.GetPixel(x0, y0), texture.GetPixel(x1, y1));
        return MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
    }

    /// <summary>
    /// A name without an arm of its own yields metal, so a new generator needs an arm here as well
    /// as its entry in `Generators`.
    /// </summary>
    private static Texture2D Generate(string kind, int seed) => kind switch
    {
        "ground" => ProceduralTextures.Ground(seed, 64),
        "concrete" => ProceduralTextures.Concrete(seed, 64),
        "bricks" => ProceduralTextures.Bricks(seed, 64),
        "planks" => ProceduralTextures.Planks(seed, 64),
        "camouflage" => ProceduralTextures.Camouflage(seed, 64),
        _ => ProceduralTextures.Metal(seed, 64),
    };
}
