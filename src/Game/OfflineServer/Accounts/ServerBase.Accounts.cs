using System.Globalization;
using Engine.Networking;
using Engine.Threading;
using Engine.Timing;
using Functions;
using SharedClasses;

public partial class ServerBase
{
    /// <summary>Where new accounts take their id when the device gives none: 500 (inclusive) to this (exclusive).</summary>
    private const int RandomIDEnd = 2147483147;

    /// <summary>
    /// Logs the hosting device's own account in and answers the host's own client: an error until the game tables
    /// have arrived or while the device has no usable account (a damaged one is kept aside, see
    /// <see cref="RefuseLogin"/>); otherwise the account goes online for the host's player and the answer holds the
    /// account, its id, an empty session and the featured items. The account is written for
    /// <paramref name="clientVersion"/>, the version the client reported.
    /// </summary>
    public void Login(float clientVersion = Msg.PointerFieldsVersion)
    {
        if (!Tables.Server_Configured)
        {
            SendErrorMessage(HostClient, ErrorTags.ServerNotReady);
            return;
        }
        uint id = Funcs.GenerateUniquePlayerID();
        StoredRead<UserData> stored = ReadStoredAccount(id);
        if (stored.Record is not { } account)
        {
            RefuseLogin(id, stored);
            return;
        }
        Player host = PlayerOf(HostClient) ?? throw new InvalidOperationException("The host's own player is missing.");
        GoOnline(host, account);
        AnswerLogin(HostClient, account, clientVersion);
    }

    /// <summary>The login answer of a local host: the account, its id, an empty session and the featured items.</summary>
    private void AnswerLogin(int client, UserData account, float clientVersion)
    {
        account.PublicInfo.ClientVersion = clientVersion;
        using var writer = MessageWriter.Create();
        writer.Write(account);
        writer.Write(account.PublicInfo.UniquePlayerID);
        writer.Write("");
        writer.Write(ItemDetails.ForYou);
        Server.SendMessage(client, Message.Create(Tags.Login, writer));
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
    /// <c>CreateNewUser</c> once the account is on disk. The credential is kept only as its salted slow hash. A device
    /// whose account is stored and readable gets no second one: the request is refused without an answer.
    /// </summary>
    public void CreateNewUser(int client, MessageReader reader)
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
        // The device has one account: a second request (a form sent twice, a login gone through again) would
        // otherwise write a new first-level account over the one played on, once its slow hash was done.
        uint id = Funcs.GenerateUniquePlayerID();
        if (id != 0 && ReadStoredAccount(id).Record is not null)
        {
            Funcs.LogWarning(DeviceHasAccountWarning);
            return;
        }
        var request = new NewAccountRequest(name, reader.ReadByte(), PictureCheck.Kept(reader.ReadBytes()), digest);
        _ = MakeHostAccount(client, request);
    }

    private bool IsKnownAccount(uint id)
    {
        lock (GData.PublicUserInfos)
            return GData.PublicUserInfos.ContainsKey(id);
    }

    private const string DeviceHasAccountWarning = "Refusing A New User : This Device Already Has An Account";

    private sealed record NewAccountRequest(string Name, byte Country, byte[] Picture, string Digest);

    /// <summary>
    /// The slow hash of the credential and the flushed writes of the account's files each take far longer than a
    /// frame, so both run off the frame; only the account's registration runs on the main thread, between them. The
    /// answer goes once the files are on disk, so that a crash after the player read it cannot lose the account.
    /// </summary>
    private async Task MakeHostAccount(int client, NewAccountRequest request)
    {
        OfflineServer server = Server;
        MainThreadDispatcher frame = EngineLoop.Current.Dispatcher;
        string credential = await Task.Run(() => AccountCredential.Hash(request.Digest)).ConfigureAwait(false);
        frame.Enqueue(() =>
        {
            uint id = Funcs.GenerateUniquePlayerID();
            // Two requests sent before the first account was stored both passed the check on arrival: the one
            // registered first keeps the device's account.
            if (id != 0 && IsKnownAccount(id))
            {
                Funcs.LogWarning(DeviceHasAccountWarning);
                return;
            }
            // A device without an id of its own draws one that no account, bot or visiting player has.
            _ = AnswerOnceSaved(server, frame, client, RegisterAccount(request, credential, id == 0 ? FreeAccountID() : id));
        });
    }

