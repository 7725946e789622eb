using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using SharedClasses;

namespace Connection;

// Offline progress: the local server's save of the player's account travels to the remote server, and the
// remote server's copy can replace the local one.
public sealed partial class DR_NetworkManager
{
    /// <summary>The remote server's copy of the account, offered by its GetOfflineData reply.</summary>
    public byte[] CloudData = [];

    /// <summary>The panel that offers the remote copy; set on the scene object.</summary>
    public SceneObject? OfflineDataNotificationPanel;

    /// <summary>The text file the maintenance action <see cref="EncryptJson"/> encrypts; set on the scene object.</summary>
    public string DecryptedJsonPath = "";

    /// <summary>The local server's save of the local player's account.</summary>
    public static string OfflineSaveFile =>
        ServerBase.AccountsFolder(Application.PersistentDataPath) + string.Format(CultureInfo.InvariantCulture, "/{0}.cloud", Functions.Funcs.GenerateUniquePlayerID());

    /// <summary>Hands the local save to the remote server, when there is one.</summary>
    public void TrySaveOfflineDataToCloud()
    {
        if (!Functions.Funcs.ShouldSaveOfflineData || !AtomicFile.Exists(OfflineSaveFile))
            return;
        Functions.Funcs.ShouldSaveOfflineData = false;
        byte[] save = File.ReadAllBytes(OfflineSaveFile);
        SendToRemoteServer(Tags.SetOfflineData, w =>
        {
            w.Write(SharedFunctions.Encrypt_Sha256(DeviceUID));
            w.Write(save);
        });
    }

    /// <summary>
    /// The player's answer to the offered remote copy: with <paramref name="Override"/> the remote copy becomes the
    /// local account. The copy comes from the network, so it is read as untrusted data; a copy that is no complete
    /// account of this device's player (see <see cref="UserData.FromCloudCopy"/>) is logged once and the local
    /// account stays.
    /// </summary>
    public void SyncOfflineData(bool Override)
    {
        OfflineDataNotificationPanel?.SetActive(false);
        PlayerPrefs.SetBool("SyncedOfflineData", true);
        if (!Override)
            return;
        StoredRead<UserData> copy = UserData.FromCloudCopy(CloudData);
        if (copy.Record is not { } account)
        {
            Log.Warning("The server's copy of the offline account is refused: " + copy.Problem);
            return;
        }
        // The account folder is the local server's, and a player who never played offline has none yet.
        Directory.CreateDirectory(ServerBase.AccountsFolder(Application.PersistentDataPath));
        account.Save();
        ReturnToStartupScene();
    }

    /// <summary>The maintenance action that encrypts a JSON file beside itself as ".dat", with the settings' key.</summary>
    public void EncryptJson()
    {
        string encrypted = SharedFunctions.Encrypt(File.ReadAllText(DecryptedJsonPath), Settings.EncryptionKey);
        string target = Path.ChangeExtension(DecryptedJsonPath, ".dat");
        AtomicFile.WriteAllText(target, encrypted);
        Log.Info("Encrypted file saved at: " + target);
    }
}
