using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// In a bot match on the harbour in a real window, the player walks to a jeep, gets in, drives it up to speed and
// throws it into a full-lock turn: the tyres smoke and lay dark skid marks on the road, and his HUD shows the jeep's
// health over his own. It needs a display (a virtual one will do).
[WindowShare(2)]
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
            var moves = new List<string>();
            var keys = new List<string>();
            // The way to the jeep of the car case in the vehicles' match test.
            int enter = await VehicleMatchWindowTests.IntoAVehicle(folder, name, moves, keys, [-65, 516]);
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

            // Smoke is a pale grey haze and the marks near-black bands; the picture at speed has neither, so
            // the turn adds both below the horizon, where the road is.
            int SmokeOrMarks(PngImage image)
            {
                int count = 0;
                for (int y = 360; y < 720; y += 3)
                {
                    for (int x = 0; x < 1280; x += 3)
                    {
                        uint pixel = image[x, y];
                        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
                        bool grey = Math.Abs(r - g) < 10 && Math.Abs(g - b) < 12;
                        if (grey && (r > 175 || r < 30))
                            count++;
                    }
                }
                return count;
            }
            int before = SmokeOrMarks(speed), after = SmokeOrMarks(skidded);
            Assert.True(after > before + 300, $"{before} sampled pixels of smoke or marks at speed, {after} after the turn; the pictures are in {folder.FullName}");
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
