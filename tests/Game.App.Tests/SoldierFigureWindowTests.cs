using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// The soldiers' stage at the lowest level's look and at the others', drawn in a real window each soldier in one call
/// and then, the poses held, shape by shape as before: the two pictures must show the same soldiers.
/// </summary>
public class SoldierFigureWindowTests
{
    private const int MergedFrame = SoldierTestScene.ByShapeFrame - 5;
    private const int ByShapeFrame = SoldierTestScene.ByShapeFrame + 5;

    // Under a render scale the scene is drawn into a smaller picture stretched over the window. The other levels'
    // full surface wears the skins' textures, one a soldier, under the sun's shadows.
    [Theory]
    [InlineData(SoldierTestScene.LowestSceneName, "1")]
    [InlineData(SoldierTestScene.LowestSceneName, "0.5")]
    [InlineData(SoldierTestScene.FullSceneName, "1")]
    public async Task Soldiers_drawn_one_call_each_look_as_they_do_drawn_shape_by_shape(string scene, string renderScale)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("soldier-figures-test-");
        var (merged, byShape) = (Path.Combine(folder.FullName, "merged.png"), Path.Combine(folder.FullName, "by-shape.png"));
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            [TestScenes.Variable] = scene,
            [SoldierTestScene.RenderScaleVariable] = renderScale,
            [AutomatedRun.ExitAfterFramesVariable] = (ByShapeFrame + 1).ToString(CultureInfo.InvariantCulture),
            [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{merged}@{MergedFrame};{byShape}@{ByShapeFrame}"),
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var (one, other) = (PngImage.Decode(await File.ReadAllBytesAsync(merged)), PngImage.Decode(await File.ReadAllBytesAsync(byShape)));

        var (blue, red, differ) = (0, 0, 0);
        for (var y = 0; y < one.Height; y++)
        {
            for (var x = 0; x < one.Width; x++)
            {
                var (r, g, b) = PngImage.Rgb(one[x, y]);
                blue += b > r + 60 && b > g + 20 ? 1 : 0;
                red += r > g + 90 && r > b + 90 ? 1 : 0;
                var (r2, g2, b2) = PngImage.Rgb(other[x, y]);
                differ += Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2))) > 2 ? 1 : 0;
            }
        }

        // Both teams' soldiers are there, in their colours, and the two ways of drawing them agree but for a few
        // pixels where two parts meet at one depth.
        Assert.True(blue >= 500 && red >= 500, $"Only {blue} blue and {red} red pixels: the soldiers are not drawn in their teams' colours.");
        Assert.True(differ <= 50, $"{differ} pixels differ between the soldiers drawn one call each and shape by shape.");

        // Each soldier one call instead of one per shape: the merged frame saves about the soldiers' shapes less one
        // call per soldier, so no figure fell back to drawing shape by shape.
        var draws = Lines(output, FrameShots.DrawsLinePrefix).Select(line => line.Split(' ').Select(number => int.Parse(number, CultureInfo.InvariantCulture)).ToArray()).ToDictionary(shot => shot[0], shot => shot[1]);
        var shapes = int.Parse(Lines(output, SoldierTestScene.ShapesLinePrefix).Single(), CultureInfo.InvariantCulture);
        var saved = draws[ByShapeFrame] - draws[MergedFrame];
        var expected = shapes - SoldierTestScene.SoldierCount;
        Assert.True(Math.Abs(saved - expected) <= SoldierTestScene.SoldierCount,
            $"Drawn one call each the soldiers took {draws[MergedFrame]} calls and shape by shape {draws[ByShapeFrame]}: {saved} fewer, where {shapes} shapes in {SoldierTestScene.SoldierCount} soldiers save {expected}.");
        GameProcess.RemovePictures(folder);
    }

    private static IEnumerable<string> Lines(string output, string prefix) =>
        output.Split('\n').Select(line => line.TrimEnd('\r')).Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).Select(line => line[prefix.Length..]);
}