    /// <summary>The new account joins the global maps and the save queue; the pass that writes it is returned.</summary>
    private Task<bool> RegisterAccount(NewAccountRequest request, string credential, uint id)
    {
        var account = new UserData { Credential = credential };
        account.PublicInfo.UserName = request.Name;
        account.PublicInfo.Country = request.Country;
        account.PublicInfo.Picture = request.Picture;
        account.PublicInfo.UniquePlayerID = id;
        InitializeUserPrivateData(account);
        account.PublicInfo.CurrentWeapon = 1;
        lock (GData.PublicUserInfos)
        {
            GData.PublicUserInfos.TryAdd(id, account.PublicInfo);
            GData.Tokens.TryAdd(id, account.Credential);
            GData.usernames.TryAdd(request.Name, id);
        }
        Storage.SaveData(account);
        return Storage.SaveAll(includeGlobalData: true);
    }

    private static async Task AnswerOnceSaved(OfflineServer server, MainThreadDispatcher frame, int client, Task<bool> saving)
    {
        bool saved = await saving.ConfigureAwait(false);
        frame.Enqueue(() =>
        {
            if (saved)
                server.SendMessage(client, Message.CreateEmpty(Tags.CreateNewUser));
            else
                Funcs.LogError("The New Account Could Not Be Written Yet, So Its Creation Is Not Answered");
        });
    }

