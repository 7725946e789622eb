using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Game.App.Tests;

// Two copies of the game on one machine, each in its own window and data folder: the first hosts a bot match, the
// second joins it over the local network. They need a display (a virtual one will do).
public class LanPlayWindowTests
{
    private static readonly TimeSpan HostInMatchLimit = TimeSpan.FromSeconds(300);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(600);

    // The connecting panel (560 by 520, centred at 1280x720, so its top at 100): "Search The Network" 412 below
    // its top, the first host row 196 below it.
    private const string SearchClickAt = "640,534";
    private const string FirstHostRowAt = "640,318";

    [Fact]
    public async Task A_second_copy_finds_the_hosts_bot_match_by_searching_the_network_and_plays_in_it()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("lan-window-test-");
        bool seen = false;
        try
        {
            string ports = FreePorts();
            await StartupWindowTests.WriteOfflineProfile(folder, "host.png");
            await StartupWindowTests.WriteStillBotsOptions(folder, "host.png", enableMouse: false);
            using var host = GameProcess.Start(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "host.png"),
                [AutomatedRun.LanPortsVariable] = ports,
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [FrameShots.Variable] = Shots(folder, "host", 1400, 4000, 200),
                [AutomatedRun.ExitAfterFramesVariable] = "4000",
            });
            await host.WaitForLine(IsMatchScene, HostInMatchLimit, "the match's map");

            using var second = GameProcess.Start(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "second.png"),
                [AutomatedRun.LanPortsVariable] = ports,
                [ScriptedClicks.Variable] = $"{SearchClickAt}@300;{FirstHostRowAt}@420",
                // Forward for four seconds, then the trigger held for a second.
                [ScriptedKeys.Variable] = "w@1300-1420",
                [ScriptedButtons.Variable] = "left@1450-1480",
                [FrameShots.Variable] = Shots(folder, "second", 300, 1600, 100),
                [AutomatedRun.ExitAfterFramesVariable] = "1600",
            });
            var (secondExit, secondOutput) = await second.Exit(RunLimit);
            var (hostExit, hostOutput) = await host.Exit(RunLimit);
            File.WriteAllText(Path.Combine(folder.FullName, "host.log"), hostOutput);
            File.WriteAllText(Path.Combine(folder.FullName, "second.log"), secondOutput);
            Assert.True(secondExit == 0, "The second copy exited with code " + secondExit + ". Its output:\n" + secondOutput);
            Assert.True(hostExit == 0, "The host exited with code " + hostExit + ". Its output:\n" + hostOutput);
            string where = " The runs are in " + folder.FullName;
            Assert.DoesNotContain("Refusing A Join", hostOutput, StringComparison.Ordinal);
            var secondPlayer = PlayerLines(secondOutput).SingleOrDefault(line => line.Contains(", local,", StringComparison.Ordinal));
            Assert.True(secondPlayer is not null, "The second copy has no soldier of its own." + where);
            seen = true;
        }
        finally
        {
            if (seen)
                folder.Delete(recursive: true);
        }
    }

    private static string[] PlayerLines(string output) =>
        [.. output.Split('\n').Where(line => line.StartsWith(LocalSoldierState.PlayerLinePrefix, StringComparison.Ordinal))];

    private static bool IsMatchScene(string line) =>
        line.StartsWith(Program.SceneLinePrefix, StringComparison.Ordinal) && line[Program.SceneLinePrefix.Length..].Trim() is not ("Boot" or "Preload" or "MainMenu");

    private static string Shots(DirectoryInfo folder, string name, int first, int last, int every) =>
        string.Join(";", Enumerable.Range(0, ((last - first) / every) + 1).Select(i => first + (i * every))
            .Select(frame => string.Create(CultureInfo.InvariantCulture, $"{Path.Combine(folder.FullName, name)}-{frame:0000}.png@{frame}")));

    // Two ports no other program holds now: the host's game port and its discovery port, so that the run keeps to
    // its own host beside other runs on the machine.
    private static string FreePorts()
    {
        using var game = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var discovery = new UdpClient(new IPEndPoint(IPAddress.Any, 0));
        return string.Create(CultureInfo.InvariantCulture,
            $"{((IPEndPoint)game.Client.LocalEndPoint!).Port},{((IPEndPoint)discovery.Client.LocalEndPoint!).Port}");
    }
}
