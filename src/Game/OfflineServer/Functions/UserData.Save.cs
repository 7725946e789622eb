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

    /// <summary>
    /// Writes the account's files under <paramref name="dataFolder"/> (the device's data folder when not given), each
    /// replacing its previous version in one step.
    /// </summary>
    public void Save(string? dataFolder = null) => TakeStoredCopy(dataFolder).Write();

    /// <summary>
    /// The account's files as they stand now. Writing the cloud copy lets the client offer it for upload, unless an
    /// upload is locked out at that time.
    /// </summary>
    public StoredCopy TakeStoredCopy(string? dataFolder = null)
    {
        uint id = PublicInfo.UniquePlayerID;
        string json = Funcs.SerializeRecord(this);
        List<(string, byte[])> files =
        [
            (FilePath(JsonFileFormat, id, dataFolder), Utf8.GetBytes(json)),
            (FilePath(EncryptedFileFormat, id, dataFolder), Utf8.GetBytes(SharedFunctions.Encrypt(json))),
        ];
        if (id != Funcs.GenerateUniquePlayerID())
            return new StoredCopy(files);
        files.Add((FilePath(CloudFileFormat, id, dataFolder), MessagePackSerializer.Serialize(this, MessagePackConfig.Options)));
        return new StoredCopy(files) { Written = static () => Funcs.ShouldSaveOfflineData = !Funcs.ShouldSaveOfflineDataLock };
    }

    // The text files of an account are UTF-8 without a byte-order mark, as the atomic writer writes texts.
    private static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Reads an account from its JSON form; members that do not fit keep their defaults.</summary>
    public static UserData FromJson(string json) => Funcs.DeserializeObjectSafely<UserData>(json);

    /// <summary>The text of an account file's bytes, read as a text file is: UTF-8 unless a byte-order mark says otherwise.</summary>
    public static string TextOf(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Utf8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The account in a cloud copy (its MessagePack form, as the remote server hands it back), read as untrusted
    /// data. Refused unless it is a complete account of this device's own player, the only account a cloud copy
    /// is made of: a null record (the one byte C0), a record with a hole, or another player's account would
    /// otherwise be saved over the local files.
    /// </summary>
    public static StoredRead<UserData> FromCloudCopy(byte[] bytes) => StoredRead<UserData>.FromBytes(bytes, static copy =>
    {
        UserData account = Funcs.RequireComplete(MessagePackSerializer.Deserialize<UserData>(copy, MessagePackConfig.Options));
        uint own = Funcs.GenerateUniquePlayerID();
        if (account.PublicInfo.UniquePlayerID != own)
            throw new InvalidDataException("it is the account of user id " + account.PublicInfo.UniquePlayerID + ", not of this device's player " + own);
        return account;
    });

    /// <summary>
    /// The path of one of the account's files under <paramref name="dataFolder"/> (the device's data folder when not
    /// given); the formats start with the accounts folder's own name.
    /// </summary>
    public static string FilePath(string format, uint id, string? dataFolder = null) =>
        (dataFolder ?? Engine.Platform.Application.PersistentDataPath) + string.Format(System.Globalization.CultureInfo.InvariantCulture, format, id);
}
