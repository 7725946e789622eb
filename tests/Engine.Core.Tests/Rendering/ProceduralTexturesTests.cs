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
            seam = MathF.Max(seam, Step(texture, texture.Width - 1, y, 0, y));
        }

        Assert.True(seam <= inside + 1e-3f, $"{kind}: seam step {seam}, largest inside {inside}.");
    }

    private static float Step(Texture2D texture, int x0, int y0, int x1, int y1)
    {
        var (a, b) = (texture.GetPixel(x0, y0), texture.GetPixel(x1, y1));
        return MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
    }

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
