using System.Globalization;

namespace Game.App.Tests;

// The game's first screen in a real window, with the frame rate the player chose in the options: the window holds
// to it.
[WindowShare(2)]
public class FrameRateWindowTests
{
    // Long enough for the options to load and apply (a second of frames) and for the window's average to settle.
    private const int Frames = 300;

    // The window holds to the cap, never past it; a busy machine may fall short of it, so the floor is low.
    public static TheoryData<string, string, int, int> Choices => new()
    {
        // The options' middle choice on a display of 60 Hz: 30 frames a second.
        { "", "\"Fps\": 1", 10, 31 },
        // A new player's first start, before any option is stored: the first choice, 60 on a display of 60 Hz.
        { "new", "", 10, 61 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public async Task The_window_holds_the_frame_rate_chosen_in_the_options(string booleans, string integers, int lowest, int highest)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("frame-rate-window-test-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(folder.FullName, "data"));
            var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
            // "Bloom" is stored with every complete set of options.
            if (booleans != "new")
            {
                await File.WriteAllTextAsync(Path.Combine(data.FullName, "Prefs.json"), $$"""
                    {
                      "Booleans": { {{booleans}} "AutoConfigured": true, "Bloom": false },
                      "Integers": { {{integers}} },
                      "Floats": { "ClientVersion": {{version}} }
                    }
                    """);
            }
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = data.FullName,
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.HoldFrameRateVariable] = "1",
            });

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var line = output.Split('\n').Single(l => l.StartsWith(Program.FrameRateLinePrefix, StringComparison.Ordinal));
            int rate = int.Parse(line[Program.FrameRateLinePrefix.Length..].Split(' ')[0], CultureInfo.InvariantCulture);
            Assert.InRange(rate, lowest, highest);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
