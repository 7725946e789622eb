using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

// The administration page of the player a profile shows, opened from that profile by moderators and
// administrators: the player's moderation record, suspension, a server message into the player's inbox, an edit
// of the player's data and the account's type. The report of another player stands on the profile itself.
public sealed partial class SocialScreens
{
    private static readonly Color SuspendedColour = new(1f, 0f, 0f, 1f);
    private static readonly Color ActiveColour = new(0f, 1f, 1f, 1f);

    /// <summary>The names the record's offence counters show, by kind; every later kind shows the last.</summary>
    private static readonly string[] CounterLabels = ["HAA", "HAAV", "HR", "SH", "TPH"];

    private const string ReportLogsHeader = "==================\n Report Logs \n==================\n";

    public SceneObject AdminProfileDisplay = null!;
    public Text AdminPlayerName = null!, AccountStatus = null!, AccountType = null!, UserLogs = null!;
    public InputField SuspendField = null!, MessageHeaderField = null!, MessageBodyField = null!;
    public InputField[] UserInfoFields = [];
    public Dropdown AccountTypeChoice = null!;

    private void BuildAdministrationPage(Transform canvas)
    {
        var (overlay, t, _) = Page(canvas, "Administration Page", "Administration");
        AdminProfileDisplay = overlay;
        const float Left = Margin, Column = 420f, Right = Margin + Column + Margin, Row = ScreenKit.RowHeight + 8f;
        const float Half = (Column - ScreenKit.Gap) / 2f;
        float rightWidth = PageSize.X - Right - Margin;
        AdminPlayerName = LobbyKit.TextBox(t, "Player", Left, 72f, new Vector2(Column, 32f), "-", ScreenKit.BodySize);
        AccountStatus = LobbyKit.TextBox(t, "Account Status", Left, 104f, new Vector2(Column, 32f), "", ScreenKit.BodySize);
        AccountType = LobbyKit.TextBox(t, "Account Type", Right, 88f, new Vector2(rightWidth - 160f - ScreenKit.Gap, 32f), "", ScreenKit.BodySize);
        LobbyKit.ButtonBox(t, "Refresh", PageSize.X - Margin - 160f, 84f, 160f, LobbyKit.Tr("Refresh")).OnClick += RequestAdminLogs;

        float top = 148f;
        SuspendField = LobbyKit.FieldBox(t, "Suspend Minutes", Left, top, Column - 160f - ScreenKit.Gap, LobbyKit.Tr("Minutes"));
        LobbyKit.ButtonBox(t, "Suspend", Left + Column - 160f, top, 160f, LobbyKit.Tr("Suspend"), primary: true).OnClick += () => Suspend(SuspendField);
        top += Row + 8f;
        MessageHeaderField = LobbyKit.FieldBox(t, "Message Header", Left, top, Column, LobbyKit.Tr("Message Header"));
        MessageBodyField = LobbyKit.FieldBox(t, "Message Body", Left, top + Row, Column - 160f - ScreenKit.Gap, LobbyKit.Tr("Message"));
        LobbyKit.ButtonBox(t, "Send Message", Left + Column - 160f, top + Row, 160f, LobbyKit.Tr("Send"), primary: true).OnClick +=
            () => SendServerMassage(MessageHeaderField, MessageBodyField);
        top += 2 * Row + 8f;
        string[] infoHints = ["Edit Type", "Arguments", "Mail Header", "Mail"];
        UserInfoFields = [.. infoHints.Select((hint, i) =>
            LobbyKit.FieldBox(t, hint, Left + (i % 2) * (Half + ScreenKit.Gap), top + (i / 2) * Row, Half, LobbyKit.Tr(hint)))];
        LobbyKit.ButtonBox(t, "Update Player", Left, top + 2 * Row, Column, LobbyKit.Tr("Update Player Info"), primary: true).OnClick +=
            () => SendNewUserInfo(UserInfoFields);
        top += 3 * Row + 8f;
        AccountTypeChoice = LobbyKit.DropdownBox(t, "Account Type Choice", Left, top, Half,
            LobbyKit.Tr("User Account"), LobbyKit.Tr("Admin Account"), LobbyKit.Tr("Dev Account"));
        LobbyKit.ButtonBox(t, "Change Account Type", Left + Half + ScreenKit.Gap, top, Half, LobbyKit.Tr("Change Type")).OnClick += TryChangeAccountType;

        var logs = LobbyKit.ListBox(t, "User Logs", Right, 148f, new Vector2(rightWidth, PageSize.Y - 148f - Margin));
        UserLogs = LobbyKit.TextBox(logs.Transform.Parent!, "Logs", ScreenKit.Gap, ScreenKit.Gap,
            new Vector2(rightWidth - 2 * ScreenKit.Gap, PageSize.Y - 148f - Margin - 2 * ScreenKit.Gap), "", ScreenKit.SmallSize, TextAnchor.UpperLeft);
    }

