/*
 * Runs the soldiers' stage once in a real window and checks two of its frames for team colours and
 * for movement. xUnit creates the fixture and awaits its initialisation before the first test of
 * the class, then shares it, so both tests read the same decoded pictures and neither starts the
 * game itself. Each test turns a band of rows into colour vectors and compares a pixel count with
 * a minimum.
 */
using System.Globalization;
using System.Numerics;

namespace Game.App.Tests;

/// <summary>Draws the soldiers' test stage in a real window and keeps two of its frames, half a second apart.</summary>
public sealed class SoldierStageFrames : IAsyncLifetime
{
    public const int FirstFrame = 20;
    public const int SecondFrame = 35;

    internal PngImage First { get; private set; } = null!;

    internal PngImage Second { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("soldier-stage-test-");
        try
        {
            var first = Path.Combine(folder.FullName, "first.png");
            var second = Path.Combine(folder.FullName, "second.png");
            // The run lasts one frame past the second shot, 36 frames for a shot at 35, so that
            // frame is reached before the game exits.
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = SoldierTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = (SecondFrame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{first}@{FirstFrame};{second}@{SecondFrame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            First = PngImage.Decode(await File.ReadAllBytesAsync(first));
            Second = PngImage.Decode(await File.ReadAllBytesAsync(second));
        }
        finally
        {
            // Both pictures are decoded into memory by now, so the tests no longer need the files;
            // a failed run clears the folder too.
            folder.Delete(recursive: true);
        }
    }

    public Task DisposeAsync() => Task.CompletedTask;
}

// The soldiers stand on the ground below the horizon; what is looked for there is theirs, not the sky's.
public class SoldierStageWindowTests(SoldierStageFrames drawn) : IClassFixture<SoldierStageFrames>
{
    private const int HorizonRow = 300;
    private const int LowestRow = 560;

    [Fact]
    public void Both_teams_colours_show_on_the_soldiers()
    {
        var pixels = Below(drawn.First).ToList();
        // X, Y and Z hold red, green and blue. A pixel of (40, 70, 120) counts as blue, since 120
        // exceeds both 100 and 90; a grey one never does.
        int blue = pixels.Count(p => p.Z > p.X + 60f && p.Z > p.Y + 20f);
        int red = pixels.Count(p => p.X > p.Y + 90f && p.X > p.Z + 90f);

        Assert.True(blue >= 500, $"Only {blue} pixels show the blue team's gear.");
        Assert.True(red >= 500, $"Only {red} pixels show the red team's gear.");
    }

    [Fact]
    public void The_soldiers_move_between_the_two_frames()
    {
        var before = Below(drawn.First).ToList();
        var after = Below(drawn.Second).ToList();
        // Zip pairs pixels by position, as both lists follow the same scan order. A shift of 30
        // levels in all three channels is a distance of about 52 and counts; 20 levels give about
        // 35 and do not.
        int changed = before.Zip(after, (a, b) => Vector3.Distance(a, b) > 40f ? 1 : 0).Sum();

        Assert.True(changed >= 1500, $"Only {changed} pixels of the stage changed between frames {SoldierStageFrames.FirstFrame} and {SoldierStageFrames.SecondFrame}.");
    }

    private static IEnumerable<Vector3> Below(PngImage frame)
    {
        // Row 560 itself is left out, and a shorter picture ends the scan early instead of being
        // read past its edge.
        for (int y = HorizonRow; y < LowestRow && y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                uint pixel = frame[x, y];
                yield return new Vector3((pixel >> 24) & 0xFF, (pixel >> 16) & 0xFF, (pixel >> 8) & 0xFF);
            }
        }
    }
}
