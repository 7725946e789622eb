using System.Globalization;
using System.Text.Json.Nodes;

namespace Game.App.Tests;

// Plays into a bot match in a real window with the scoped rifle, once at the whole render scale and once at half of
// it, and aims: the scope's picture, sized for each scale, still fills the lens with the same street, its cross
// hairs on the middle of the screen.
public class ScopePictureWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: in the match by 1,400 holding the scoped rifle; the aim held from 1,430
    // and full well before 1,490.
    private const int AimFrom = 1430, Aimed = 1490, Frames = 1492;

    [Fact]
    public async Task The_aimed_scope_shows_the_street_in_its_lens_at_the_whole_and_at_half_the_render_scale()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("scope-picture-window-test-");
        try
        {
            var whole = await AimedShot(folder, "whole", 1f);
            var half = await AimedShot(folder, "half", 0.5f);

            foreach (var (name, aimed) in new[] { ("whole", whole), ("half", half) })
            {
                int inLens = ScopeWindowTests.Ringed(aimed);
                Assert.True(inLens >= 6000, $"At the {name} render scale only {inLens} sampled pixels of picture lie ringed by the scope's black.");
                int light = aimed.Count(560, 150, 1000, 470, pixel => PngImage.Rgb(pixel) is var (r, g, b) && Math.Max(r, Math.Max(g, b)) > 120);
                Assert.True(light >= 20000, $"At the {name} render scale only {light} light pixels show in and around the lens.");
                var (x, y) = ScopeWindowTests.LensCentre(aimed);
                Assert.True(Math.Abs(x - (aimed.Width / 2)) <= CentreTolerance && Math.Abs(y - (aimed.Height / 2)) <= CentreTolerance,
                    $"At the {name} render scale the lens's picture is centred on ({x}, {y}), not on the middle of the screen.");
            }

            // The lens shows the same street at both scales, the scope camera's whole picture over the whole lens.
            var blocks = LensBlockDistances(whole, half);
            int alike = blocks.Count(distance => distance <= BlockTolerance);
            Assert.True(alike >= 90, $"Only {alike} of the lens's {blocks.Length} blocks look alike at the two scales: {string.Join(", ", blocks.Order())}.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    /// <summary>Pixels the lens's centre may lie off the screen's middle, either way; a little more at half the scale's coarser pixels.</summary>
    private const int CentreTolerance = 8;

    private static async Task<PngImage> AimedShot(DirectoryInfo folder, string name, float renderScale)
    {
        var run = folder.CreateSubdirectory(name);
        await FirstPersonWindowTests.WriteProfile(run);
        var data = StartupWindowTests.DataFolder(run, "fp.png");
        await StoreRenderScale(Path.Combine(data, "Prefs.json"), renderScale);
        var shot = Path.Combine(folder.FullName, name + ".png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = data,
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
            [ScriptedButtons.Variable] = string.Create(CultureInfo.InvariantCulture, $"right@{AimFrom}-{Frames}"),
            [FrameShots.Variable] = $"{shot}@{Aimed}",
            [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
        }, MatchSceneLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        return PngImage.Decode(await File.ReadAllBytesAsync(shot));
    }

    // The player chose the render scale before: it is stored with the profile's other options.
    private static async Task StoreRenderScale(string prefs, float renderScale)
    {
        var store = JsonNode.Parse(await File.ReadAllTextAsync(prefs))!.AsObject();
        store["Floats"]!.AsObject()["Resolution"] = renderScale;
        await File.WriteAllTextAsync(prefs, store.ToJsonString());
    }

    /// <summary>How far apart, summed over red, green and blue, the mean colours of a block at the two scales may lie.</summary>
    private const int BlockTolerance = 30;

    // The mean colours of a grid of 10 by 10 blocks of 20 pixels round the cross hairs, compared between the pictures.
    private static int[] LensBlockDistances(PngImage a, PngImage b)
    {
        const int Block = 20, Across = 10;
        var distances = new int[Across * Across];
        for (int row = 0; row < Across; row++)
        {
            for (int column = 0; column < Across; column++)
            {
                int x0 = (a.Width / 2) - (Block * Across / 2) + (column * Block), y0 = (a.Height / 2) - (Block * Across / 2) + (row * Block);
                var (ma, mb) = (Mean(a, x0, y0, Block), Mean(b, x0, y0, Block));
                distances[(row * Across) + column] = Math.Abs(ma.R - mb.R) + Math.Abs(ma.G - mb.G) + Math.Abs(ma.B - mb.B);
            }
        }
        return distances;
    }

    private static (int R, int G, int B) Mean(PngImage image, int x0, int y0, int size)
    {
        var (r, g, b) = (0, 0, 0);
        for (int y = y0; y < y0 + size; y++)
        {
            for (int x = x0; x < x0 + size; x++)
            {
                var (pr, pg, pb) = PngImage.Rgb(image[x, y]);
                (r, g, b) = (r + pr, g + pg, b + pb);
            }
        }
        int count = size * size;
        return (r / count, g / count, b / count);
    }
}
