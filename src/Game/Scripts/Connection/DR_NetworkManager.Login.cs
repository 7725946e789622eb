using Engine.Networking;
using Engine.Platform;
using SharedClasses;
using Utilities;

namespace Connection;

// The stored login and the two requests that start a session. The store never holds a password or a device id:
// only the SHA-256 digest that the login sends, scrambled, so that a copied settings file gives away no password.
public sealed partial class DR_NetworkManager
{
    /// <summary>The settings key of the stored credential digest.</summary>
    public const string StoredCredentialKey = "LoginDigest";

    /// <summary>
    /// The names no new account may take, from this device's settings (empty when none are set): the new-profile
    /// form checks them as typed, and the host started here refuses them too.
    /// </summary>
    public static string UserNames =>
        PlayerPrefs.HasKey(ServerBase.TakenNamesSetting) ? PlayerPrefs.GetString(ServerBase.TakenNamesSetting) : "";

    /// <summary>The settings key of the word that scrambles the stored digest.</summary>
    public const string CredentialKeyWordKey = "LoginKeyWord";

    /// <summary>
    /// Gives the credential scramble its key word from the settings. A first run (or a settings store that lost
    /// it) draws a new word of four random letters; it lives in the same store as the digest it scrambles, so the
    /// two are kept and lost together.
    /// </summary>
    private static void SetCredentialKeyWordFromSettings()
    {
        string word = PlayerPrefs.HasKey(CredentialKeyWordKey) ? PlayerPrefs.GetString(CredentialKeyWordKey) : "";
        if (word.Length != 4 || !word.All(char.IsAsciiLetter))
        {
            const string letters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
            word = System.Security.Cryptography.RandomNumberGenerator.GetString(letters, 4);
            PlayerPrefs.SetString(CredentialKeyWordKey, word);
            PlayerPrefs.DeleteKey(StoredCredentialKey);
        }
        Funcs.CredentialKeyWord = word;
    }

    /// <summary>The <see cref="LoginTypes"/> value of the last login, or 0 when there was none.</summary>
    public static byte StoredLoginKind => PlayerPrefs.HasKey("LIT") ? (byte)PlayerPrefs.GetInt("LIT") : (byte)0;

    /// <summary>The verification part of the last login, or empty.</summary>
    public static string StoredVerification => PlayerPrefs.HasKey("Verif") ? PlayerPrefs.GetString("Verif") : "";

    /// <summary>Whether a login kind, a verification value and a credential are stored: an automatic login can run.</summary>
    public static bool HasStoredLogin =>
        PlayerPrefs.HasKey("LIT") && PlayerPrefs.HasKey("Verif") && PlayerPrefs.HasKey(StoredCredentialKey);

    /// <summary>
    /// The digest the stored login sends. An empty stored credential (a login kind without a secret) sends the
    /// digest of the empty text, as a typed empty credential does.
    /// </summary>
    /// <exception cref="FormatException">The stored entry was not written by this client.</exception>
    public static string StoredCredentialDigest
    {
        get
        {
            string stored = PlayerPrefs.HasKey(StoredCredentialKey) ? Funcs.DecryptString(PlayerPrefs.GetString(StoredCredentialKey)) : "";
            return stored.Length == 0 ? SharedFunctions.Encrypt_Sha256("") : stored;
        }
    }

    /// <summary>
    /// Stores the offline login: its kind, with no verification value and no credential. Whatever kind a request to
    /// the device's own host names, the host logs the device's own account in, so each of its answers to a login
    /// leaves this stored; an automatic login passes the offline kind by.
    /// </summary>
    public static void StoreOfflineLogin()
    {
        PlayerPrefs.SetString(StoredCredentialKey, "");
        PlayerPrefs.SetString("Verif", "");
        PlayerPrefs.SetInt("LIT", LoginTypes.Offline);
    }

    /// <summary>
    /// Whether a local host answers the last login with its own device's account: it does for every kind but the
    /// e-mail account, which it serves as the account of that address.
    /// </summary>
    public static bool HostAnswersWithDeviceAccount => StoredLoginKind != LoginTypes.BFA;

    /// <summary>Logs in with a credential the player typed (or the device id): hashes it once and stores the digest.</summary>
    public void QuickLogin(string credential, byte LoginType, string Verif) =>
        SendLogin(StoreCredential(credential), LoginType, Verif);

    /// <summary>Logs in again with the stored login kind, verification value and digest.</summary>
    public void QuickLoginStored() => SendLogin(StoredCredentialDigest, StoredLoginKind, StoredVerification);

    /// <summary>Logs in with the stored digest under another kind and verification value, as a verified e-mail account does.</summary>
    public void LoginStoredAs(byte loginType, string verif) => SendLogin(StoredCredentialDigest, loginType, verif);

    /// <summary>Creates an account for the stored login kind and logs it in; the credential is stored as its digest.</summary>
    public void QuickCreateUser(string Username, string credential, byte Country, byte[] Picture) =>
        SendCreateUser(Username, StoreCredential(credential), Country, Picture);

    /// <summary>Creates an account for the stored login kind with the stored digest, as the new-profile form does.</summary>
    public void QuickCreateUserStored(string userName, byte country, byte[] picture) =>
        SendCreateUser(userName, StoredCredentialDigest, country, picture);

    private void SendCreateUser(string Username, string digest, byte Country, byte[] Picture)
    {
        PlayerPrefs.SetString("UserName", Username);
        Send(Tags.CreateNewUser, w =>
        {
            w.Write(Username);
            w.Write(StoredLoginKind);
            w.Write(StoredVerification);
            w.Write(digest);
            w.Write(Application.Version);
            w.Write(Country);
            w.Write(Picture);
        });
    }

    private void SendLogin(string digest, byte LoginType, string Verif)
    {
        PlayerPrefs.SetInt("LIT", LoginType);
        PlayerPrefs.SetString("Verif", Verif);
        Send(Tags.Login, w =>
        {
            w.Write(LoginType);
            w.Write(Verif);
            w.Write(digest);
            w.Write(Application.Version);
            w.Write((byte)(Configuration.Constants.Instance?.Locale ?? 0));
        });
    }

    /// <summary>Stores the credential's digest, scrambled (empty for an empty credential), and returns the digest.</summary>
    internal static string StoreCredential(string credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        string digest = SharedFunctions.Encrypt_Sha256(credential);
        PlayerPrefs.SetString(StoredCredentialKey, Funcs.EncryptString(credential.Length == 0 ? "" : digest));
        return digest;
    }

    /// <summary>Sends one request, reliable, through the transport (to the local host in offline play).</summary>
    public bool Send(ushort tag, Action<MessageWriter> write)
    {
        using MessageWriter writer = MessageWriter.Create();
        write(writer);
        return Transport.SendMessage(Message.Create(tag, writer), Engine.Networking.Transport.SendMode.Reliable);
    }

    /// <summary>Sends one message straight to the remote game server, also in offline play.</summary>
    private bool SendToRemoteServer(ushort tag, Action<MessageWriter> write)
    {
        using MessageWriter writer = MessageWriter.Create();
        write(writer);
        return Transport.Client.Send(Message.Create(tag, writer), Engine.Networking.Transport.SendMode.Reliable);
    }
}
