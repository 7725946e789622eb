using System.Globalization;

namespace Game.App.Tests;

// Plays into a bot match in a real window and pitches the third-person view up and down with the mouse, so it needs
// a display (a virtual one will do).
public class AimPoseWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: the player is in the match by 1,400; the mouse raises the view, then lowers
    // it past the level, each held still for most of a second before its picture.
    private const int Level = 1400, Raise = 1405, Raised = 1430, Lower = 1435, Lowered = 1465, Frames = 1470;

    [Fact]
    public async Task In_a_bot_match_seen_from_behind_the_soldier_leans_back_to_aim_up_and_forward_to_aim_down()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("aim-pose-window-test-");
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, "aim.png");
            await StartupWindowTests.WriteStillBotsOptions(folder, "aim.png", enableMouse: true);
            string Shot(string name) => Path.Combine(folder.FullName, name + ".png");
            string Moves(int from, int count, int dy) => string.Join(";", Enumerable.Range(from, count).Select(frame => string.Create(CultureInfo.InvariantCulture, $"0,{dy}@{frame}")));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "aim.png"),
                // "Play Against Bots" from the menu.
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedMouseMoves.Variable] = Moves(Raise, 3, -60) + ";" + Moves(Lower, 6, 60),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{Shot("level")}@{Level};{Shot("up")}@{Raised};{Shot("down")}@{Lowered}"),
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var level = PngImage.Decode(await File.ReadAllBytesAsync(Shot("level")));
            var up = PngImage.Decode(await File.ReadAllBytesAsync(Shot("up")));
            var down = PngImage.Decode(await File.ReadAllBytesAsync(Shot("down")));

            // Raised, the view shows more sky over the soldier than lowered.
            Assert.True(SkyRows(up) > SkyRows(down), $"The raised view shows {SkyRows(up)} rows of sky, the lowered one {SkyRows(down)}.");
            // The soldier's figure, below the middle of the view, takes another shape each time.
            var (changed, sampled) = CameraWindowTests.Changed(up, down, 380, 700, x => x > 380 && x < 900);
            Assert.True(changed > sampled / 6, $"Only {changed} of {sampled} sampled pixels around the soldier changed between aiming up and down.");
            (changed, sampled) = CameraWindowTests.Changed(level, up, 380, 700, x => x > 380 && x < 900);
            Assert.True(changed > sampled / 10, $"Only {changed} of {sampled} sampled pixels around the soldier changed between level and aiming up.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // Rows from the top whose middle pixel is sky-blue: blue well above red.
    private static int SkyRows(PngImage image)
    {
        int rows = 0;
        for (int y = 0; y < image.Height; y += 4)
        {
            uint pixel = image[640, y];
            int r = (int)(pixel >> 24), b = (int)((pixel >> 8) & 0xFF);
            if (b > r + 20)
                rows++;
        }
        return rows;
    }
}
