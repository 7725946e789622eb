using System.Globalization;
using SharedClasses;
using SkiaSharp;

namespace Game.App.Tests;

// The menu's social pages in a real window, as a player clicks through them: the host's own player has a friend
// whose account the host stores, with a picture, and a reward message in the inbox. It needs a display (a virtual
// one will do).
[WindowShare(4)]
public class SocialWindowTests
{
    private const uint FriendID = 4242;
    private const string FriendName = "Rook";

    // At 1280x720 the play column's top is at y 112; Inbox and Friends are its sixth and seventh rows.
    internal const string InboxButton = "194,494", FriendsButton = "194,544";

    // A page (900 by 600) centres 32 below the middle: its top-left corner at 190, 92.
    internal const string Back = "986,130", LeaderboardTab = "964,182", FirstRowProfile = "835,300";
    internal const string FirstMessage = "300,244", Claim = "970,630";
    internal const string MyProfile = "802,130", PictureField = "524,646", SetPicture = "956,646";
    internal const string ChatStrip = "1086,250", ChatField = "412,646", Send = "702,646";

    // The quick match; in it, Tab holds the score board, and Escape opens the pause panel (420 by 252, centred), whose
    // Friends is the right half of its second row.
    internal const string PlayButton = "194,226", PauseFriends = "735,384";

    private const int FriendsShot = 840, FriendProfileShot = 920, LeaderboardShot = 1040, InboxShot = 1220, OwnProfileShot = 1420, ChatShot = 1620,
        ScoreBoardShot = 2360, MatchFriendsShot = 2460, UnreadShot = 1100, ClaimShot = 1150;

