using System.Globalization;
using Engine.Networking;
using Functions;
using SharedClasses;

public partial class ServerBase
{
    /// <summary>
    /// The settings key under which the client keeps its stored credential digest; the one definition of it. The
    /// host and its own client share one settings store, so an offline login empties the client's entry.
    /// </summary>
    public const string StoredCredentialKey = "LoginDigest";

    /// <summary>Where new accounts take their id when the device gives none: 500 (inclusive) to this (exclusive).</summary>
    private const int RandomIDEnd = 2147483147;

    /// <summary>
    /// Logs the hosting device's own account in and answers the host's own client: an error until the game tables
    /// have arrived or while the device has no usable account; otherwise the account goes online for the host's
    /// player and the answer holds the account, its id, an empty session and the featured items. The account is
    /// written for <paramref name="clientVersion"/>, the version the client reported.
    /// </summary>
    public void Login(float clientVersion = Msg.PointerFieldsVersion)
    {
        PlayerPrefs.SetString(StoredCredentialKey, "");
        PlayerPrefs.SetString("Verif", "");
        PlayerPrefs.SetInt("LIT", LoginTypes.Offline);
        if (!Server_Configured)
        {
            SendErrorMessage(HostClient, ErrorTags.ServerNotReady);
            return;
        }
        uint id = Funcs.GenerateUniquePlayerID();
        UserData? account = LoadAccount(id, deleteWhenInvalid: true);
        if (account is null)
        {
            SendErrorMessage(HostClient, ErrorTags.UserDoentExist);
            return;
        }
        Player host = PlayerOf(HostClient) ?? throw new InvalidOperationException("The host's own player is missing.");
        GoOnline(host, account);
        account.PublicInfo.ClientVersion = clientVersion;
        using var writer = MessageWriter.Create();
        writer.Write(account);
        writer.Write(id);
        writer.Write("");
        writer.Write(ItemDetails.ForYou);
        Server.SendMessage(HostClient, Message.Create(Tags.Login, writer));
    }

    /// <summary>
    /// The version a <c>Login</c> request reports (u8 login kind, string verification, string credential digest,
    /// string application version, u8 locale): its application version read as a number. A version that is no
    /// number, such as a release with two dots, leaves the current version, whose readers the game's own client has.
    /// </summary>
    public static float ReportedClientVersion(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        reader.ReadByte();
        reader.ReadString();
        reader.ReadString();
        string version = reader.ReadString();
        if (float.TryParse(version, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) && float.IsFinite(number))
            return number;
        Funcs.Log("Client Version " + version + " Is Not A Number : Writing The Account For Version " + Msg.PointerFieldsVersion.ToString(CultureInfo.InvariantCulture));
        return Msg.PointerFieldsVersion;
    }

    /// <summary>
    /// Makes the hosting device's account from a <c>CreateNewUser</c> request and answers with an empty
    /// <c>CreateNewUser</c>. The credential is kept only as its salted slow hash.
    /// </summary>
    public static void CreateNewUser(int client, MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (EnableLogs)
            Log("Creating A New User");
        string name = reader.ReadString();
        reader.ReadByte();
        reader.ReadString();
        string digest = reader.ReadString();
        reader.ReadString();
        if (name.Length > MaxNewNameLength)
        {
            if (EnableLogs)
                Log("Error : User Name Is Too Long");
            return;
        }
        if (!AcceptsNewName(name))
            return;
        byte country = reader.ReadByte();
        byte[] picture = reader.ReadBytes();

        var account = new UserData { Credential = AccountCredential.Hash(digest) };
        account.PublicInfo.UserName = name;
        account.PublicInfo.Country = country;
        account.PublicInfo.Picture = picture;
        uint id = Funcs.GenerateUniquePlayerID();
        account.PublicInfo.UniquePlayerID = id != 0 ? id : (uint)Random.Shared.Next(500, RandomIDEnd);
        id = account.PublicInfo.UniquePlayerID;
        InitializeUserPrivateData(account);
        account.PublicInfo.CurrentWeapon = 1;
        account.Save();
        lock (GData.PublicUserInfos)
        {
            GData.PublicUserInfos.TryAdd(id, account.PublicInfo);
            GData.Tokens.TryAdd(id, account.Credential);
            GData.usernames.TryAdd(name, id);
        }
        GData.Save();
        Server.SendMessage(client, Message.CreateEmpty(Tags.CreateNewUser));
    }

