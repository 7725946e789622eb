using System.Globalization;
using Engine.Networking;
using Functions;
using SharedClasses;

// Reports against players and the moderators' commands. The sender's right is checked here, whatever its menu
// shows: moderators and administrators read records, suspend, message and edit players; only administrators change
// an account's type. A refusal is logged once, tells the sender why, and changes nothing.
public partial class ServerBase
{
    /// <summary>Seconds between two reports of one player. A setting.</summary>
    public double ReportIntervalSeconds = 60;

    public const int MinReportLength = 6;
    public const int MaxReportLength = 500;

    /// <summary>The shortest header and body of a server message.</summary>
    public const int MinServerMessageLength = 5;

    /// <summary>The toast of a refused moderation request, the client's own text for it.</summary>
    public const string NoPermissionText = "You Dont Have Permission To Perform This Action";

    public const string SuspendedHeader = "Account Suspended";

    /// <summary>The longest suspension a moderator may give: ten years.</summary>
    public const float MaxSuspensionMinutes = 10f * 365f * 24f * 60f;

    /// <summary>When each player last reported someone, in seconds of the server's time.</summary>
    private readonly Dictionary<uint, double> _lastReports = [];

    private bool ServeModerationRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        (Action<int, Player, MessageReader> Handler, byte Right)? served = e.Tag switch
        {
            Tags.ReportUser => (ReportPlayer, UserAccountType.User),
            Tags.RequestAdminLogs => (SendModerationRecord, UserAccountType.Moderator),
            Tags.Suspend => (SuspendPlayer, UserAccountType.Moderator),
            Tags.SendServerMassage => (SendServerMessage, UserAccountType.Moderator),
            Tags.EditUserData => (EditPlayerData, UserAccountType.Moderator),
            Tags.SetProfileType => (SetAccountType, UserAccountType.Admin),
            _ => null,
        };
        if (served is not { } request)
            return false;
        Player sender = Required(player);
        if (RightOf(client, sender) < request.Right)
        {
            RefuseModeration(sender, e.Tag, "the sender's account may not do it");
            return true;
        }
        request.Handler(client, sender, e.GetMessage().GetReader());
        return true;
    }

    /// <summary>
    /// The sender's account type. The host's operator administers the host, so the host's own client counts as an
    /// administrator; a device that plays on a room-only record has no rights at all.
    /// </summary>
    private static byte RightOf(int client, Player player) =>
        client == HostClient ? UserAccountType.Admin
        : player.Data.IsRoomOnly ? UserAccountType.User
        : player.Data.PublicInfo.AccountType;

    private void RefuseModeration(Player sender, ushort tag, string reason, string? toast = null)
    {
        Funcs.LogWarning("Refusing " + Tags.TagNames[tag] + " From Player " + sender.UID + " : " + reason);
        TargetToast(sender, GetTranslatedText(toast ?? NoPermissionText));
    }

    /// <summary>The account of a moderation target, online or stored; none when no account has that id.</summary>
    private UserData? TargetAccount(uint id)
    {
        lock (GData.PublicUserInfos)
        {
            if (GData.LoggedinDatas.GetValueOrDefault(id) is { } online)
                return online;
        }
        return ReadStoredAccount(id).Record;
    }

    private UserData? RequiredTarget(Player sender, ushort tag, uint id)
    {
        UserData? target = TargetAccount(id);
        if (target is null)
            RefuseModeration(sender, tag, "no account has user id " + id, "The Player Does Not Exist");
        return target;
    }

    /// <summary><c>ReportUser</c> [u32 target, string report]: a report of 6 to 500 characters, at most one per interval.</summary>
    private void ReportPlayer(int client, Player sender, MessageReader reader)
    {
        uint id = reader.ReadUInt32();
        string report = reader.ReadString();
        if (sender.Data.IsRoomOnly || sender.UID == id)
        {
            RefuseModeration(sender, Tags.ReportUser, "the sender has no account here or reports itself", "You Cannot Report This Player");
            return;
        }
        if (report.Length is < MinReportLength or > MaxReportLength)
        {
            RefuseModeration(sender, Tags.ReportUser, "the report has " + report.Length + " characters", "Report Is Too Short");
            return;
        }
        double now = ServerClock;
        if (_lastReports.TryGetValue(sender.UID, out double last) && now - last < ReportIntervalSeconds)
        {
            int wait = (int)Math.Ceiling(ReportIntervalSeconds - (now - last));
            RefuseModeration(sender, Tags.ReportUser, "it reported " + (now - last).ToString("0", CultureInfo.InvariantCulture) + " s ago",
                "You Can Report Again In " + wait.ToString(CultureInfo.InvariantCulture) + " Seconds");
            return;
        }
        if (RequiredTarget(sender, Tags.ReportUser, id) is not { } target)
            return;
        _lastReports[sender.UID] = now;
        target.PublicInfo.adminLogs.reportLogs.Add(new PublicUserData.AdminLogs.ReportLog { ReporterID = sender.UID, Report = report });
        Storage.SaveData(target);
    }

    /// <summary><c>RequestAdminLogs</c> [u32 target]: answered with the id and the target's moderation record.</summary>
    private void SendModerationRecord(int client, Player sender, MessageReader reader)
    {
        uint id = reader.ReadUInt32();
        if (RequiredTarget(sender, Tags.RequestAdminLogs, id) is not { } target)
            return;
        using var writer = MessageWriter.Create();
        writer.Write(id);
        writer.Write(target.PublicInfo.adminLogs);
        Reply(client, Tags.RequestAdminLogs, writer);
    }

    /// <summary><c>Suspend</c> [u32 target, f32 minutes]: the suspension starts now; a target online is told at once.</summary>
    private void SuspendPlayer(int client, Player sender, MessageReader reader)
    {
        uint id = reader.ReadUInt32();
        float minutes = reader.ReadSingle();
        if (!float.IsFinite(minutes) || minutes <= 0f)
        {
            RefuseModeration(sender, Tags.Suspend, "the length " + minutes.ToString(CultureInfo.InvariantCulture) + " is no time", "Enter A Time Above 0");
            return;
        }
        if (minutes > MaxSuspensionMinutes)
        {
            RefuseModeration(sender, Tags.Suspend, "the length " + minutes.ToString(CultureInfo.InvariantCulture) + " is above the longest suspension", "Enter A Shorter Time");
            return;
        }
        if (RequiredTarget(sender, Tags.Suspend, id) is not { } target)
            return;
        var logs = target.PublicInfo.adminLogs;
        logs.BD = DateTime.UtcNow;
        logs.BT = minutes;
        Storage.SaveData(target);
        Funcs.Log("Player " + sender.UID + " Suspended Player " + id + " For " + minutes.ToString(CultureInfo.InvariantCulture) + " Minutes", writeToFile: true);
        // A suspension shorter than the clock's tick has ended already: the player plays on.
        if (ConnectedPlayerOf(id, client) is { client: { } connection } && SuspensionEnd(target) is { } end)
        {
            RefuseSuspendedLogin(connection, target, end);
            EndSuspendedSession(connection, target);
        }
        TargetToast(sender, GetTranslatedText("Player Suspended"));
    }

    /// <summary>
    /// A suspended account that plays now leaves its connection at once, or the suspension would wait for its next
    /// login: the connection counts as lost (a room keeps the player only for the reconnection time, which a refused
    /// login never uses) and the device goes back to the start-up scene, where its login is refused with the reason
    /// and the end. The host's own player stays: the host's operator administers the host.
    /// </summary>
    private void EndSuspendedSession(int connection, UserData target)
    {
        if (connection == HostClient)
            return;
        ConnectionLost(connection);
        target.PublicInfo.status = PlayerStatus.Offline;
        using var writer = MessageWriter.Create();
        Server.SendMessage(connection, Message.Create(Tags.Preload, writer));
    }

    /// <summary><c>SendServerMassage</c> [u32 target, string header, string body]: both of 5 characters or more, into the target's inbox.</summary>
    private void SendServerMessage(int client, Player sender, MessageReader reader)
    {
        uint id = reader.ReadUInt32();
        string header = reader.ReadString();
        string body = reader.ReadString();
        if (header.Length < MinServerMessageLength || body.Length < MinServerMessageLength)
        {
            RefuseModeration(sender, Tags.SendServerMassage, "the header or the body is too short", "The Header And The Message Need 5 Characters");
            return;
        }
        if (RequiredTarget(sender, Tags.SendServerMassage, id) is null)
            return;
        ComposeMessageForPlayers([id], header, body, MessagePointerTypes.Normal, 0, Msg.NoReward, null, 0, 0);
        TargetToast(sender, GetTranslatedText("Server Message Sent"));
    }

    /// <summary>
    /// <c>EditUserData</c> [u32 target, string edit type, string arguments, string mail header, string mail]: this
    /// host knows no edit type, so only the mail of a request with both texts reaches the target; an edit type is
    /// refused by name.
    /// </summary>
    private void EditPlayerData(int client, Player sender, MessageReader reader)
    {
        uint id = reader.ReadUInt32();
        string editType = reader.ReadString();
        reader.ReadString();
        string header = reader.ReadString();
        string mail = reader.ReadString();
        if (RequiredTarget(sender, Tags.EditUserData, id) is null)
            return;
        if (editType.Length > 0)
            RefuseModeration(sender, Tags.EditUserData, "this host knows no edit type " + editType, "Unknown Edit Type : " + editType);
        if (header.Length > 0 && mail.Length > 0)
            ComposeMessageForPlayers([id], header, mail, MessagePointerTypes.Normal, 0, Msg.NoReward, null, 0, 0);
    }

    /// <summary><c>SetProfileType</c> [u32 target, i32 type]: a user, moderator or administrator account.</summary>
    private void SetAccountType(int client, Player sender, MessageReader reader)
    {
        uint id = reader.ReadUInt32();
        int type = reader.ReadInt32();
        if (type is < UserAccountType.User or > UserAccountType.Admin)
        {
            RefuseModeration(sender, Tags.SetProfileType, "there is no account type " + type, "Unknown Account Type");
            return;
        }
        if (RequiredTarget(sender, Tags.SetProfileType, id) is not { } target)
            return;
        target.PublicInfo.AccountType = (byte)type;
        Storage.SaveData(target);
        Funcs.Log("Player " + sender.UID + " Made Player " + id + " Of Account Type " + type, writeToFile: true);
        TargetToast(sender, GetTranslatedText("Account Type Changed"));
    }

    /// <summary>When the account's suspension ends, in UTC; none when it is not suspended now.</summary>
    public static DateTime? SuspensionEnd(UserData account)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (account.PublicInfo.ALS is not { BT: > 0f } logs)
            return null;
        DateTime end = logs.SuspensionEnd;
        return end > DateTime.UtcNow ? end : null;
    }

    /// <summary>The refusal of a suspended account: the notification with the reason and the end, then the error code.</summary>
    private void RefuseSuspendedLogin(int client, UserData account, DateTime end)
    {
        string until = end.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC";
        Funcs.LogWarning("Refusing The Login Of Player " + account.PublicInfo.UniquePlayerID + " : Suspended Until " + until);
        using var writer = MessageWriter.Create();
        writer.Write(SuspendedHeader);
        writer.Write("A Moderator Suspended Your Account Until " + until);
        Server.SendMessage(client, Message.Create(Tags.SendServerNotification, writer));
        SendErrorMessage(client, ErrorTags.AccountSuspended);
    }
}
