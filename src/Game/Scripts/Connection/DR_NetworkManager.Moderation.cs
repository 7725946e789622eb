using Engine.Networking;

namespace Connection;

// Reports and the moderators' commands on another player, and the moderation record's reply. The server checks the
// sender's right on every request; the client only keeps its controls from those who have none, and sends nothing
// it knows the server would refuse for its texts.
public sealed partial class DR_NetworkManager
{
    /// <summary>
    /// The own account's right on the server it plays on. The host's operator administers the host, so the host's
    /// own client is an administrator whatever its account says.
    /// </summary>
    public byte OwnAccountType =>
        IsOffline && ServerBase.InstanceOn(Scenes) is { IsOnHost: true } ? UserAccountType.Admin : Data.PublicInfo.AccountType;

    public void RequestAdminLogs(uint id) => Send(Tags.RequestAdminLogs, w => w.Write(id));

    /// <summary>Suspends a player for <paramref name="minutes"/>; no time above 0 sends nothing.</summary>
    public bool SuspendUser(uint id, float minutes)
    {
        if (!(minutes > 0f))
            return false;
        Toast("Suspending Player", 5);
        return Send(Tags.Suspend, w =>
        {
            w.Write(id);
            w.Write(minutes);
        });
    }

    /// <summary>Puts a message into a player's inbox; a header or body shorter than the server takes sends nothing.</summary>
    public bool SendServerMassage(uint id, string header, string body)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(body);
        if (header.Length < ServerBase.MinServerMessageLength || body.Length < ServerBase.MinServerMessageLength)
            return false;
        Toast("Sending Server Message", 5);
        return Send(Tags.SendServerMassage, w =>
        {
            w.Write(id);
            w.Write(header);
            w.Write(body);
        });
    }

    /// <summary>Reports a player; too short a report says so, too long a one is dropped without a word.</summary>
    public bool ReportUser(uint id, string report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (report.Length > ServerBase.MaxReportLength)
            return false;
        if (report.Length < ServerBase.MinReportLength)
        {
            Toast(Configuration.Constants.GetTranslatedText("Report Is Too Short"), 5);
            return false;
        }
        return Send(Tags.ReportUser, w =>
        {
            w.Write(id);
            w.Write(report);
        });
    }

    /// <summary>Edits a player's data as the edit type names, with the mail that tells the player; the texts go unchanged.</summary>
    public bool EditUserData(uint id, string editType, string arguments, string mailHeader, string mail) => Send(Tags.EditUserData, w =>
    {
        w.Write(id);
        w.Write(editType);
        w.Write(arguments);
        w.Write(mailHeader);
        w.Write(mail);
    });

    public bool SetProfileType(uint id, int accountType) => Send(Tags.SetProfileType, w =>
    {
        w.Write(id);
        w.Write(accountType);
    });

    /// <summary>
    /// The moderation record of a player [u32 id, record]: kept with the player's cached profile and shown on the
    /// administration page. Without the profile cached, or without a menu, it is dropped.
    /// </summary>
    private void ModerationRecordReceived(MessageReader reader)
    {
        uint id = reader.ReadUInt32();
        var record = reader.ReadSerializable<PublicUserData.AdminLogs>();
        if (Menu is null || GetProfileData(id) is not { } profile)
            return;
        profile.ALS = record;
        Social?.ShowModerationRecord(profile);
    }
}
