/*
 * Starts the game on one named stage, with settings passed as environment variables, and waits for
 * it to exit. The pictures go to a temporary folder, are decoded into memory and returned with the
 * output, and the folder is handed over for removal whether or not the run succeeded. Callers then
 * pick the printed lines they need out of that output by prefix.
 */
using System.Globalization;

namespace Game.App.Tests;

/// <summary>Runs one test stage of the game in its window for a number of frames and hands back what it printed and the pictures it took.</summary>
internal static class StageRun
{
    public static async Task<(string Output, PngImage[] Shots)> Run(string stage, int[] shotFrames, Dictionary<string, string?>? extra = null)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory(stage + "-window-test-");
        try
        {
            // Each picture is named after its frame, so the frame numbers must differ or two shots
            // would share one path.
            string[] shots = [.. shotFrames.Select(frame => Path.Combine(folder.FullName, string.Create(CultureInfo.InvariantCulture, $"{frame}.png")))];
            var environment = new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [TestScenes.Variable] = stage,
                [AutomatedRun.ExitAfterFramesVariable] = (shotFrames.Max() + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Join(';', shots.Zip(shotFrames, (path, frame) => string.Create(CultureInfo.InvariantCulture, $"{path}@{frame}"))),
            };
            // The extras are written last, so one with the same name as a setting above replaces
            // it; null adds nothing.
            foreach (var (name, value) in extra ?? [])
                environment[name] = value;
            var (exitCode, output) = await GameProcess.Run(environment);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            // Pictures come back in the order of shotFrames, whatever order the frames were drawn
            // in.
            var images = new PngImage[shots.Length];
            for (int i = 0; i < shots.Length; i++)
                images[i] = PngImage.Decode(await File.ReadAllBytesAsync(shots[i]));
            return (output, images);
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    /// <summary>The lines the stage printed after <paramref name="prefix"/>, without it.</summary>
    public static string[] Lines(string output, string prefix) =>
        [.. output.Split('\n').Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).Select(line => line.Trim()[prefix.Length..])];
}
