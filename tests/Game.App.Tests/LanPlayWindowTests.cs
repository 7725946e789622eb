using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Numerics;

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
        bool looked = false;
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
            var own = PlayerLine.Parse(secondPlayer);
            // It fired: its gun holds fewer rounds than a full clip.
            Assert.True(own.Clip < own.FullClip, "The second copy's soldier did not fire: " + secondPlayer + where);
            // The host sees the second copy's player, where it went and with the rounds it has left.
            var seen = PlayerLines(hostOutput).Select(PlayerLine.Parse).SingleOrDefault(line => line.Uid == own.Uid);
            Assert.True(seen is { Local: false }, "The host does not see the second copy's player " + own.Uid + ": " + string.Join("; ", PlayerLines(hostOutput)) + where);
            Assert.True(Vector3.Distance(seen.Position, own.Position) < 1f, $"The host sees the second copy's soldier at {seen.Position}, not at {own.Position}." + where);
            Assert.Equal(own.Clip, seen.Clip);
            looked = true;
        }
        finally
        {
            if (looked)
                folder.Delete(recursive: true);
        }
    }

    /// <summary>One line of the players a run printed at its end.</summary>
    private sealed record PlayerLine(uint Uid, bool Local, Vector3 Position, int Clip, int FullClip)
    {
        public static PlayerLine Parse(string line)
        {
            // "player: 123456, local, at 10.0,2.0,-4.5, clip 27/30, frags 1, deaths 0"
            var fields = line[LocalSoldierState.PlayerLinePrefix.Length..].Split(", ");
            var at = fields[2]["at ".Length..].Split(',').Select(value => float.Parse(value, CultureInfo.InvariantCulture)).ToArray();
            var clip = fields[3]["clip ".Length..].Split('/');
            return new PlayerLine(uint.Parse(fields[0], CultureInfo.InvariantCulture), fields[1] == "local", new Vector3(at[0], at[1], at[2]),
                int.Parse(clip[0], CultureInfo.InvariantCulture), int.Parse(clip[1], CultureInfo.InvariantCulture));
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
