using System.Globalization;
using Connection.Platform;
using Engine.Networking;
using Engine.Platform;
using SharedClasses;
using Utilities;

namespace Connection;

// The replies that complete or repeat a login and keep the account mirror up to date, and the server's texts.
public sealed partial class DR_NetworkManager
{
    /// <summary>The featured shop items of the last login.</summary>
    public ItemDetails[] ForYou = [];

    public bool IsInTournament;

    /// <summary>
    /// The login reply: the account mirror (keeping the public profile of the mirror before it), the user id, the
    /// session and the featured items; online also the room to rejoin, the tournament flag and the group. Then the
    /// player goes to the main menu.
    /// </summary>
    private void LoginCompleted(MessageReader reader)
    {
        // The device's own host logged its own account in, whatever kind the request named but an e-mail account.
        if (IsOffline && HostAnswersWithDeviceAccount)
            StoreOfflineLogin();
        PublicUserData kept = Data.PublicInfo ?? new PublicUserData();
        UserData account = reader.ReadSerializable<UserData>();
        account.PublicInfo = kept;
        Data = account;
        UID = TUID = reader.ReadUInt32();
        // Until the own profile arrives, the kept one may be another account's or none: it names this one at least,
        // since the local host takes the player's own record by that id.
        if (kept.UniquePlayerID != UID)
            account.PublicInfo = new PublicUserData { UniquePlayerID = UID };
        SessionID = reader.ReadString();
        ForYou = reader.ReadSerializables<ItemDetails>();
        if (!IsOffline)
        {
            RoomID = reader.ReadUInt16().ToString(CultureInfo.InvariantCulture);
            if (RoomID != "0")
                reader.ReadRoomJoinInfo(this);
            IsInTournament = reader.ReadBoolean();
            M_Group = reader.ReadBoolean() ? reader.ReadSerializable<Group>() : null;
        }
        LoadMainMenu();
        ConnectionManager.Instance?.Clear();
        GetProfileData(UID);
    }

    /// <summary>
    /// The account exists now, or the server holds the catalogue now: the stored login goes again. After an
    /// account creation of the games-service kind a fresh server auth code replaces the stored one first.
    /// </summary>
    private void RepeatLogin(bool afterAccountCreation)
    {
        var connection = ConnectionManager.Instance;
        connection?.Login("Login...");
        if (afterAccountCreation && StoredLoginKind == LoginTypes.Google)
        {
            GamesService.RequestServerSideAccess(true, code => SendLogin(StoredCredentialDigest, LoginTypes.Google, code));
        }
        else
        {
            QuickLoginStored();
        }
        if (connection is not null)
        {
            connection.LoginIn = true;
            connection.CreatingNewAccount = false;
        }
    }

    /// <summary>This version is no longer served: the update panel says which one is.</summary>
    private static void OutdatedReceived(MessageReader reader)
    {
        string version = reader.ReadString();
        if (ConnectionManager.Instance is not { } connection)
            return;
        connection.UpdatePanel?.SetActive(true);
        connection.UpdateHeader?.Content = Tr("Update Required") + "(" + version + ")\n" + Rule;
        connection.UpdateText?.Content = Tr("Your Game's Version") + "  (" + Application.Version + ")  " +
            Tr("Is No Longer Supported, Please Go To Playstore To Update The Game Or Click The Button Bellow");
        connection.Clear();
    }

    private static void ServerNotificationReceived(MessageReader reader)
    {
        string header = reader.ReadString();
        string body = reader.ReadString();
        if (ConnectionManager.Instance is not { } connection)
            return;
        connection.ServerNotificationPanel?.SetActive(true);
        connection.ServerNotificationHeader?.Content = Tr(header) + "\r\n" + Rule;
        connection.ServerNotificationBody?.Content = Tr(body);
        connection.Clear();
    }

    private static void UpdateLinkReceived(MessageReader reader)
    {
        string link = reader.ReadString();
        ConnectionManager.Instance?.ExternalLink = link;
    }

    /// <summary>A toast by id; an id outside the table shows nothing.</summary>
    private void FastToastReceived(MessageReader reader)
    {
        byte id = reader.ReadByte();
        if (id < ToastTags.Toasts.Length)
            Toast(Tr(ToastTags.Toasts[id]), 2);
    }

    /// <summary>
    /// The mirror replaced (when the full record came) and the own profile asked for anew, the pending crates added;
    /// the menu and an open inbox redraw.
    /// </summary>
    private void MyProfileDataReceived(MessageReader reader)
    {
        if (reader.ReadBoolean())
        {
            // The record carries no public profile: the mirror keeps its own until the fresh one arrives, so the menu
            // never shows a new record's placeholder name and a join never names user id 0.
            PublicUserData kept = Data.PublicInfo;
            Data = reader.ReadSerializable<UserData>();
            if (kept.UniquePlayerID == UID)
                Data.PublicInfo = kept;
            PublicCaches.Remove(UID);
            GetProfileData(UID);
        }
        // The server credits the crates it hands here after writing the record above, so the mirror credits them too.
        AddPendingCrates(reader);
        Menus.MainMenuManager.Instance?.SetupMenu();
        Social?.RedrawOpenInbox();
    }

    /// <summary>The remote server offers its copy of the offline account, or has none: then the client stops asking.</summary>
    private void OfflineDataOffered(MessageReader reader)
    {
        if (reader.ReadBoolean())
        {
            CloudData = reader.ReadBytes();
            OfflineDataNotificationPanel?.SetActive(true);
            return;
        }
        PlayerPrefs.SetBool("SyncedOfflineData", true);
        PlayerPrefs.Save();
    }

    /// <summary>The remote server took the offline save: in offline play the local copy goes, and no new upload is asked for.</summary>
    private void OfflineDataTaken()
    {
        if (!IsOffline)
            return;
        Functions.Funcs.ShouldSaveOfflineDataLock = true;
        if (File.Exists(OfflineSaveFile))
            File.Delete(OfflineSaveFile);
    }

    // Thirty underscores under a panel's header.
    private const string Rule = "______________________________";

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
