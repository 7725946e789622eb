/*
 * Runs the account commands end to end: each test sends a request from a scripted device, awaits
 * the toast or reply, then compares the server's own records and log. The constructor gives every
 * test a configured host and two logged-in e-mail accounts, both plain users at first. Tests gain
 * a moderator either through the host's SetProfileType request or by writing the account type
 * straight into the loaded record. Awaiting an answer before reading a record matters, since it
 * shows that the server has handled the request.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>
/// Renames, reports and the moderators' commands on a host, sent from devices joined over UDP that use e-mail
/// accounts: the host's operator makes one of them a moderator, and the server checks every sender's right itself.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ModerationTests : IDisposable
{
    private const string Password = "Goodpass1";

    private readonly LocalGame _game = new(network: Engine.Testing.Network.Udp);
    private readonly ScriptedClient _host;
    private readonly EmailDevice _moderator;
    private readonly EmailDevice _player;
    private readonly uint _moderatorID;
    private readonly uint _playerID;

    /// <summary>
    /// The order matters: the host is configured before the devices join, and MakeAccount leaves
    /// each account logged in, which puts it among the loaded accounts that Account reads. The ids
    /// it returns are used as targets and in the expected log lines.
    /// </summary>
    public ModerationTests()
    {
        _game.OnHost();
        Configure(_game);
        _host = new ScriptedClient(_game, _game.Host);
        _moderator = new EmailDevice(_game, new ScriptedClient(_game, _game.Join()), "moderator@example.com");
        _player = new EmailDevice(_game, new ScriptedClient(_game, _game.Join()), "player@example.com");
        _moderatorID = _moderator.MakeAccount(Password, "Moderator");
        _playerID = _player.MakeAccount(Password, "Player");
    }

    public void Dispose() => _game.Dispose();

    private global::OfflineServer Server => _game.Server;

    /// <summary>
    /// Returns the live record, so a test that writes to it changes what the server sees. It throws
    /// if the account is not loaded; an account that was just suspended still is, although its
    /// player has gone.
    /// </summary>
    private UserData Account(uint id) => Server.GData.LoggedinDatas[id];

    [Fact]
    public void A_moderator_suspends_a_player_who_is_then_refused_at_login_with_the_reason_and_the_end()
    {
        _host.Send(Tags.SetProfileType, Target(_moderatorID, w => w.Write((int)UserAccountType.Moderator)));
        Assert.Equal("Account Type Changed", ToastOf(_host.Await(Tags.Toast)));

        _moderator.Device.Send(Tags.Suspend, Target(_playerID, w => w.Write(90f)));

        Assert.Equal("Player Suspended", ToastOf(_moderator.Device.Await(Tags.Toast)));
        var logs = Account(_playerID).PublicInfo.adminLogs;
        Assert.Equal(90f, logs.BT);
        // The end is the stored start plus the length in minutes: a start of 10:00 with 90 gives
        // 11:30 UTC. It is built from the stored start because the test cannot know the server's
        // exact moment.
        string end = logs.BD.AddMinutes(90).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC";
        // The player online is told at once and leaves the account: its device goes back to the start-up scene,
        // its requests are no longer served as the account, and a new login is refused with the same reason and end.
        foreach (bool again in new[] { false, true })
        {
            // The first pass sends nothing, as the suspension itself triggers the notice; the
            // second pass provokes the same answers by logging in.
            if (again)
                _player.Device.Send(Tags.Login, _player.Login(Password));
            var notice = new MessageReader(_player.Device.Await(Tags.SendServerNotification));
            Assert.Equal(ServerBase.SuspendedHeader, notice.ReadString());
            Assert.Equal("A Moderator Suspended Your Account Until " + end, notice.ReadString());
            Assert.Equal(ErrorTags.AccountSuspended, new MessageReader(_player.Device.Await(Tags.Error)).ReadUInt16());
            if (!again)
            {
                _player.Device.Await(Tags.Preload);
                Assert.Null(Server.PlayerOf(_game.ConnectionOf(_player.Device.Device)));
                _player.Device.Send(Tags.ReportUser, Target(_moderatorID, w => w.Write("Sent while suspended")));
                // The dropped report gets no reply, so the test waits for its warning. Without the
                // wait, the empty report list could merely mean that the request had not arrived
                // yet.
                _game.StepUntil(() => _game.LinesWith(LogLevel.Warning, "ReportUser").Any());
                Assert.Empty(Account(_moderatorID).PublicInfo.adminLogs.reportLogs);
                Assert.Equal(PlayerStatus.Offline, Account(_playerID).PublicInfo.status);
            }
        }
        // The stored account keeps the suspension for the next start of the host.
        _game.StepUntil(() => Server.Storage.SaveWrites.IsCompleted);
        // Earlier writes finish before SaveAll starts, and its own writes finish before the record
        // is read back, so the check sees the completed save.
        Server.Storage.SaveAll(includeGlobalData: false);
        _game.StepUntil(() => Server.Storage.SaveWrites.IsCompleted);
        Assert.Equal(90f, Server.ReadStoredAccount(_playerID).Record!.PublicInfo.adminLogs.BT);
    }

    /// <summary>
    /// NaN needs its own row because every ordered comparison with it is false, so a test for "zero
    /// or less" alone would let it through. 1e9 minutes is about 1,900 years, far beyond the limit
    /// of ten.
    /// </summary>
    public static TheoryData<float, string> RefusedLengths => new()
    {
        { 0f, "Enter A Time Above 0" },
        { float.NaN, "Enter A Time Above 0" },
        { 1e9f, "Enter A Shorter Time" },
    };

    [Theory]
    [MemberData(nameof(RefusedLengths))]
    public void A_suspension_of_no_time_or_past_ten_years_is_refused_and_changes_nothing(float minutes, string toast)
    {
        Account(_moderatorID).PublicInfo.AccountType = UserAccountType.Moderator;

        _moderator.Device.Send(Tags.Suspend, Target(_playerID, w => w.Write(minutes)));

        Assert.Equal(toast, ToastOf(_moderator.Device.Await(Tags.Toast)));
        Assert.Equal(0f, Account(_playerID).PublicInfo.adminLogs.BT);
        // The target still has its player on the server, so a refused suspension did not throw it
        // out either.
        Assert.NotNull(Server.PlayerOf(_game.ConnectionOf(_player.Device.Device)));
    }

    /// <summary>
    /// Tags are given by name because the name also appears in the expected log line. A moderator
    /// has one row, SetProfileType, the command here that moderator rights do not cover.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "a player", "Suspend" },
        { "a player", "SendServerMassage" },
        { "a player", "RequestAdminLogs" },
        { "a player", "EditUserData" },
        { "a player", "SetProfileType" },
        { "a moderator", "SetProfileType" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_command_beyond_the_senders_right_is_refused_logged_once_and_changes_nothing(string sender, string tagName)
    {
        // Both kinds of sender use the same device; without this promotion its account is still a
        // plain user.
        if (sender == "a moderator")
            Account(_moderatorID).PublicInfo.AccountType = UserAccountType.Moderator;
        // A tag's number is its index in TagNames. A misspelt name would give -1, which the cast
        // turns into 65535, a tag the switch below does not know.
        ushort tag = (ushort)Array.IndexOf(Tags.TagNames, tagName);
        UserData target = Account(_playerID);
        int inbox = target.Messages.Count;
        // The payloads carry real changes, so a command let through by mistake would show up in
        // the final comparison: the suspension length, the account type or the number of messages.
        // RequestAdminLogs takes the default branch with the id alone.
        byte[] payload = tag switch
        {
            Tags.Suspend => Target(_playerID, w => w.Write(90f)),
            Tags.SendServerMassage => Target(_playerID, w => { w.Write("Hello there"); w.Write("A message body"); }),
            Tags.EditUserData => Target(_playerID, w => { w.Write(""); w.Write(""); w.Write("Hello there"); w.Write("A message body"); }),
            Tags.SetProfileType => Target(_playerID, w => w.Write((int)UserAccountType.Admin)),
            _ => Target(_playerID, static _ => { }),
        };

        _moderator.Device.Send(tag, payload);

        Assert.Equal(ServerBase.NoPermissionText, ToastOf(_moderator.Device.Await(Tags.Toast)));
        Assert.Single(_game.LinesWith(LogLevel.Warning, "Refusing " + tagName + " From Player " + _moderatorID));
        // This command changes no record, so its refusal shows in the missing reply.
        Assert.False(_moderator.Device.HasReceived(Tags.RequestAdminLogs));
        Assert.Equal((0f, UserAccountType.User, inbox), (target.PublicInfo.adminLogs.BT, target.PublicInfo.AccountType, target.Messages.Count));
    }

    [Fact]
    public void A_report_is_kept_once_per_interval_and_a_short_one_is_refused()
    {
        _player.Device.Send(Tags.ReportUser, Target(_moderatorID, w => w.Write("hi")));
        Assert.Equal("Report Is Too Short", ToastOf(_player.Device.Await(Tags.Toast)));
        // The report refused as too short must not start the interval, or this one would be turned
        // away too. The next follows at once and therefore falls inside the interval.
        _player.Device.Send(Tags.ReportUser, Target(_moderatorID, w => w.Write("Shoots through walls")));
        _player.Device.Send(Tags.ReportUser, Target(_moderatorID, w => w.Write("Still shooting through walls")));

        // This toast answers the second long report, so the first has been stored by the time the
        // record is read.
        Assert.StartsWith("You Can Report Again In ", ToastOf(_player.Device.Await(Tags.Toast)), StringComparison.Ordinal);
        var report = Assert.Single(Account(_moderatorID).PublicInfo.adminLogs.reportLogs);
        Assert.Equal((_playerID, "Shoots through walls"), (report.ReporterID, report.Report));

        // The host's operator reads the record the report went into.
        _host.Send(Tags.RequestAdminLogs, Target(_moderatorID, static _ => { }));
        var record = new MessageReader(_host.Await(Tags.RequestAdminLogs));
        Assert.Equal(_moderatorID, record.ReadUInt32());
        Assert.Equal("Shoots through walls", Assert.Single(record.ReadSerializable<PublicUserData.AdminLogs>().reportLogs).Report);
    }

    /// <summary>
    /// Every row but the first has the full price, so a lack of coins cannot be what refuses it.
    /// The first is a single coin short, and the long name is one character over the limit.
    /// </summary>
    public static TheoryData<string, int, string, string> Renames => new()
    {
        // case, coins, name asked, the toast that refuses it
        { "short of coins", ServerBase.RenamePrice - 1, "Newname", "Not Enough Coins" },
        { "a banned word", ServerBase.RenamePrice, "DarnShooter", "Invalid Username" },
        { "another player's name", ServerBase.RenamePrice, "Renamed", "Name Has Been Taken" },
        { "too short", ServerBase.RenamePrice, "Ab", "Name Is Too Short" },
        { "too long", ServerBase.RenamePrice, new string('x', ServerBase.MaxRenameLength + 1), "Invalid Username" },
    };

    [Theory]
    [MemberData(nameof(Renames))]
    public void A_rename_is_paid_and_a_refused_one_says_why_and_changes_nothing(string @case, int coins, string name, string toast)
    {
        // The list must be in place before the first rename. Its one word is lower case, while the
        // row asks for "DarnShooter", so the match has to ignore case and find the word inside a
        // longer name.
        string words = _game.Files.MissingTagFile + ".words";
        File.WriteAllLines(words, ["darn"]);
        Server.Words.BadWordsFile = words;
        // The moderator pays for a name first, which no one else may then take.
        Account(_moderatorID).Coins = ServerBase.RenamePrice;
        _moderator.Device.Send(Tags.EditUser, Rename("Renamed"));
        var renamed = new MessageReader(_moderator.Device.Await(Tags.EditUser));
        Assert.Equal((0, "Renamed"), (renamed.ReadInt32(), renamed.ReadString()));
        Assert.Equal("Renamed", Account(_moderatorID).PublicInfo.UserName);
        Account(_playerID).Coins = coins;

        _player.Device.Send(Tags.EditUser, Rename(name));

        Assert.True(ToastOf(_player.Device.Await(Tags.Toast)) == toast, @case);
        // The line names the player's id, and the single match shows that the refusal was logged
        // once.
        Assert.Single(_game.LinesWith(LogLevel.Warning, "Refusing A Rename Of Player " + _playerID));
        Assert.False(_player.Device.HasReceived(Tags.EditUser));
        Assert.Equal(("Player", coins), (Account(_playerID).PublicInfo.UserName, Account(_playerID).Coins));
    }

    private static byte[] Rename(string name) => EmailDevice.Write(w =>
    {
        w.Write(true);
        w.Write(name);
    });

    /// <summary>
    /// Writes the account the command is aimed at, then whatever fields the command adds through
    /// rest; an empty rest leaves a payload of just the id. The server reads the fields in the
    /// order they are written.
    /// </summary>
    private static byte[] Target(uint id, Action<MessageWriter> rest) => EmailDevice.Write(w =>
    {
        w.Write(id);
        rest(w);
    });

    /// <summary>
    /// Reads the first string of the payload and ignores anything after it.
    /// </summary>
    private static string ToastOf(byte[] data) => new MessageReader(data).ReadString();
}
