using System.Globalization;

namespace Game.App.Tests;

// Plays into a bot match in a real window, turns the view with the mouse and walks with the keys, so it needs a display
// (a virtual one will do).
public class CameraWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: the player is in the match by 1,400; the mouse turns the view after the first
    // shot, then W is held for two seconds, with a shot a second before its end.
    private const int Before = 1400, Turn = 1410, After = 1440, WalkFrom = 1445, Walking = 1475, Walked = 1505, Frames = 1510;

    [Fact]
    public async Task In_a_bot_match_the_mouse_turns_the_view_the_crosshair_stays_at_the_centre_and_the_keys_walk_the_soldier()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("camera-window-test-");
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, "after.png");
            // The player has switched mouse control on in the options, and the host's bots stand still: a bot that
            // shot the player would hand the view to the death camera before the mouse turns it.
            await StartupWindowTests.WriteStillBotsOptions(folder, "after.png", enableMouse: true);
            var before = Path.Combine(folder.FullName, "before.png");
            var after = Path.Combine(folder.FullName, "after.png");
            var walking = Path.Combine(folder.FullName, "walking.png");
            var walked = Path.Combine(folder.FullName, "walked.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "after.png"),
                // "Play Against Bots" from the menu.
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedMouseMoves.Variable] = string.Create(CultureInfo.InvariantCulture, $"100,0@{Turn};100,0@{Turn + 1};100,0@{Turn + 2}"),
                [ScriptedKeys.Variable] = string.Create(CultureInfo.InvariantCulture, $"w@{WalkFrom}-{Walked}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{before}@{Before};{after}@{After};{walking}@{Walking};{walked}@{Walked}"),
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var first = PngImage.Decode(await File.ReadAllBytesAsync(before));
            var second = PngImage.Decode(await File.ReadAllBytesAsync(after));
            var walkingShot = PngImage.Decode(await File.ReadAllBytesAsync(walking));
            var third = PngImage.Decode(await File.ReadAllBytesAsync(walked));

            Assert.True(HasCrosshair(first), "No crosshair shows at the centre of the view before the turn.");
            Assert.True(HasCrosshair(second), "No crosshair shows at the centre of the view after the turn.");
            // The world behind the soldier swings past: most of the upper half of the picture changes.
            var (changed, sampled) = Changed(first, second, 40, 330, _ => true);
            Assert.True(changed > sampled / 3, $"Only {changed} of {sampled} sampled pixels changed: the view did not turn.");
            // Walking, the paving streams past on both sides of the soldier.
            (changed, sampled) = Changed(second, third, 460, 700, x => x < 400 || x > 640);
            Assert.True(changed > sampled / 4, $"Only {changed} of {sampled} sampled pixels of the ground changed: the soldier did not walk.");
            // The camera keeps the soldier in place on the screen, so a second into the walk its legs stand in another
            // stride: a soldier that stands, or slides along in one pose, keeps the same outline.
            var (reshaped, figure) = LegsReshaped(walkingShot, third);
            Assert.True(reshaped > figure * 3 / 20, $"Only {reshaped} of the {figure} sampled pixels of the soldier's legs changed in a second of walking: its limbs did not move.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // The crosshair's light ticks (237, 240, 245) lie within 20 pixels of the centre.
    private static bool HasCrosshair(PngImage image)
    {
        for (int y = 340; y <= 380; y++)
        {
            for (int x = 620; x <= 660; x++)
            {
                uint pixel = image[x, y];
                int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
                if (r > 215 && g > 220 && b > 225)
                    return true;
            }
        }
        return false;
    }

    // The soldier's legs stand in this box below the centre of the view, dark against the light paving.
    private static (int Reshaped, int Figure) LegsReshaped(PngImage from, PngImage to)
    {
        int reshaped = 0, figure = 0;
        for (int y = 500; y < 690; y += 2)
        {
            for (int x = 380; x < 640; x += 2)
            {
                bool before = IsDark(from[x, y]), after = IsDark(to[x, y]);
                if (before || after)
                    figure++;
                if (before != after)
                    reshaped++;
            }
        }
        return (reshaped, figure);
    }

    private static bool IsDark(uint pixel) => (pixel >> 24) + ((pixel >> 16) & 0xFF) + ((pixel >> 8) & 0xFF) < 250;

    internal static (int Changed, int Sampled) Changed(PngImage from, PngImage to, int top, int bottom, Func<int, bool> column)
    {
        int changed = 0, sampled = 0;
        for (int y = top; y < bottom; y += 6)
        {
            for (int x = 20; x < 1260; x += 6)
            {
                if (!column(x))
                    continue;
                sampled++;
                if (Distance(from[x, y], to[x, y]) > 30)
                    changed++;
            }
        }
        return (changed, sampled);
    }

    private static int Distance(uint a, uint b)
    {
        int dr = (int)(a >> 24) - (int)(b >> 24), dg = (int)((a >> 16) & 0xFF) - (int)((b >> 16) & 0xFF), db = (int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF);
        return Math.Abs(dr) + Math.Abs(dg) + Math.Abs(db);
    }
}
