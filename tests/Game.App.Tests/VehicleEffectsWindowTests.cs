using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// In a bot match on the harbour in a real window, the player walks to a jeep, gets in, drives it up to speed and
// throws it into a full-lock turn: the tyres smoke and lay dark skid marks on the road, and his HUD shows the jeep's
// health over his own. It needs a display (a virtual one will do).
public class VehicleEffectsWindowTests
{
    [Fact]
    public async Task A_jeep_thrown_into_a_hard_turn_at_speed_skids_with_tyre_smoke_and_marks_on_the_road()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("vehicle-effects-window-test-");
        const string name = "skid.png";
        bool seen = false;
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [1] });
            await VehicleMatchWindowTests.WriteOptions(folder, name);
            var moves = new List<string>();
            var keys = new List<string>();
            // The way to the jeep of the car case in the vehicles' match test.
            int enter = VehicleMatchWindowTests.Walk(moves, keys, VehicleMatchWindowTests.InTheMatch, [-65, 516]);
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"f@{enter}-{enter + 1}"));
            int driveFrom = enter + 30, turnFrom = driveFrom + 120, turnTo = turnFrom + 70, frames = turnTo + 5;
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"w@{driveFrom}-{turnTo}"));
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"d@{turnFrom}-{turnTo}"));
            var shot = (string moment) => Path.Combine(folder.FullName, $"skid-{moment}.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedMouseMoves.Variable] = string.Join(";", moves),
                [ScriptedKeys.Variable] = string.Join(";", keys),
                [FrameShots.Variable] = string.Join(";", $"{shot("speed")}@{turnFrom - 2}", $"{shot("turning")}@{turnFrom + 35}", $"{shot("skidded")}@{turnTo}"),
                [AutomatedRun.ExitAfterFramesVariable] = frames.ToString(CultureInfo.InvariantCulture),
            }, VehicleMatchWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var speed = PngImage.Decode(await File.ReadAllBytesAsync(shot("speed")));
            var skidded = PngImage.Decode(await File.ReadAllBytesAsync(shot("skidded")));

            // Below the horizon, where the road is: the smoke is near-white, brighter than the pale concrete, and the
            // marks near-black bands; the picture at speed has neither, so the turn adds both.
            (int Smoke, int Marks) SmokeAndMarks(PngImage image)
            {
                int smoke = 0, marks = 0;
                for (int y = 360; y < 720; y += 3)
                {
                    for (int x = 0; x < 1280; x += 3)
                    {
                        uint pixel = image[x, y];
                        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
                        if (Math.Abs(r - g) >= 10 || Math.Abs(g - b) >= 12)
                            continue;
                        if (r > 225)
                            smoke++;
                        else if (r < 30)
                            marks++;
                    }
                }
                return (smoke, marks);
            }
            var (before, after) = (SmokeAndMarks(speed), SmokeAndMarks(skidded));
            Assert.True(after.Smoke > before.Smoke + 400, $"{before.Smoke} sampled pixels of smoke at speed, {after.Smoke} after the turn; the pictures are in {folder.FullName}");
            Assert.True(after.Marks > before.Marks + 80, $"{before.Marks} sampled pixels of skid marks at speed, {after.Marks} after the turn; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            if (seen)
                GameProcess.RemovePictures(folder);
            else
                Console.WriteLine($"The pictures are in {folder.FullName}");
        }
    }
}
