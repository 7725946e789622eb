/*
 * Runs a real client and its host, with the operator logged in on the client and a second device
 * holding the account to be moderated. OpenAdministration fetches that player's profile, opens the
 * administration page and waits for its record; the tests then fill in fields and call the page's
 * actions. What reached the server is read from Target, the host's own record, and what the
 * operator sees from the page's texts and the toast. Requests travel over the network, so
 * server-side results are awaited by stepping the client, while checks made without a step concern
 * the device alone.
 */
using Connection;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Accounts;
using Menus;
using Menus.Social;

namespace Game.Tests.Scripts.Menus;

/// <summary>
/// The host's operator moderates a player from the player's profile: a device joined over UDP with an e-mail
/// account of its own is reported, suspended, sent a message and made a moderator from the administration page,
/// whose texts show the record the host keeps; and the page's fields send nothing the server would refuse.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class AdministrationPageTests : IDisposable
{
    private const string Password = "Goodpass1";

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);
    private readonly EmailDevice _player;
    private readonly uint _playerID;

    public AdministrationPageTests()
    {
        _client.LogIn();
        // The menu has to finish its first set-up before the toast banner is built and the second
        // device joins.
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false });
        // The game's start-up scene gives the manager its toast banner; this test starts at the menu.
        ToastBanner.Build(_client.Game.Host.Loop.Scenes.ActiveScene, Host);
        _player = new EmailDevice(_client.Game, new ScriptedClient(_client.Game, _client.Game.Join()), "player@example.com");
        _playerID = _player.MakeAccount(Password, "Suspect");
    }

    public void Dispose() => _client.Dispose();

    private DR_NetworkManager Host => _client.Host;

    private static SocialScreens Screens => MainMenuManager.Instance!.Social;

    /// <summary>
    /// Looked up by id at each use, so the assertions see the server's present record and not the
    /// client's cached copy of the profile.
    /// </summary>
    private UserData Target => _client.Server.GData.LoggedinDatas[_playerID];

    [Fact]
    public void The_hosts_operator_reports_suspends_messages_and_promotes_a_player_and_reads_the_record_back()
    {
        OpenAdministration();
        // The state before any action, so that the later texts can be put down to the actions
        // between.
        Assert.Equal(("Suspect", "Account Active", "User Account"), (Screens.AdminPlayerName.Content, Screens.AccountStatus.Content, Screens.AccountType.Content));
        Assert.Equal(new Color(0f, 1f, 1f), Screens.AccountStatus.Color);

        // The report stands on the profile itself, beside the page.
        Screens.ReportField.Text = "Shoots through walls";
        Screens.ReportUser(Screens.ReportField);
        // Toast and emptied field come at once, before the client steps; the report itself is only
        // on the server after the wait that follows.
        Assert.Equal(("Your Report Has Been Sent Succesfuly : Thank You", ""), (Host.ToastText!.Content, Screens.ReportField.Text));
        _client.StepUntil(() => Target.PublicInfo.adminLogs.reportLogs.Count == 1);

        Screens.MessageHeaderField.Text = "A Word From The Host";
        Screens.MessageBodyField.Text = "Play fair or leave";
        Screens.SendServerMassage(Screens.MessageHeaderField, Screens.MessageBodyField);
        _client.StepUntil(() => Host.ToastText!.Content == "Server Message Sent");
        Assert.Contains(Target.Messages, m => m.Header == "A Word From The Host" && m.Content == "Play fair or leave");

        Screens.AccountTypeChoice.Value = UserAccountType.Moderator;
        Screens.TryChangeAccountType();
        _client.StepUntil(() => Host.ToastText!.Content == "Account Type Changed");
        Assert.Equal(UserAccountType.Moderator, Target.PublicInfo.AccountType);

        Screens.SuspendField.Text = "90";
        // The 90 typed here is a length in minutes: the end shown further down is the start of the
        // suspension plus 90 minutes.
        Screens.Suspend(Screens.SuspendField);
        Assert.Equal("", Screens.SuspendField.Text);
        _client.StepUntil(() => Host.ToastText!.Content == "Player Suspended");
        Assert.Equal(90f, Target.PublicInfo.adminLogs.BT);
        // Waits until the message with this tag has reached the suspended player's own device.
        _player.Device.Await(Tags.Preload);

        // The account type the page shows comes with the player's profile; the record with the page's request.
        Host.PublicCaches.Remove(_playerID);
        Host.GetProfileData(_playerID);
        _client.StepUntil(() => Host.PublicCaches.GetValueOrDefault(_playerID) is { AccountType: UserAccountType.Moderator });
        Screens.RequestAdminLogs();
        _client.StepUntil(() => Screens.AccountStatus.Content.StartsWith("Banned Until - ", StringComparison.Ordinal));
        var logs = Target.PublicInfo.adminLogs;
        // The server's start time is turned into local time and written in the current culture, as
        // the page does, so the test holds in any time zone.
        Assert.Equal("Banned Until - " + logs.BD.AddMinutes(90).ToLocalTime().ToString(System.Globalization.CultureInfo.CurrentCulture), Screens.AccountStatus.Content);
        Assert.Equal(new Color(1f, 0f, 0f), Screens.AccountStatus.Color);
        Assert.Equal("Admin Account", Screens.AccountType.Content);
        // Only the end of the text is compared, since counters that are not zero would be printed
        // before the reports.
        Assert.EndsWith("Report Logs \n==================\n . Shoots through walls\n", Screens.UserLogs.Content, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers both sides of the limits. A report that is too short gets a toast, while one
    /// character past the maximum is cleared without a word. Suspensions of zero or less are
    /// cleared, but "soon", which is no number, stays in its field. "Four" is refused for the
    /// header alone, because the body beside it is long enough.
    /// </summary>
    public static TheoryData<string, string, string?, string> RefusedOnTheDevice => new()
    {
        // the field, its text, the toast it shows (none: no toast), the field's text afterwards
        { "report", "Cheat", "Report Is Too Short", "" },
        { "report", new string('x', global::ServerBase.MaxReportLength + 1), null, "" },
        { "suspend", "0", null, "" },
        { "suspend", "-5", null, "" },
        { "suspend", "soon", null, "soon" },
        { "message header", "Four", null, "" },
    };

    [Theory]
    [MemberData(nameof(RefusedOnTheDevice))]
    public void A_text_the_server_would_refuse_sends_nothing(string field, string text, string? toast, string left)
    {
        OpenAdministration();
        // The account may already hold messages, so the check at the end compares with this count
        // and not with zero.
        int inbox = Target.Messages.Count;
        // Emptied so that an earlier toast cannot pass for one shown by the action under test.
        Host.ToastText!.Content = "";
        InputField typed = field switch
        {
            "report" => Screens.ReportField,
            "suspend" => Screens.SuspendField,
            _ => Screens.MessageHeaderField,
        };
        typed.Text = text;
        Screens.MessageBodyField.Text = "A long enough body";
        Action send = field switch
        {
            "report" => () => Screens.ReportUser(typed),
            "suspend" => () => Screens.Suspend(typed),
            _ => () => Screens.SendServerMassage(typed, Screens.MessageBodyField),
        };

        send();

        // Read before any step, so only the device itself can have cleared the field or shown the
        // toast.
        Assert.Equal((toast ?? "", left), (Host.ToastText.Content, typed.Text));
        // A record asked for after it answers after anything sent before it.
        Screens.UserLogs.Content = "";
        Screens.RequestAdminLogs();
        _client.StepUntil(() => Screens.UserLogs.Content.Length > 0);
        // By now the server has answered the later request, so anything sent before it would show
        // here as a report, a suspension length or a new message.
        Assert.Equal((0, 0f, inbox), (Target.PublicInfo.adminLogs.reportLogs.Count, Target.PublicInfo.adminLogs.BT, Target.Messages.Count));
        Assert.Equal(toast ?? "", Host.ToastText.Content);
    }

    [Fact]
    public void The_record_shows_its_counters_in_order_then_the_reports_and_no_suspension_as_active()
    {
        var record = new PublicUserData.AdminLogs { BT = 0f, BD = DateTime.UtcNow };
        Assert.Equal("Account Active", SocialScreens.StatusText(record).Text);
        Assert.Equal("==================\n Report Logs \n==================\n", SocialScreens.LogsText(record));

        // Counters are printed in an order of their own, not by index: index 5 comes first, then
        // 0, then 3. Those at zero are left out, which is why the empty record above begins with
        // the report heading.
        record.HLS[5] = 2;
        record.HLS[0] = 7;
        record.HLS[3] = 1;
        record.reportLogs.Add(new PublicUserData.AdminLogs.ReportLog { ReporterID = 9, Report = "Flies" });
        Assert.Equal("TPH : 2\nHAA : 7\nSH : 1\n==================\n Report Logs \n==================\n . Flies\n", SocialScreens.LogsText(record));
        // A length a stored file may hold past the calendar's end shows that end instead of failing.
        record.BT = float.MaxValue;
        // Adding that many minutes to a date would go past DateTime.MaxValue and throw, so the
        // status text has to limit the sum first.
        Assert.StartsWith("Banned Until - ", SocialScreens.StatusText(record).Text, StringComparison.Ordinal);
        // Type 7 has no text of its own and falls to the same one as 2.
        Assert.Equal(["User Account", "Admin Account", "Dev Account", "Dev Account"], new byte[] { 0, 1, 2, 7 }.Select(SocialScreens.AccountTypeText));
    }

    /// <summary>
    /// The profile must be in the cache before it is shown, so the request comes first and is
    /// awaited. The button is searched for among inactive ones too, so that a hidden button fails
    /// the check on its state and not the search. The last wait ends once the record's text has
    /// arrived.
    /// </summary>
    private void OpenAdministration()
    {
        Host.GetProfileData(_playerID);
        _client.StepUntil(() => Host.PublicCaches.ContainsKey(_playerID));
        Screens.ShowProfile(_playerID);
        Assert.True(Screens.ReportField.SceneObject.ActiveInHierarchy);
        var open = Screens.ProfilePage.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "Administration");
        Assert.True(open.SceneObject.ActiveSelf);
        open.OnSubmit();
        Assert.True(Screens.AdminProfileDisplay.ActiveSelf);
        _client.StepUntil(() => Screens.UserLogs.Content.Length > 0);
    }
}
