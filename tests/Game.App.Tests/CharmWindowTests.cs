using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// Plays into a bot match in a real window with the profile's rifle in slot 2 carrying the brass bell charm and no
// scope, aims it in first person and turns left and then right while aiming: the bell hangs on its chain from the
// rifle's side and swings after the turns. It needs a display (a virtual one will do).
public class CharmWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: in the match by 1,400 holding the rifle; aimed from 1,430, full by 1,470;
    // turned left from 1,472 and right from 1,484.
    private const int AimFrom = 1430, Aimed = 1470, TurnLeft = 1472, TurnRight = 1484, TurnSteps = 6, Frames = 1504;

    /// <summary>The brass bell's id in the charm table.</summary>
    private const byte BrassBell = 3;

    [Fact]
    public async Task The_charm_hangs_from_the_aimed_rifle_and_swings_after_the_players_turns()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("charm-window-test-");
        bool seen = false;
        try
        {
            await FirstPersonWindowTests.WriteProfile(folder, (2, new LoadOut.Weapon { WeaponID = 2, Charm = BrassBell }),
                account => account.UnlockedCharms.Add(BrassBell));
            var data = StartupWindowTests.DataFolder(folder, "fp.png");
            var shot = (int frame) => Path.Combine(folder.FullName, "charm-" + frame.ToString(CultureInfo.InvariantCulture) + ".png");
            int[] moments = [Aimed, TurnLeft + 6, TurnRight, TurnRight + 6, TurnRight + 12, Frames - 2];
            var turns = Enumerable.Range(TurnLeft, TurnSteps).Select(f => $"-20,0@{f}")
                .Concat(Enumerable.Range(TurnRight, TurnSteps).Select(f => $"20,0@{f}"));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = data,
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedButtons.Variable] = string.Create(CultureInfo.InvariantCulture, $"right@{AimFrom}-{Frames}"),
                [ScriptedMouseMoves.Variable] = string.Join(";", turns),
                [FrameShots.Variable] = string.Join(";", moments.Select(m => $"{shot(m)}@{m}")),
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var bells = new List<(double X, double Y, int Count)>();
            foreach (int moment in moments)
                bells.Add(Brass(PngImage.Decode(await File.ReadAllBytesAsync(shot(moment)))));

            // The bell shows in the aimed pictures, hanging below the middle of the view from the rifle's side
            // (swung far out it may pass behind the weapon bar), and it moves across the view as the turns swing it.
            var shown = bells.Where(b => b.Count > 40).ToList();
            Assert.True(shown.Count >= 4, $"The charm shows in {shown.Count} of {bells.Count} pictures ({string.Join(", ", bells.Select(b => b.Count))} brass pixels); the pictures are in {folder.FullName}");
            foreach (var (x, y, _) in shown)
                Assert.True(y > 360, $"The charm shows at ({x:0}, {y:0}), above the rifle; the pictures are in {folder.FullName}");
            double swing = shown.Max(b => b.X) - shown.Min(b => b.X);
            Assert.True(swing > 6, $"The charm moved only {swing:0.0} pixels across the turns; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            // The pictures of a failed run stay for a look.
            if (seen)
                GameProcess.RemovePictures(folder);
        }
    }

    /// <summary>The centre and count of the lit brass pixels (the bell's unlit colour 1, 0.78, 0.2) below the HUD's top.</summary>
    private static (double X, double Y, int Count) Brass(PngImage picture)
    {
        double x = 0, y = 0;
        int count = 0;
        for (int row = 120; row < 620; row++)
        {
            for (int column = 0; column < picture.Width; column++)
            {
                if (PngImage.Rgb(picture[column, row]) is var (r, g, b) && r > 220 && g > 0.7 * r && g < 0.86 * r && b < 0.3 * r)
                    (x, y, count) = (x + column, y + row, count + 1);
            }
        }
        return count == 0 ? (0, 0, 0) : (x / count, y / count, count);
    }
}
