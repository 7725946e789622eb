using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Numerics;

namespace Game.App.Tests;

// Two copies of the game on one machine, each in its own window and data folder: the first hosts a bot match, the
// second joins it over the local network. They need a display (a virtual one will do).
[WindowShare(3)]
public class LanPlayWindowTests
{
    private static readonly TimeSpan HostInMatchLimit = TimeSpan.FromSeconds(300);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(600);

    // More frames than the host draws while the second copy plays: the host ends when the second copy has ended.
    private const int HostFrames = 20000;

    // The connecting panel (560 by 520, centred at 1280x720, so its top at 100): "Search The Network" 412 below
    // its top, the first host row 196 below it.
    private const string SearchClickAt = "640,534";
    private const string FirstHostRowAt = "640,318";

    // The connecting panel's address field and its "Join" button, 356 below the panel's top.
    internal const string PanelAddressAt = "565,478", PanelJoinAt = "810,478";

    // The main menu's local-network box at the lower right: the address field and "Connect".
    internal const string MenuAddressAt = "1085,457", MenuConnectAt = "1085,507";

    // The main menu's note for a player's first visit: its "OK".
    internal const string WelcomeOkAt = "640,433";

    // The demo advert that follows a match left while it runs: its "Close" (320 by 44, 80 below the middle).
    internal const string AdvertCloseAt = "640,440";

    // The match's pause panel: "Leave Match".
    internal const string LeaveMatchAt = "460,440";

    [Fact]
    public async Task A_second_copy_finds_the_hosts_bot_match_by_searching_the_network_and_plays_in_it()
    {
        var run = await RunTwoCopies("search", 1600, new Dictionary<string, string?>
        {
            [ScriptedClicks.Variable] = $"{SearchClickAt}@300;{FirstHostRowAt}@420",
            // Forward for four seconds, then the trigger held for a second.
            [ScriptedKeys.Variable] = "w@1300-1420",
            [ScriptedButtons.Variable] = "left@1450-1480",
        });

        var own = run.SecondsOwnSoldier();
        // It fired: its gun holds fewer rounds than a full magazine.
        Assert.True(own.Rounds < own.FullMagazine, "The second copy's soldier did not fire: " + own + run.Where);
        // The host's bots stand still, so the burst fells the one it was aimed at; the kill counts on both copies.
        Assert.True(own.Frags == 1, "The second copy's burst killed nobody: " + own + run.Where);
        run.AssertHostSees(own);
        run.Passed();
    }

    [Fact]
    public async Task A_second_copy_joins_the_hosts_bot_match_by_its_address_leaves_with_leave_match_and_comes_back()
    {
        var run = await RunTwoCopies("address", 2600, new Dictionary<string, string?>
        {
            // Back in the menu an advert follows the match left while it ran, then the menu greets a new player.
            [ScriptedClicks.Variable] = $"{PanelAddressAt}@300;{PanelJoinAt}@340;{LeaveMatchAt}@1400;{AdvertCloseAt}@1680;{WelcomeOkAt}@1720;{MenuAddressAt}@1740;{MenuConnectAt}@1780",
            [ScriptedTypings.Variable] = "127.0.0.1@310;127.0.0.1@1750",
            [ScriptedKeys.Variable] = "w@1250-1300;escape@1370;w@2400-2450",
        });

        var scenes = run.SecondOutput.Split('\n').Where(line => line.StartsWith(Program.SceneLinePrefix, StringComparison.Ordinal))
            .Select(line => line[Program.SceneLinePrefix.Length..].Trim()).ToList();
        // Into the match, back to the menu with "Leave Match", into the match again.
        int first = scenes.FindIndex(scene => scene is not ("Boot" or "Preload" or "MainMenu"));
        int menu = scenes.IndexOf("MainMenu", Math.Max(first, 0));
        Assert.True(first >= 0 && menu > first && scenes.Skip(menu + 1).Any(scene => scene == scenes[first]),
            "The second copy did not go into the match, back to its menu and into the match again: " + string.Join(", ", scenes) + run.Where);
        run.AssertHostSees(run.SecondsOwnSoldier());
        run.Passed();
    }

