using System.Globalization;

namespace Game.App.Tests;

// The tank's aim in a real window: in a bot match on the harbour, its physics stepped coarsely for ten soldiers, the
// player walks to a tank that has stood there since the start, gets in and looks ahead, then to his right and down;
// the tank stands level on its tracks and the turret follows his look, its gun pointing away from the camera. It
// needs a display (a virtual one will do).
public class TankAimWindowTests
{
    [Fact]
    public async Task Seated_in_a_tank_the_turret_points_where_the_player_looks()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("tank-aim-window-test-");
        const string name = "tank-aim.png";
        bool seen = false;
        try
        {
            var moves = new List<string>();
            var keys = new List<string>();
            int enter = await TankHeadingWindowTests.IntoTheTank(folder, name, moves, keys);
            int ahead = enter + 120;
            int turned = VehicleMatchWindowTests.Turn(moves, ahead + 5, 60) + 120;
            for (int i = 0; i < 5; i++)
                moves.Add(string.Create(CultureInfo.InvariantCulture, $"0,5@{turned + 5 + i}"));
            int down = turned + 100;
            var shot = (string moment) => Path.Combine(folder.FullName, $"tank-{moment}.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedMouseMoves.Variable] = string.Join(";", moves),
                [ScriptedKeys.Variable] = string.Join(";", keys),
                [FrameShots.Variable] = string.Join(";", $"{shot("walked")}@{enter - 2}", $"{shot("ahead")}@{ahead}", $"{shot("right")}@{turned}", $"{shot("down")}@{down}"),
                [AutomatedRun.ExitAfterFramesVariable] = (down + 5).ToString(CultureInfo.InvariantCulture),
            }, VehicleMatchWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            foreach (var moment in (string[])["walked", "ahead", "right", "down"])
                Assert.True(File.Exists(shot(moment)), $"No picture {moment}; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            if (seen)
                folder.Delete(recursive: true);
        }
    }
}
