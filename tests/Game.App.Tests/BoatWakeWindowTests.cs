using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// In a bot match on the harbour in a real window, the player walks to the quay, swims out to the patrol boat that
// lies west of the pier, climbs in over its side and takes it up the harbour at full throttle: behind its stern two
// bands of white foam spread over the water. It needs a display (a virtual one will do).
public class BoatWakeWindowTests
{
    /// <summary>
    /// From the spawn at (-100, -200): past the blue containers to (-75, -140), north along the quay's open lane to
    /// (-75, 38), then off the quay and swimming, a little slower than he runs, to (-40, 98.5) beside the boat, and
    /// east into its left flank by the side it is boarded from, where the hull stops him.
    /// </summary>
    private static readonly int[] ToTheBoat = [-4, 263, -23, 721, 30, 320, 60, 45];

    [Fact]
    public async Task A_patrol_boat_at_full_throttle_leaves_a_wake_of_foam_behind_its_stern()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("boat-wake-window-test-");
        const string name = "wake.png";
        bool seen = false;
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [1] });
            await VehicleMatchWindowTests.WriteOptions(folder, name);
            var moves = new List<string>();
            var keys = new List<string>();
            int enter = VehicleMatchWindowTests.Walk(moves, keys, VehicleMatchWindowTests.InTheMatch, ToTheBoat);
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"f@{enter}-{enter + 1}"));
            int driveFrom = enter + 30, driveTo = driveFrom + 180, frames = driveTo + 5;
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"w@{driveFrom}-{driveTo}"));
            var shot = (string moment) => Path.Combine(folder.FullName, $"wake-{moment}.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedMouseMoves.Variable] = string.Join(";", moves),
                [ScriptedKeys.Variable] = string.Join(";", keys),
                [FrameShots.Variable] = string.Join(";", $"{shot("swum")}@{enter - 2}", $"{shot("seated")}@{driveFrom - 2}",
                    $"{shot("moving")}@{driveFrom + 90}", $"{shot("wake")}@{driveTo}"),
                [AutomatedRun.ExitAfterFramesVariable] = frames.ToString(CultureInfo.InvariantCulture),
            }, VehicleMatchWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var seated = PngImage.Decode(await File.ReadAllBytesAsync(shot("seated")));
            var wake = PngImage.Decode(await File.ReadAllBytesAsync(shot("wake")));

            // Seated at the helm the chase camera shows the boat over the water; under way the foam of its wake
            // whitens the water round and behind the stern, below the horizon.
            var (hull, sampled) = VehicleStageWindowTests.HullBelowCentre(seated);
            Assert.True(hull > sampled / 5, $"Only {hull} of {sampled} pixels below the centre look like the boat; the pictures are in {folder.FullName}");
            int before = Foam(seated), after = Foam(wake);
            Assert.True(after > before + 300, $"{before} sampled pixels of foam at rest, {after} under way; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            if (seen && Environment.GetEnvironmentVariable(VehicleEffectsWindowTests.KeepPicturesVariable) is null)
                folder.Delete(recursive: true);
            else
                Console.WriteLine($"The pictures are in {folder.FullName}");
        }
    }

    /// <summary>Near-white sampled pixels in the lower half, where the water is, tinted as foam over the sea's blue.</summary>
    private static int Foam(PngImage image)
    {
        int count = 0;
        for (int y = 400; y < 720; y += 3)
        {
            for (int x = 0; x < 1280; x += 3)
            {
                uint pixel = image[x, y];
                int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
                if (r > 170 && g > 185 && b > 195 && b >= r)
                    count++;
            }
        }
        return count;
    }
}