    /// <summary>
    /// Gives an account what every account has: its first loadout, the weapons of that loadout, the first
    /// character with its first skin, and the containers a stored account may lack.
    /// </summary>
    public static void InitializeUserPrivateData(UserData account)
    {
        ArgumentNullException.ThrowIfNull(account);
        account.XPCards ??= [];
        account.Crates ??= [];
        account.PendingCrates ??= [];
        account.PublicInfo.HistoryIDs ??= [];
        foreach (var slot in account.GetLoadout(0).WeaponSlots)
        {
            if (slot.CurrentWeaponIndex != 0)
                account.GetWeaponData(slot.CurrentWeaponIndex).Lckd = false;
        }
        var character = account.GetCharacterData(0);
        character.lckd = false;
        character.GetSkinData(0).Lckd = false;
    }

    /// <summary>
    /// The player of a device that joins over the local network, from the six fields its join request carries:
    /// name, country, picture, unique id, loadouts and the loadout in use. An account already online is kept as it
    /// is; otherwise the device's stored account on this host, or a new one, takes the fields. Either way the
    /// account goes online and is queued for saving.
    /// </summary>
    public static Player SetupNewPlayer(int client, MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        string name = reader.ReadString();
        byte country = reader.ReadByte();
        byte[] picture = reader.ReadBytes();
        uint id = reader.ReadUInt32();
        LoadOut[] loadouts = reader.ReadSerializables<LoadOut>();
        byte loadoutIndex = reader.ReadByte();
        // Id 0 is nobody: taking it would make an account of it and put the sender's player on that account.
        if (id == 0)
            throw new InvalidDataException("A player record for the local host names user id 0.");

        // A player whose connection dropped comes back into its place on the new one.
        Player player = PlayerOf(client) ?? ReclaimDroppedPlayer(client, id) ?? NewConnectionPlayer(client);
        UserData? online;
        lock (GData.PublicUserInfos)
            online = GData.LoggedinDatas.GetValueOrDefault(id);
        if (online is null)
        {
            UserData account = LoadAccount(id, deleteWhenInvalid: false) ?? new UserData();
            account.PublicInfo.UserName = name;
            account.PublicInfo.Picture = picture;
            account.PublicInfo.Country = country;
            account.PublicInfo.UniquePlayerID = id;
            account.Loadouts = [];
            foreach (var loadout in loadouts)
                account.Loadouts[loadout.ID] = loadout;
            account.CurrentLoadoutIndex = loadoutIndex;
            InitializeUserPrivateData(account);
            online = account;
        }
        GoOnline(player, online);
        SaveData(online);
        return player;
    }

    /// <summary>The profile picture of a player: "Pictures/" + id + ".png" in the data folder, else the default picture.</summary>
    public static byte[] GetProfilePicture(uint id)
    {
        string path = Path.Combine(CurrentDataPath, "Pictures", id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        return File.Exists(path) ? File.ReadAllBytes(path) : DefaultPicture;
    }

    /// <summary>The picture of a player who has none: the same five empty bytes a new profile holds.</summary>
    private static readonly byte[] DefaultPicture = new byte[5];

    private static Player NewConnectionPlayer(int client)
    {
        var player = new Player(unchecked((ushort)client)) { client = client };
        AddPlayer(client, player);
        return player;
    }

    /// <summary>The player's account goes online: it joins the logged-in and public maps with the status online.</summary>
    private static void GoOnline(Player player, UserData account)
    {
        player.Data = account;
        account.PublicInfo.status = PlayerStatus.Online;
        uint id = account.PublicInfo.UniquePlayerID;
        lock (GData.PublicUserInfos)
        {
            GData.LoggedinDatas[id] = account;
            GData.PublicUserInfos[id] = account.PublicInfo;
        }
        ApplyCalendar(account, DateTime.UtcNow);
        player.ActiveLoadoutIndex = account.CurrentLoadoutIndex;
    }

    /// <summary>
    /// The account stored under the id, or none when there is no file or the file holds no account of that id; a
    /// file that holds none is deleted when asked, since nothing could ever read it.
    /// </summary>
    private static UserData? LoadAccount(uint id, bool deleteWhenInvalid)
    {
        string path = UserData.FilePath(UserData.JsonFileFormat, id);
        if (!AtomicFile.Exists(path))
            return null;
        UserData? account;
        try
        {
            account = UserData.FromJson(File.ReadAllText(path));
        }
        catch (Newtonsoft.Json.JsonException)
        {
            account = null;
        }
        if (account?.PublicInfo is { } profile && profile.UniquePlayerID == id)
        {
            InitializeUserPrivateData(account);
            return account;
        }
        Funcs.LogWarning("The Account File Of " + id + " Holds No Valid Account");
        if (deleteWhenInvalid)
            File.Delete(path);
        return null;
    }
}
