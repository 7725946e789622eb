namespace Connection;

/// <summary>
/// What the start-up scene needs of the network manager: sending a login or a new account with the stored-login
/// rules, leaving for the main menu or the start-up scene, toasts, and the transport's state. The network manager
/// serves it in the game; tests hand the scene one that records.
/// </summary>
public interface ILoginLink
{
    /// <summary>Hashes the credential once, stores the login (kind, verification value, scrambled digest) and sends it.</summary>
    void QuickLogin(string credential, byte loginType, string verif);

    /// <summary>Logs in again with the stored login kind, verification value and credential digest, unchanged.</summary>
    void QuickLoginStored();

    /// <summary>Logs in with the stored credential digest under the login kind and verification value given.</summary>
    void LoginStoredAs(byte loginType, string verif);

    /// <summary>Sends one request, reliable, as every start-up request goes; false when it could not be sent.</summary>
    bool Send(ushort tag, Action<Engine.Networking.MessageWriter> write);

    /// <summary>Creates the account of the stored login kind with the stored credential digest.</summary>
    void QuickCreateUserStored(string userName, byte country, byte[] picture);

    /// <summary>Uploads the content catalogue to a server that lacks it.</summary>
    void SendContentCatalogue();

    /// <summary>Whether the transport is connected to the game server now.</summary>
    bool Connected { get; }

    /// <summary>Whether requests go to this device's own host (or a host it joined) instead of the game server.</summary>
    bool IsOffline { get; }

    /// <summary>The room to rejoin; "0" for none.</summary>
    string RoomID { set; }

    void LoadMainMenu();

    void LoadPreload();

    void Toast(string text, float seconds);

    /// <summary>A routine that uploads one file beside the game server and reports the outcome and the answer.</summary>
    System.Collections.IEnumerator UploadFile(string path, Action<bool, string>? done);

    void Disconnect();

    void Quit();
}
