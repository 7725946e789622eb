using System.Globalization;
using SkiaSharp;
using static Game.App.Tests.LanPlayWindowTests;
using static Game.App.Tests.SocialWindowTests;

namespace Game.App.Tests;

// Two copies of the game on one machine, each in its own window and data folder, as two players at their screens:
// the host hosts a bot match and the second copy joins it over the local network, then leaves for its menu, still
// connected to the host's server. Each drives only the real menus. Their scripts run on each copy's own frames; a
// run that ends after its frames takes the real time of each frame, so the later copy's frame f comes some 800 host
// frames later (the host's road into his first match), and each step that waits on the other copy leaves some 300
// frames of room. It needs a display (a virtual one will do).
[WindowShare(2)]
public class TwoPlayerSocialWindowTests
{
    private const string HostName = "Window Player", Line = "Hello from the host";

    // A page (900 by 600 at 190, 92): the tabs Friends and Friend Requests, the search row and, in the first row of a
    // list, its buttons: (Add, Profile), (Accept, Decline) or (Invite, Chat, Profile, Remove).
    private const string FriendsTab = "317,182", RequestsTab = "532,182", SearchField = "494,238", Search = "966,238";
    // The leaderboard's Kills, where the search row stood.
    private const string KillsTab = "317,238";
    private const string FirstRowFirst = "835,300", FriendRowChat = "697,300";

    private const int HostFrames = 6700, SecondFrames = 6250;

    [Fact]
    public async Task Two_players_become_friends_over_the_network_chat_see_each_others_picture_and_rank_and_meet_in_a_match()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("two-player-social-window-test-");
        string ports = FreePorts();
        string hostPicture = Path.Combine(folder.FullName, "host-picture.png"), secondPicture = Path.Combine(folder.FullName, "second-picture.png");
        await File.WriteAllBytesAsync(hostPicture, Png(300, 300, SKColors.OrangeRed));
        await File.WriteAllBytesAsync(secondPicture, Png(300, 300, SKColors.RoyalBlue));
        // The host has more kills than the new player: first on the leaderboard by kills.
        await StartupWindowTests.WriteOfflineProfile(folder, "host.png", account => account.PublicInfo.LBKills = 5);
        await StartupWindowTests.WriteStillBotsOptions(folder, "host.png", enableMouse: false);
        var hostShots = new Dictionary<string, int>
        {
            ["requests"] = 4630, ["friends"] = 4720, ["profile"] = 4950, ["leaderboard"] = 5060, ["chat"] = 5450, ["board"] = 6660,
        };
        var secondShots = new Dictionary<string, int>
        {
            ["search"] = 2010, ["friends"] = 4140, ["chat"] = 4900, ["profile"] = 5060, ["leaderboard"] = 5180, ["board"] = 5750,
        };