    [Fact]
    public async Task A_player_sees_his_friend_with_its_picture_the_leaderboard_claims_a_reward_sets_his_picture_chats_and_wears_it_on_the_score_board_and_finds_his_friend_in_the_match()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("social-window-test-");
        const string shot = "social.png";
        string data = StartupWindowTests.DataFolder(folder, shot);
        string ownPicture = Path.Combine(folder.FullName, "own-picture.png");
        await File.WriteAllBytesAsync(ownPicture, Png(300, 300, SKColors.OrangeRed));
        await StartupWindowTests.WriteOfflineProfile(folder, shot, account =>
        {
            account.Friends = [FriendID];
            account.PublicInfo.LBKills = 5;
            account.Messages = [new Msg
            {
                Header = "Season Reward",
                Content = "Thanks for playing this season.",
                RewardState = 0,
                crate = new Crate { Items = [new RewardPair { ItemType = ItemTypes.Coin, Ammount = 500 }] },
            }];
        });
        await WriteFriend(data);
        await StartupWindowTests.WriteStillBotsOptions(folder, shot, enableMouse: false);
        int[] frames = [FriendsShot, FriendProfileShot, LeaderboardShot, InboxShot, OwnProfileShot, ChatShot, ScoreBoardShot, MatchFriendsShot, UnreadShot, ClaimShot];
        string[] shots = [.. frames
            .Select(frame => Path.Combine(folder.FullName, string.Create(CultureInfo.InvariantCulture, $"social-{frame}.png")))];
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = data,
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + string.Join("", (string[])
            [
                $";{FriendsButton}@760", $";{FirstRowProfile}@860", $";{Back}@940", $";{LeaderboardTab}@960", $";{Back}@1060",
                $";{InboxButton}@1080", $";{FirstMessage}@1120", $";{Claim}@1160", $";{Back}@1240",
                $";{FriendsButton}@1260", $";{MyProfile}@1280", $";{PictureField}@1295", $";{SetPicture}@1340", $";{Back}@1440", $";{Back}@1450",
                $";{ChatStrip}@1465", $";{ChatField}@1490", $";{Send}@1540", $";{Back}@1640", $";{PlayButton}@1660",
                $";{PauseFriends}@{MatchFriendsShot - 40}",
            ]),
            [ScriptedKeys.Variable] = $"tab@{ScoreBoardShot - 60}-{ScoreBoardShot + 5};escape@{MatchFriendsShot - 60}",
            [ScriptedTypings.Variable] = $"{ownPicture}@1305;Hello from the window@1500",
            [FrameShots.Variable] = string.Join(';', shots.Zip(frames, (path, frame) => string.Create(CultureInfo.InvariantCulture, $"{path}@{frame}"))),
            [AutomatedRun.ExitAfterFramesVariable] = (MatchFriendsShot + 10).ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = Path.Combine(folder.FullName, shot),
        }, StartupWindowTests.MatchSceneLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var friends = PngImage.Decode(await File.ReadAllBytesAsync(shots[0]));
        // The friend's row: its picture, a blue square, at the row's left end (the row's top at y 272).
        Assert.True(friends.Count(218, 276, 262, 320, IsBlue) > 1000, "The friend's row shows no picture. The run is in " + folder.FullName);
        // Beside his level (7) the badge of his rank, Private: a bronze chevron at the start of the card's second line.
        Assert.True(friends.Count(274, 300, 296, 324, IsBronze) > 30, "The friend's row shows no rank badge. The run is in " + folder.FullName);
        var profile = PngImage.Decode(await File.ReadAllBytesAsync(shots[1]));
        Assert.True(profile.Count(214, 172, 374, 332, IsBlue) > 15000, "The friend's profile shows no picture. The run is in " + folder.FullName);
        var own = PngImage.Decode(await File.ReadAllBytesAsync(shots[4]));
        Assert.True(own.Count(214, 172, 374, 332, IsOrangeRed) > 15000, "The own profile does not show the picture just set. The run is in " + folder.FullName);
        var chat = PngImage.Decode(await File.ReadAllBytesAsync(shots[5]));
        // The line sent, with the sender's picture at its left end (the lines' list starts at y 216).
        Assert.True(chat.Count(218, 220, 258, 260, IsOrangeRed) > 800, "The chat line shows no picture of its sender. The run is in " + folder.FullName);
        var board = PngImage.Decode(await File.ReadAllBytesAsync(shots[6]));
        Assert.True(board.Count(190, 90, 1090, 630, IsOrangeRed) > 400, "The match's score board shows no picture of the player. The run is in " + folder.FullName);
        // The friend list over the match (560 by 460, centred): the friend's row with its blue picture.
        var matchFriends = PngImage.Decode(await File.ReadAllBytesAsync(shots[7]));
        Assert.True(matchFriends.Count(360, 130, 920, 590, IsBlue) > 1000, "The friend list in the match shows no friend. The run is in " + folder.FullName);
        // The inbox: the unread message's row with its closed envelope in the accent colour at its left end, then the
        // opened message's claim on its cyan panel, and once claimed "Claimed" on a grey one.
        var unread = PngImage.Decode(await File.ReadAllBytesAsync(shots[8]));
        Assert.True(unread.Count(216, 230, 244, 258, IsAccent) > 40, "The unread message shows no closed envelope. The run is in " + folder.FullName);
        var claim = PngImage.Decode(await File.ReadAllBytesAsync(shots[9]));
        Assert.True(claim.Count(890, 608, 1050, 652, IsCyan) > 3000, "The reward's claim is not on a cyan panel. The run is in " + folder.FullName);
        var claimed = PngImage.Decode(await File.ReadAllBytesAsync(shots[3]));
        Assert.True(claimed.Count(890, 608, 1050, 652, IsGrey) > 3000, "The claimed reward is not on a grey panel. The run is in " + folder.FullName);
        GameProcess.RemovePictures(folder);
    }

    private static bool IsBronze(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 160 && g is > 100 and < 170 && b < 110;

    private static bool IsAccent(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 200 && g > 150 && b < 120;

    private static bool IsGrey(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && Math.Abs(r - 128) < 6 && Math.Abs(g - 128) < 6 && Math.Abs(b - 128) < 6;

    // On a profile the Administration button is the fourth of its row; on the administration page the suspension's
    // field and button are the left column's first row and Refresh the right end of the status row.
    private const string Administration = "922,494", SuspendField = "338,262", Suspend = "554,262", Refresh = "986,198";

    private const int RecordShot = 960, SuspendedShot = 1120;

    [Fact]
    public async Task The_hosts_operator_reads_a_players_record_on_the_administration_page_and_suspends_him()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("social-admin-window-test-");
        const string shot = "admin.png";
        string data = StartupWindowTests.DataFolder(folder, shot);
        await StartupWindowTests.WriteOfflineProfile(folder, shot, account => account.Friends = [FriendID]);
        await WriteFriend(data, record =>
        {
            record.HLS[0] = 3;
            record.HLS[2] = 1;
            record.reportLogs.Add(new PublicUserData.AdminLogs.ReportLog { ReporterID = 77, Report = "Shoots through walls" });
        });
        await StartupWindowTests.WriteStillBotsOptions(folder, shot, enableMouse: false);
        string recordShot = Path.Combine(folder.FullName, "admin-record.png"), suspendedShot = Path.Combine(folder.FullName, "admin-suspended.png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = data,
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + string.Join("", (string[])
            [
                $";{FriendsButton}@760", $";{FirstRowProfile}@860", $";{Administration}@900",
                $";{SuspendField}@980", $";{Suspend}@1020", $";{Refresh}@1060",
            ]),
            [ScriptedTypings.Variable] = "90@990",
            [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{recordShot}@{RecordShot};{suspendedShot}@{SuspendedShot}"),
            [AutomatedRun.ExitAfterFramesVariable] = (SuspendedShot + 10).ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = Path.Combine(folder.FullName, shot),
        }, StartupWindowTests.MatchSceneLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        Assert.Contains("Player " + Functions.Funcs.GenerateUniquePlayerID() + " Suspended Player " + FriendID + " For 90 Minutes", output, StringComparison.Ordinal);
        // The status line (the page's left column, y 196 to 228): cyan while active, red once suspended.
        var active = PngImage.Decode(await File.ReadAllBytesAsync(recordShot));
        Assert.True(active.Count(214, 196, 634, 228, IsCyan) > 100, "The record shows no active account. The run is in " + folder.FullName);
        var suspended = PngImage.Decode(await File.ReadAllBytesAsync(suspendedShot));
        Assert.True(suspended.Count(214, 196, 634, 228, IsRed) > 100, "The record shows no suspension. The run is in " + folder.FullName);
        GameProcess.RemovePictures(folder);
    }

    /// <summary>The friend's account as the host stores it: a level 7 player with a blue picture and more kills.</summary>
    private static Task WriteFriend(string data, Action<PublicUserData.AdminLogs>? record = null)
    {
        var friend = new UserData { Friends = [Functions.Funcs.GenerateUniquePlayerID()] };
        friend.PublicInfo.UniquePlayerID = FriendID;
        friend.PublicInfo.UserName = FriendName;
        friend.PublicInfo.level = 7.5f;
        friend.PublicInfo.LBKills = 20;
        friend.PublicInfo.Picture = Png(64, 64, SKColors.RoyalBlue);
        record?.Invoke(friend.PublicInfo.adminLogs);
        return File.WriteAllTextAsync(Path.Combine(data, "UserDatas", FriendID.ToString(CultureInfo.InvariantCulture) + ".json"),
            Functions.Funcs.SerializeRecord(friend));
    }

    internal static byte[] Png(int width, int height, SKColor color)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(color);
        using var image = SKImage.FromBitmap(bitmap);
        using var encoded = image.Encode(SKEncodedImageFormat.Png, 100);
        return encoded.ToArray();
    }

    internal static bool IsBlue(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && b > 180 && r < 100 && g < 130;

    private static bool IsCyan(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r < 80 && g > 200 && b > 200;

    private static bool IsRed(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 200 && g < 60 && b < 60;

    internal static bool IsOrangeRed(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 200 && g < 110 && b < 60;
}