    /// <summary>Opens the administration page of the player the profile shows and asks for the player's record.</summary>
    public void OpenAdministration()
    {
        if (Network is not { } network)
            return;
        AdminPlayerName.Content = network.GetProfileData(_profileID)?.UserName ?? "-";
        AccountStatus.Content = AccountType.Content = UserLogs.Content = "";
        AccountTypeChoice.SetValueWithoutNotify(0);
        AdminProfileDisplay.SetActive(true);
        RequestAdminLogs();
    }

    public void RequestAdminLogs() => Network?.RequestAdminLogs(_profileID);

    /// <summary>Shows the moderation record that came for a player, when the page shows that player.</summary>
    public void ShowModerationRecord(PublicUserData profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.UniquePlayerID != _profileID)
            return;
        (AccountStatus.Content, AccountStatus.Color) = StatusText(profile.adminLogs);
        AccountType.Content = LobbyKit.Tr(AccountTypeText(profile.AccountType));
        AccountTypeChoice.SetValueWithoutNotify(Math.Min((int)profile.AccountType, UserAccountType.Admin));
        UserLogs.Content = LogsText(profile.adminLogs);
    }

    /// <summary>Whether the account is suspended, until when in local time, and the colour that says so.</summary>
    public static (string Text, Color Colour) StatusText(PublicUserData.AdminLogs logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        return logs.BT > 0f
            ? (LobbyKit.Tr("Banned Until - ") + logs.SuspensionEnd.ToLocalTime().ToString(CultureInfo.CurrentCulture), SuspendedColour)
            : (LobbyKit.Tr("Account Active"), ActiveColour);
    }

    public static string AccountTypeText(byte accountType) => accountType switch
    {
        UserAccountType.User => "User Account",
        UserAccountType.Moderator => "Admin Account",
        _ => "Dev Account",
    };

    /// <summary>The record's offence counters in its order, then the reports without their reporters.</summary>
    public static string LogsText(PublicUserData.AdminLogs logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        var text = new StringBuilder();
        foreach (var (kind, count) in logs.HLS)
            text.Append(CounterLabels[Math.Min(kind, CounterLabels.Length - 1)]).Append(" : ").Append(count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append(ReportLogsHeader);
        foreach (var report in logs.reportLogs)
            text.Append(" . ").Append(report.Report).Append('\n');
        return text.ToString();
    }

    /// <summary>Reports the shown player; a report that went out is thanked for. The field empties either way.</summary>
    public void ReportUser(InputField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (Network?.ReportUser(_profileID, field.Text) == true)
            Toast("Your Report Has Been Sent Succesfuly : Thank You", 5);
        field.Text = "";
    }

    /// <summary>Suspends the shown player for the field's minutes; a text that is no number sends nothing and stays.</summary>
    public void Suspend(InputField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (!float.TryParse(field.Text, NumberStyles.Float, CultureInfo.CurrentCulture, out float minutes))
            return;
        Network?.SuspendUser(_profileID, minutes);
        field.Text = "";
    }

    /// <summary>Sends the header and body as a message into the shown player's inbox; the header empties either way.</summary>
    public void SendServerMassage(InputField header, InputField body)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(body);
        Network?.SendServerMassage(_profileID, header.Text, body.Text);
        header.Text = "";
    }

    /// <summary>Sends the edit type, its arguments, the mail's header and the mail of the four fields, unchanged.</summary>
    public void SendNewUserInfo(InputField[] fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        if (Network is not { } network)
            return;
        network.Toast("Updating Player Info", 5);
        network.EditUserData(_profileID, fields[0].Text, fields[1].Text, fields[2].Text, fields[3].Text);
    }

    /// <summary>Makes the shown player's account the chosen type; only an administrator may, and others are told so.</summary>
    public void TryChangeAccountType()
    {
        if (Network is not { } network)
            return;
        if (network.OwnAccountType != UserAccountType.Admin)
        {
            network.Toast(ServerBase.NoPermissionText, 5);
            return;
        }
        network.Toast("Changing Account Type", 5);
        network.SetProfileType(_profileID, AccountTypeChoice.Value);
    }
}
