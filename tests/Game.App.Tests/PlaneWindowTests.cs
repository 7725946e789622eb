using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// The fighter plane in a real window: in a bot match on the harbour the player walks to the plane near his spawn,
// gets in, looks along its nose, pulls the stick back on the keys to take off down the quay, then pushes it forward
// into the ground, where the plane is wrecked. It needs a display (a virtual one will do).
public class PlaneWindowTests
{
    /// <summary>
    /// The way from the spawn at (-100, -200), facing 26.6 degrees east of north, to the plane at (-60, -190), facing
    /// east: 48 m at 65.3 degrees to (-56.6, -180), north of its door; then south into its left flank by the door.
    /// </summary>
    private static readonly int[] ToThePlane = [39, 193, 115, 40];

    [Fact]
    public async Task The_player_takes_off_in_the_plane_on_the_keys_and_crashes_it()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("plane-window-test-");
        const string name = "plane.png";
        bool seen = false;
        try
        {
            var moves = new List<string>();
            var keys = new List<string>();
            int enter = await VehicleMatchWindowTests.IntoAVehicle(folder, name, moves, keys, ToThePlane);
            // Seated, he looks east along the nose; the plane rolls down the quay at once.
            int looked = VehicleMatchWindowTests.Turn(moves, enter + 10, -90);
            int pullFrom = looked + 10, pullTo = pullFrom + 30, climbing = pullTo + 30, diveFrom = climbing + 10, diveTo = diveFrom + 90, wrecked = diveTo + 30;
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"s@{pullFrom}-{pullTo}"));
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"w@{diveFrom}-{diveTo}"));
            var shot = (string moment) => Path.Combine(folder.FullName, $"plane-{moment}.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedMouseMoves.Variable] = string.Join(";", moves),
                [ScriptedKeys.Variable] = string.Join(";", keys),
                [FrameShots.Variable] = string.Join(";", $"{shot("walked")}@{enter - 2}", $"{shot("rolling")}@{pullFrom}", $"{shot("climbing")}@{climbing}",
                    $"{shot("diving")}@{diveFrom + 45}", $"{shot("wrecked")}@{wrecked}"),
                [AutomatedRun.ExitAfterFramesVariable] = (wrecked + 5).ToString(CultureInfo.InvariantCulture),
            }, VehicleMatchWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            // The plane's health bar shows while he flies it, full; wrecked, it is gone with him.
            foreach (var moment in (string[])["rolling", "climbing", "diving"])
            {
                var picture = PngImage.Decode(await File.ReadAllBytesAsync(shot(moment)));
                Assert.True(HealthBar(picture) > 2000, $"No full plane health bar shows {moment}; the pictures are in {folder.FullName}");
            }
            var wreck = PngImage.Decode(await File.ReadAllBytesAsync(shot("wrecked")));
            Assert.True(HealthBar(wreck) < 100, $"The plane's health bar still shows after the crash; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            // The pictures of a failed run stay for a look.
            if (seen)
                GameProcess.RemovePictures(folder);
        }
    }

    /// <summary>Yellow pixels of the vehicle health bar, 50 to 334 across and 588 to 600 down.</summary>
    private static int HealthBar(PngImage image)
    {
        int count = 0;
        for (int y = 588; y < 600; y++)
        {
            for (int x = 50; x < 334; x++)
            {
                uint pixel = image[x, y];
                if ((pixel >> 24) > 200 && ((pixel >> 16) & 0xFF) > 170 && ((pixel >> 8) & 0xFF) < 110)
                    count++;
            }
        }
        return count;
    }
}
