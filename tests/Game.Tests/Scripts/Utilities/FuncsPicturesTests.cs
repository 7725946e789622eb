using Engine.Rendering;
using Engine.UI;
using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsPicturesTests
{
    /// <summary>A 4 × 2 picture of eight distinct pixels: red counts the column in tenths, green the row from the bottom in halves.</summary>
    private static Texture2D Numbered()
    {
        var texture = new Texture2D(4, 2, "Numbered") { FilterMode = FilterMode.Trilinear };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                texture.SetPixel(x, y, new Color(0.1f * x, 0.5f * y, 0.03f));
        texture.Apply();
        return texture;
    }

    public static TheoryData<int, int, string[]> Sizes => new()
    {
        // new width, new height, each row from the bottom as "column.row" of the source pixel under each pixel's centre
        { 4, 2, ["0.0 1.0 2.0 3.0", "0.1 1.1 2.1 3.1"] },
        { 2, 1, ["1.1 3.1"] },
        { 8, 2, ["0.0 0.0 1.0 1.0 2.0 2.0 3.0 3.0", "0.1 0.1 1.1 1.1 2.1 2.1 3.1 3.1"] },
        { 3, 4, ["0.0 2.0 3.0", "0.0 2.0 3.0", "0.1 2.1 3.1", "0.1 2.1 3.1"] },
        { 1, 1, ["2.1"] },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Resize_stretches_the_picture_with_point_filtering_to_any_size_and_queues_the_copy_for_the_unload(int width, int height, string[] rows)
    {
        var source = Numbered();

        var resized = Funcs.Resize(source, width, height);

        Assert.Equal((width, height), (resized.Width, resized.Height));
        string[] sampled = [.. Enumerable.Range(0, height).Select(y => string.Join(' ', Enumerable.Range(0, width).Select(x =>
        {
            Color pixel = resized.GetPixel(x, y);
            return $"{(int)MathF.Round(pixel.R * 10)}.{(int)MathF.Round(pixel.G * 2)}";
        })))];
        Assert.Equal(rows, sampled);
        Assert.Equal(FilterMode.Point, source.FilterMode);
        Assert.NotSame(source, resized);
        // Another test's scene change may have destroyed it already: that is the queue's work too.
        lock (Funcs.DestroyTextureList)
            Assert.True(resized.IsDestroyed || Funcs.DestroyTextureList.Contains(resized));
    }
}
