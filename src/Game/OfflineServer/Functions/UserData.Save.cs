using Functions;
using MessagePack;
using SharedClasses;

// An account on disk, under the server's data folder and named by its user id: the JSON form, the same
// JSON enciphered under the device key, and, for this device's own player, the MessagePack copy that the
// client offers to the remote server.
public partial class UserData
{
    public const string JsonFileFormat = "/UserDatas/{0}.json";
    public const string EncryptedFileFormat = "/UserDatas/{0}.dat";
    public const string CloudFileFormat = "/UserDatas/{0}.cloud";

    /// <summary>Writes the account's files, each replacing its previous version in one step.</summary>
    public void Save()
    {
        uint id = PublicInfo.UniquePlayerID;
        string json = Funcs.SerializeRecord(this);
        AtomicFile.WriteAllText(FilePath(JsonFileFormat, id), json);
        AtomicFile.WriteAllText(FilePath(EncryptedFileFormat, id), SharedFunctions.Encrypt(json));
        if (id != Funcs.GenerateUniquePlayerID())
            return;
        AtomicFile.WriteAllBytes(FilePath(CloudFileFormat, id), MessagePackSerializer.Serialize(this, MessagePackConfig.Options));
        Funcs.ShouldSaveOfflineData = !Funcs.ShouldSaveOfflineDataLock;
    }

    /// <summary>Reads an account from its JSON form; members that do not fit keep their defaults.</summary>
    public static UserData FromJson(string json) => Funcs.DeserializeObjectSafely<UserData>(json);

    /// <summary>The path of one of the account's files; the formats start with the data folder's own name.</summary>
    public static string FilePath(string format, uint id) =>
        Engine.Platform.Application.PersistentDataPath + string.Format(System.Globalization.CultureInfo.InvariantCulture, format, id);
}
