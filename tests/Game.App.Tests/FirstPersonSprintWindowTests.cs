using System.Globalization;

namespace Game.App.Tests;

// Plays into a first-person bot match in a real window and sprints down the street with W held, so it needs a
// display (a virtual one will do).
public class FirstPersonSprintWindowTests
{
    // Frames, at 30 game frames a second: the player is in the match by 1,400 and holds W for three seconds, which
    // with full key input is a sprint; the pictures come a second into it, two of them one frame apart.
    private const int RunFrom = 1405, Sprinting = 1440, NextFrame = 1441, Later = 1480, RunTo = 1495, Frames = 1500;

    [Fact]
    public async Task Sprinting_in_first_person_the_rifle_stays_in_view_and_the_view_bobs_without_jumping()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("first-person-sprint-window-test-");
        try
        {
            const string name = "sprint.png";
            await StartupWindowTests.WriteOfflineProfile(folder, name);
            await StartupWindowTests.WriteStillBotsOptions(folder, name, enableMouse: true, CameraModes.FPS);
            var shot = (int frame) => Path.Combine(folder.FullName, "sprint-" + frame.ToString(CultureInfo.InvariantCulture) + ".png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                // "Play Against Bots" from the menu.
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedKeys.Variable] = string.Create(CultureInfo.InvariantCulture, $"w@{RunFrom}-{RunTo}"),
                [FrameShots.Variable] = string.Join(";", new[] { Sprinting, NextFrame, Later }.Select(frame => $"{shot(frame)}@{frame}")),
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, FirstPersonWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var sprinting = PngImage.Decode(await File.ReadAllBytesAsync(shot(Sprinting)));
            var next = PngImage.Decode(await File.ReadAllBytesAsync(shot(NextFrame)));
            var later = PngImage.Decode(await File.ReadAllBytesAsync(shot(Later)));

            // The view is the soldier's own: the rifle held low across the lower edge, right of where a third-person
            // soldier's legs would stand, in the dark grey of its metal.
            foreach (var (picture, when) in new[] { (sprinting, "a second into the sprint"), (later, "two seconds into it") })
            {
                int metal = HeldRifle(picture);
                Assert.True(metal >= 300, $"Only {metal} sampled pixels of the first-person rifle show {when}.");
            }
            // One frame to the next the view moves on a little, not in a jump: most of the sky and street stays.
            var (changed, sampled) = CameraWindowTests.Changed(sprinting, next, 40, 330, _ => true);
            Assert.True(changed < sampled / 2, $"{changed} of {sampled} sampled pixels of the upper half changed in one frame of the sprint.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // Above the weapon buttons, from the centre rightward.
    private static int HeldRifle(PngImage picture)
    {
        int metal = 0;
        for (int y = 585; y < 626; y += 2)
        {
            for (int x = 640; x < 1000; x += 2)
            {
                uint pixel = picture[x, y];
                int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
                if (r + g + b < 150 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 30)
                    metal++;
            }
        }
        return metal;
    }
}