        // The host plays his match until the second copy has joined it and left, stepping aside now and then as a
        // player at the keyboard would so that his room does not take him for idle; then he leaves it for his menu.
        string stop = Path.Combine(folder.FullName, "stop-host");
        using var host = GameProcess.Start(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "host.png"),
            [AutomatedRun.LanPortsVariable] = ports,
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";" + Clicks(
                (PlayButton, 760), (LeaveMatchAt, 4230), (AdvertCloseAt, 4510),
                // The copy's friend request, accepted; the friends list then holds the copy.
                (FriendsButton, 4560), (RequestsTab, 4600), (FirstRowFirst, 4640), (FriendsTab, 4680),
                (MyProfile, 4740), (PictureField, 4755), (SetPicture, 4800), (Back, 4840),
                (FriendsTab, 4850), (FirstRowProfile, 4870), (Back, 4970), (LeaderboardTab, 4980), (KillsTab, 5000), (Back, 5080),
                // A private line to the copy, once its chat with the host is open.
                (FriendsButton, 5100), (FriendRowChat, 5140), (ChatField, 5360), (Send, 5400), (Back, 5470), (Back, 5480),
                // A new match, which the copy joins.
                (PlayButton, 5500)),
            [ScriptedTypings.Variable] = $"{hostPicture}@4765;{Line}@5370",
            [ScriptedKeys.Variable] = string.Join(";", Enumerable.Range(0, 3).Select(i => 1500 + (i * 1000))
                .Select(frame => string.Create(CultureInfo.InvariantCulture, $"a@{frame}-{frame + 8};d@{frame + 20}-{frame + 28}")))
                + ";escape@4200;tab@6600-6665",
            [FrameShots.Variable] = Shots(folder, "host", hostShots),
            [AutomatedRun.ExitAfterFramesVariable] = HostFrames.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.StopFileVariable] = stop,
            [AutomatedRun.ScreenshotVariable] = Path.Combine(folder.FullName, "host-end.png"),
        });
        await host.WaitForLine(IsMatchScene, TimeSpan.FromSeconds(300), "the match's map");

        using var second = GameProcess.Start(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "second.png"),
            [AutomatedRun.LanPortsVariable] = ports,
            [ScriptedClicks.Variable] = Clicks(
                (PanelAddressAt, 300), (PanelJoinAt, 340), (LeaveMatchAt, 1400), (AdvertCloseAt, 1680), (WelcomeOkAt, 1720),
                // Without friends the page offers the search: the own picture first, then the host found by his name.
                (FriendsButton, 1760), (MyProfile, 1800), (PictureField, 1815), (SetPicture, 1860), (Back, 1900),
                (SearchField, 1920), (Search, 1970), (FirstRowFirst, 2030), (Back, 2060),
                // Once the host has accepted: the host among the friends, his chat open for his line, his profile, the leaderboard.
                (FriendsButton, 4100), (FriendRowChat, 4160), (Back, 4920), (FirstRowProfile, 4980), (Back, 5080),
                (LeaderboardTab, 5100), (KillsTab, 5120), (Back, 5200),
                // Into the host's new match by his address.
                (MenuAddressAt, 5250), (MenuConnectAt, 5300)),
            [ScriptedTypings.Variable] = $"127.0.0.1@310;{secondPicture}@1825;{HostName}@1930;127.0.0.1@5260",
            [ScriptedKeys.Variable] = "w@1250-1300;escape@1370;tab@5690-5755;a@6000-6008",
            [FrameShots.Variable] = Shots(folder, "second", secondShots),
            [AutomatedRun.ExitAfterFramesVariable] = SecondFrames.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = Path.Combine(folder.FullName, "second-end.png"),
        });
        var (secondExit, secondOutput) = await second.Exit(TimeSpan.FromSeconds(900));
        await File.WriteAllTextAsync(stop, "");
        var (hostExit, hostOutput) = await host.Exit(TimeSpan.FromSeconds(900));
        await File.WriteAllTextAsync(Path.Combine(folder.FullName, "host.log"), hostOutput);
        await File.WriteAllTextAsync(Path.Combine(folder.FullName, "second.log"), secondOutput);
        string where = " The runs are in " + folder.FullName;
        Assert.True(secondExit == 0, "The second copy exited with code " + secondExit + "." + where);
        Assert.True(hostExit == 0, "The host exited with code " + hostExit + "." + where);

        // The host's picture is orange-red, the copy's blue. A list's first row has its player's picture at its left
        // end (272 to 328 down the window); the leaderboard's rows start with their place, the picture after it.
        var failures = new List<string>();
        void Expect(string copy, string shot, string what, (int Left, int Top, int Right, int Bottom) box, Func<uint, bool> colour, int least)
        {
            var picture = PngImage.Decode(File.ReadAllBytes(Path.Combine(folder.FullName, $"{copy}-{shot}.png")));
            if (picture.Count(box.Left, box.Top, box.Right, box.Bottom, colour) <= least)
                failures.Add($"{copy}-{shot}: {what}");
        }
        (int, int, int, int) firstRowPicture = (218, 276, 262, 320), profilePicture = (214, 172, 374, 332), board = (425, 210, 855, 550);
        Expect("host", "requests", "no request from the copy", firstRowPicture, IsBlue, 1000);
        Expect("host", "friends", "the copy is not among his friends", firstRowPicture, IsBlue, 1000);
        Expect("second", "friends", "the host is not among its friends", firstRowPicture, IsOrangeRed, 1000);
        // The host's line with his picture in the copy's chat with him.
        Expect("second", "chat", "the host's line did not arrive", (218, 220, 258, 260), IsOrangeRed, 800);
        Expect("host", "profile", "the copy's profile shows no picture", profilePicture, IsBlue, 15000);
        Expect("second", "profile", "the host's profile shows no picture", profilePicture, IsOrangeRed, 15000);
        foreach (string copy in (string[])["host", "second"])
        {
            Expect(copy, "leaderboard", "the host is not first", (294, 276, 342, 324), IsOrangeRed, 1500);
            Expect(copy, "leaderboard", "the copy is not second", (294, 338, 342, 386), IsBlue, 1500);
            Expect(copy, "board", "the score board shows no host", board, IsOrangeRed, 300);
            Expect(copy, "board", "the score board shows no copy", board, IsBlue, 300);
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures) + "." + where);
        GameProcess.RemovePictures(folder);
    }

    private static string Clicks(params (string At, int Frame)[] clicks) =>
        string.Concat(clicks.Select(click => string.Create(CultureInfo.InvariantCulture, $";{click.At}@{click.Frame}"))).TrimStart(';');

    private static string Shots(DirectoryInfo folder, string copy, Dictionary<string, int> shots) =>
        string.Join(";", shots.Select(shot => string.Create(CultureInfo.InvariantCulture, $"{Path.Combine(folder.FullName, copy + "-" + shot.Key)}.png@{shot.Value}")));
}