    /// <summary>
    /// The host goes into a bot match from its menu; once its map has loaded, the second copy starts with an empty data
    /// folder and <paramref name="script"/>, runs <paramref name="secondFrames"/> frames and ends; the host then ends.
    /// Each copy leaves its last frame as "host-end.png" and "second-end.png". <paramref name="host"/>, when given,
    /// writes the host's own profile and options and gives its script in place of the plain one, and
    /// <paramref name="prepareSecond"/> writes into the second copy's data folder before it starts.
    /// </summary>
    internal static async Task<TwoCopies> RunTwoCopies(string name, int secondFrames, Dictionary<string, string?> script,
        Func<DirectoryInfo, Task<Dictionary<string, string?>>>? host = null, Func<DirectoryInfo, Task>? prepareSecond = null)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("lan-window-test-" + name + "-");
        string ports = FreePorts();
        var hostScript = host is null ? await PlainHost(folder) : await host(folder);
        if (prepareSecond is not null)
            await prepareSecond(folder);
        string stop = Path.Combine(folder.FullName, "stop-host");
        using var hostGame = GameProcess.Start(new Dictionary<string, string?>(hostScript)
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "host.png"),
            [AutomatedRun.LanPortsVariable] = ports,
            [AutomatedRun.ExitAfterFramesVariable] = HostFrames.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.StopFileVariable] = stop,
            [AutomatedRun.ScreenshotVariable] = Path.Combine(folder.FullName, "host-end.png"),
        });
        await hostGame.WaitForLine(IsMatchScene, HostInMatchLimit, "the match's map");

        var secondEnvironment = new Dictionary<string, string?>(script)
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "second.png"),
            [AutomatedRun.LanPortsVariable] = ports,
            [FrameShots.Variable] = Shots(folder, "second", 300, secondFrames, 100),
            [AutomatedRun.ExitAfterFramesVariable] = secondFrames.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = Path.Combine(folder.FullName, "second-end.png"),
        };
        using var second = GameProcess.Start(secondEnvironment);
        var (secondExit, secondOutput) = await second.Exit(RunLimit);
        await File.WriteAllTextAsync(stop, "");
        var (hostExit, hostOutput) = await hostGame.Exit(RunLimit);
        await File.WriteAllTextAsync(Path.Combine(folder.FullName, "host.log"), hostOutput);
        await File.WriteAllTextAsync(Path.Combine(folder.FullName, "second.log"), secondOutput);
        var run = new TwoCopies(folder, hostOutput, secondOutput);
        Assert.True(secondExit == 0, "The second copy exited with code " + secondExit + "." + run.Where);
        Assert.True(hostExit == 0, "The host exited with code " + hostExit + "." + run.Where);
        Assert.DoesNotContain("Refusing A Join", hostOutput, StringComparison.Ordinal);
        return run;
    }

    /// <summary>
    /// The host of the plain runs: a bot match of still bots entered from the menu, played on until the second copy
    /// has ended; it steps aside now and then, as a player at the keyboard would, so that its room does not take it
    /// for idle meanwhile.
    /// </summary>
    private static async Task<Dictionary<string, string?>> PlainHost(DirectoryInfo folder)
    {
        await StartupWindowTests.WriteOfflineProfile(folder, "host.png");
        await StartupWindowTests.WriteStillBotsOptions(folder, "host.png", enableMouse: false);
        return new Dictionary<string, string?>
        {
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
            [ScriptedKeys.Variable] = string.Join(";", Enumerable.Range(0, HostFrames / 1200).Select(i => 1500 + (i * 1200))
                .Select(frame => string.Create(CultureInfo.InvariantCulture, $"a@{frame}-{frame + 8};d@{frame + 20}-{frame + 28}"))),
            [FrameShots.Variable] = Shots(folder, "host", 1400, HostFrames, 300),
        };
    }

    /// <summary>What the two copies printed; their pictures and logs stay in <see cref="Folder"/> for a failed run.</summary>
    internal sealed record TwoCopies(DirectoryInfo Folder, string HostOutput, string SecondOutput)
    {
        public string Where => " The runs are in " + Folder.FullName;

        /// <summary>The second copy's own soldier as it saw it at its end.</summary>
        public PlayerLine SecondsOwnSoldier()
        {
            var line = PlayerLines(SecondOutput).SingleOrDefault(line => line.Contains(", local,", StringComparison.Ordinal));
            Assert.True(line is not null, "The second copy has no soldier of its own." + Where);
            return PlayerLine.Parse(line);
        }

        /// <summary>The host sees the second copy's player, where it went and with the rounds it has left.</summary>
        public void AssertHostSees(PlayerLine own)
        {
            var seen = PlayerLines(HostOutput).Select(PlayerLine.Parse).SingleOrDefault(line => line.Uid == own.Uid);
            Assert.True(seen is { Local: false }, "The host does not see the second copy's player " + own.Uid + ": " + string.Join("; ", PlayerLines(HostOutput)) + Where);
            Assert.True(Vector3.Distance(seen.Position, own.Position) < 1f, $"The host sees the second copy's soldier at {seen.Position}, not at {own.Position}." + Where);
            Assert.Equal((own.Rounds, own.Frags), (seen.Rounds, seen.Frags));
        }

        /// <summary>A passed run's pictures and logs go, unless the run was asked to keep them; a failed run's stay for a look.</summary>
        public void Passed() => GameProcess.RemovePictures(Folder);
    }

    /// <summary>One line of the players a run printed at its end.</summary>
    internal sealed record PlayerLine(uint Uid, bool Local, Vector3 Position, int Rounds, int FullMagazine, int Frags)
    {
        public static PlayerLine Parse(string line)
        {
            // "player: 123456, local, at 10.0,2.0,-4.5, rounds 27/30, frags 1, deaths 0"
            var fields = line[LocalSoldierState.PlayerLinePrefix.Length..].Split(", ");
            var at = fields[2]["at ".Length..].Split(',').Select(value => float.Parse(value, CultureInfo.InvariantCulture)).ToArray();
            var rounds = fields[3]["rounds ".Length..].Split('/');
            return new PlayerLine(uint.Parse(fields[0], CultureInfo.InvariantCulture), fields[1] == "local", new Vector3(at[0], at[1], at[2]),
                int.Parse(rounds[0], CultureInfo.InvariantCulture), int.Parse(rounds[1], CultureInfo.InvariantCulture),
                int.Parse(fields[4]["frags ".Length..], CultureInfo.InvariantCulture));
        }
    }

    private static string[] PlayerLines(string output) =>
        [.. output.Split('\n').Where(line => line.StartsWith(LocalSoldierState.PlayerLinePrefix, StringComparison.Ordinal))];

    internal static bool IsMatchScene(string line) =>
        line.StartsWith(Program.SceneLinePrefix, StringComparison.Ordinal) && line[Program.SceneLinePrefix.Length..].Trim() is not ("Boot" or "Preload" or "MainMenu");

    internal static string Shots(DirectoryInfo folder, string name, int first, int last, int every) =>
        string.Join(";", Enumerable.Range(0, ((last - first) / every) + 1).Select(i => first + (i * every))
            .Select(frame => string.Create(CultureInfo.InvariantCulture, $"{Path.Combine(folder.FullName, name)}-{frame:0000}.png@{frame}")));

    // Two ports no other program holds now: the host's game port and its discovery port, so that the run keeps to
    // its own host beside other runs on the machine.
    internal static string FreePorts()
    {
        using var game = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var discovery = new UdpClient(new IPEndPoint(IPAddress.Any, 0));
        return string.Create(CultureInfo.InvariantCulture,
            $"{((IPEndPoint)game.Client.LocalEndPoint!).Port},{((IPEndPoint)discovery.Client.LocalEndPoint!).Port}");
    }
}