    /// <summary>
    /// Gives an account what every account has: its first loadout, the weapons of that loadout, the first
    /// character with its first skin, the containers a stored account may lack, and the rank its level gives.
    /// </summary>
    public static void InitializeUserPrivateData(UserData account)
    {
        ArgumentNullException.ThrowIfNull(account);
        account.XPCards ??= [];
        account.Crates ??= [];
        account.PendingCrates ??= [];
        account.PublicInfo.HistoryIDs ??= [];
        // Accounts stored before ranks followed the level take theirs as they are read.
        account.PublicInfo.Rank = Funcs.RankOfLevel(account.PublicInfo.level);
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
    /// The player of a device that joins a room on this host, from the six fields its join request carries: name,
    /// country, picture, unique id, loadouts and the loadout in use. On the host's own connection the account already
    /// online is kept as it is; otherwise the stored account of that id, or a new one, takes the fields, and either way
    /// the account goes online and is queued for saving. Any other device never logged in here, so it gets no account
    /// of this host: its player plays on the record it sent (see <see cref="VisitorFromRecord"/>). Null when the join
    /// is refused; the sender has then been answered.
    /// </summary>
    public Player? SetupNewPlayer(int client, MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var record = new JoinRecord(reader.ReadString(), reader.ReadByte(), PictureCheck.Kept(reader.ReadBytes()), reader.ReadUInt32(),
            reader.ReadSerializables<LoadOut>(), reader.ReadByte());
        // Id 0 is nobody: taking it would make an account of it and put the sender's player on that account.
        if (record.ID == 0)
            throw new InvalidDataException("A player record for the local host names user id 0.");
        if (!Array.TrueForAll(record.Loadouts, static loadout => loadout.HasItsFixedCounts))
            throw new InvalidDataException("A player record for the local host carries a loadout without its slots, gadgets or emotes.");
        return client == HostClient ? HostFromRecord(record) : VisitorFromRecord(client, record, JoinSession(reader));
    }

    /// <summary>
    /// The session a join on the local host names after its quotes (string), read ahead of the join's own fields,
    /// which are read once the player is made; a join of an earlier client names none and is read as empty.
    /// </summary>
    private static string JoinSession(MessageReader reader)
    {
        var rest = reader.Slice(reader.Position, reader.Remaining);
        rest.ReadUInt16();
        rest.ReadBoolean();
        rest.ReadUInt32();
        rest.ReadString();
        return rest.Remaining > 0 ? rest.ReadString() : "";
    }

    /// <summary>The six fields of a join on the local host, in their order on the wire.</summary>
    private sealed record JoinRecord(string Name, byte Country, byte[] Picture, uint ID, LoadOut[] Loadouts, byte LoadoutIndex)
    {
        /// <summary>Puts the record's profile fields and loadouts into <paramref name="account"/>.</summary>
        public void FillIn(UserData account)
        {
            account.PublicInfo.UserName = Name;
            account.PublicInfo.Picture = Picture;
            account.PublicInfo.Country = Country;
            account.PublicInfo.UniquePlayerID = ID;
            account.Loadouts = [];
            foreach (var loadout in Loadouts)
                account.Loadouts[loadout.ID] = loadout;
            account.CurrentLoadoutIndex = LoadoutIndex;
            InitializeUserPrivateData(account);
        }
    }

    private Player HostFromRecord(JoinRecord record)
    {
        Player player = PlayerOf(HostClient) ?? NewConnectionPlayer(HostClient);
        UserData? online;
        lock (GData.PublicUserInfos)
            online = GData.LoggedinDatas.GetValueOrDefault(record.ID);
        if (online is null)
        {
            StoredRead<UserData> stored = ReadStoredAccount(record.ID);
            if (stored.State is StoredState.Damaged or StoredState.Unreadable)
                throw new InvalidDataException("The account file of " + record.ID + " cannot be used: " + stored.Problem);
            online = stored.Record ?? new UserData();
            record.FillIn(online);
        }
        GoOnline(player, online);
        Storage.SaveData(online);
        return player;
    }

    /// <summary>The profile picture of a player: "Pictures/" + id + ".png" in the data folder, else the default picture.</summary>
    public byte[] GetProfilePicture(uint id)
    {
        string path = Path.Combine(Storage.CurrentDataPath, "Pictures", id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        return File.Exists(path) ? File.ReadAllBytes(path) : GetPublicInfoByID(id)?.Picture ?? DefaultPicture;
    }

    /// <summary>The picture of a player who has none: the same five empty bytes a new profile holds.</summary>
    private static byte[] DefaultPicture => new byte[5];

    private Player NewConnectionPlayer(int client)
    {
        var player = new Player(Server, unchecked((ushort)client)) { client = client };
        AddPlayer(client, player);
        return player;
    }

    /// <summary>
    /// Every weapon, character, gadget, class, emote, takedown and vehicle skin the catalogue marks free is the
    /// account's: nothing can be bought for nothing, so without this a free item would stay locked for ever (a vehicle
    /// could never be put back in its plain look once it wore a bought one).
    /// </summary>
    private void GiveFreeItems(UserData account) => GiveItems(account, item => item.UnlockMode == UnlockModes.Free);

    /// <summary>
    /// Makes every weapon, character (with its plain skin), gadget, class, emote, takedown and vehicle skin that
    /// <paramref name="earned"/> accepts the account's.
    /// </summary>
    private void GiveItems(UserData account, Func<Info, bool> earned)
    {
        IEnumerable<ushort> Earned(IEnumerable<Info> table) => table.Where(earned).Select(item => item.ID);
        foreach (ushort gadget in Earned(Tables.GadgetInfos))
            account.GetGadgetData(checked((byte)gadget)).Lckd = false;
        foreach (ushort playerClass in Earned(Tables.ClassInfos))
            account.GetClassData(playerClass).Lckd = false;
        account.UnlockedEmotes.UnionWith(Earned(Tables.EmoteInfos));
        account.UnlockedTakedowns.UnionWith(Earned(Tables.TakedownInfos));
        foreach (ushort weapon in Earned(Tables.WeaponInfos))
            account.GetWeaponData(weapon).Lckd = false;
        for (int vehicle = 0; vehicle < Tables.VehichleInfos.Length; vehicle++)
        {
            var skins = Tables.VehichleInfos[vehicle].Skins;
            for (int skin = 0; skin < skins.Length; skin++)
            {
                if (earned(skins[skin]))
                    account.GetVehichleData(checked((ushort)vehicle)).UnlockedSkins.Add(checked((byte)skin));
            }
        }
        foreach (ushort character in Earned(Tables.CharacterInfos))
        {
            var owned = account.GetCharacterData(character);
            owned.lckd = false;
            owned.GetSkinData(0).Lckd = false;
        }
    }

    /// <summary>The player's account goes online: it joins the logged-in and public maps with the status online.</summary>
    private void GoOnline(Player player, UserData account)
    {
        player.Data = account;
        account.PublicInfo.status = PlayerStatus.Online;
        uint id = account.PublicInfo.UniquePlayerID;
        lock (GData.PublicUserInfos)
        {
            GData.LoggedinDatas[id] = account;
            GData.PublicUserInfos[id] = account.PublicInfo;
        }
        GiveFreeItems(account);
        GiveLevelItems(account);
        Calendar.ApplyCalendar(account, DateTime.UtcNow);
        CountMission(account.Missions, MissionTags.Login, 1f);
        player.ActiveLoadoutIndex = account.CurrentLoadoutIndex;
    }
}
