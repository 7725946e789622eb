/*
 * Builds fixed account, profile, match and server-wide records for the tests that store, send or
 * damage them. Each method builds a new record on each call, so a test may change the one it got.
 * The small samples nest into the larger ones: Profile holds PublicLoadout and Logs, Account holds
 * Profile and the item records, and Global holds Profile and Result. A changed value therefore
 * shows in several records at once, and also in the saved bytes that AccountStoredTests compares
 * them with.
 */
using Game.Tests.SharedFiles;
using SharedClasses;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>Account records with every field away from its default, so that a field lost in a round trip shows.</summary>
internal static class AccountSamples
{
    /// <summary>A credential in its stored form (salt "salt", hash "hash"); fixed so that stored samples are the same bytes each run.</summary>
    public const string StoredCredential = "pbkdf2-sha256$1000$c2FsdA==$aGFzaA==";

    public static PublicUserData.PublicLoadout PublicLoadout() => new()
    {
        Weapons = [RecordSamples.Weapon(), new LoadOut.Weapon { WeaponID = 41, Skin = 2 }],
        Character = RecordSamples.Character(),
    };

    public static PublicUserData.AdminLogs.ReportLog Report() => new() { ReporterID = 4242, Report = "Aimbot" };

    /// <summary>
    /// HLS is filled through an index initializer, which sets entries in the map the new record
    /// already holds instead of assigning another one. The record must therefore create that map
    /// itself, or this line would throw.
    /// </summary>
    public static PublicUserData.AdminLogs Logs() => new()
    {
        HLS = { [HType.HAA] = 3, [HType.SH] = 1 },
        reportLogs = [Report(), new() { ReporterID = 7, Report = "Speed" }],
        BD = new DateTime(2024, 5, 1, 10, 30, 0, DateTimeKind.Utc),
        BT = 90f,
    };

    /// <summary>
    /// The values are picked to tell neighbours apart. "Zoë" has three characters but four bytes in
    /// UTF-8, so a length counted in characters would show. The two HistoryIDs differ by one, which
    /// a pass through a double would lose, and MicChannels and SpkChannels are opposites, so
    /// swapping them shows. The game counts agree: 21 won, 2 tied and 17 lost make 40.
    /// </summary>
    public static PublicUserData Profile() => new()
    {
        UniquePlayerID = 0x0A0B0C0D,
        UserName = "Zoë",
        CurrentSkin = 2,
        CurrentWeapon = 4,
        level = 12.25f,
        Country = 33,
        Picture = [0x89, 0x50, 0x4E, 0x47],
        DP_State = 3,
        MVP = 5,
        GamesPlayed = 40,
        GamesWon = 21,
        GamesTied = 2,
        GamesLost = 17,
        WinStreak = 3,
        BestWinStreak = 8,
        LBGamesPlayed = 9,
        LBGamesWon = 4,
        LBGamesTied = 1,
        LBKills = 120,
        LBDeaths = 60,
        TotalKills = 900,
        TotalDeaths = 450,
        FavouriteWeapon = 41,
        Rank = 3.5f,
        status = PlayerStatus.Matching,
        Loadout = PublicLoadout(),
        Alliance = 77,
        locale = 6,
        AccountType = UserAccountType.Moderator,
        Trophies = 1500,
        HistoryIDs = [638500000000000000, 638500000000000001],
        Ready = true,
        MicChannels = [true, false, true],
        SpkChannels = [false, true, false],
        LastOnlineSec = 3600.5,
        UnreadMessages = { [88] = 2, [99] = 1 },
        ALS = Logs(),
    };

    public static MatchResult.Player ResultLine() => new()
    {
        UID = 1001,
        Team = 2,
        Kills = -3,
        Deaths = 7,
        Assists = 4,
        PlayerPos = 5,
        Quit = true,
    };

    /// <summary>
    /// Date is the same number as the key this result gets in Global and as the first of the
    /// profile's HistoryIDs; change them together.
    /// </summary>
    public static MatchResult Result() => new()
    {
        UID = 55,
        GameMode = GameMode.Conquest,
        Map = 4,
        MatchMode = (byte)MatchModes.Custom,
        TeamScores = [12, 9],
        Date = 638500000000000000,
        WinningTeam = 1,
        Players = [ResultLine(), new MatchResult.Player { UID = 1002, Team = 1 }],
        HasReplay = true,
    };

    /// <summary>
    /// The ID equals the key 41 under which Account files this weapon. The message form drops the
    /// ID and leaves only that key.
    /// </summary>
    public static WeaponData Weapon() => new() { ID = 41, lv = 3.5f, BPs = 12, Lckd = false, UnlockedSkins = [0, 4, 7] };

    public static CharacterData Character()
    {
        var character = new CharacterData { lv = 4, frags = 30, lckd = false };
        character.GetSkinData(2).Lckd = false;
        // The result is dropped: the call is made only for what it leaves in the record, beside
        // skin 2, which is the one unlocked here.
        character.GetSkinData(5);
        return character;
    }

    public static CharacterData.SkinData Skin() => new() { Lckd = false };

    public static VehichleData Vehichle() => new() { lv = 2.5f, Lckd = false, Skin = 3, UnlockedSkins = [1, 3] };

    public static GadgetData Gadget() => new() { lv = 2, Lckd = false, Ammount = 9 };

    public static ClassData Class() => new() { lv = 5, Lckd = false };

    /// <summary>An account whose inbox messages carry no writer's version, as an account read from storage has.</summary>
    public static UserData Account()
    {
        var message = RecordSamples.Message();
        // Writing an account as a message stamps a version on its messages, so zero stands for an
        // inbox that has not been sent yet.
        message.Version = 0f;
        var account = new UserData
        {
            Credential = StoredCredential,
            PublicInfo = Profile(),
            Coins = 12345,
            Tokens = 678,
            VIP = true,
            CurrentLoadoutIndex = 2,
            Loadouts = { [2] = RecordSamples.Loadout(), [0] = new LoadOut { ID = 0, name = "Loadout 0" } },
            DailyRewards = [RecordSamples.Daily(), new DailyReward { ID = 1 }],
            CurrentDailyReward = 1,
            Missions = [QuestWithoutId()],
            DistanceDriven = 1234.5f,
            PendingCrates = [RecordSamples.FilledCrate()],
            Friends = [1002, 1003],
            FriendRequests = [1004],
            Messages = [message],
            UnlockedEmotes = [1, 2],
            UnlockedTakedowns = [3],
            UnlockedCharms = [4, 5, 6],
            MatchSettings = { [1] = RecordSamples.Setting() },
            XPCards = [0, 3, 1],
            Crates = [2, 0, 1],
        };
        // These maps are filled after the initializer through their indexers, each under a
        // different key, so an entry read into the wrong map shows.
        account.WeaponDatas[41] = Weapon();
        account.CharacterDatas[4] = Character();
        account.VehichleDatas[2] = Vehichle();
        account.GadgetDatas[6] = Gadget();
        account.ClassDatas[3] = Class();
        return account;
    }

    public static ServerBase.GlobalData Global()
    {
        // One player id, 0x0A0B0C0D, ties the profile, the credential and the user name together,
        // and it is also the UniquePlayerID inside Profile.
        var global = new ServerBase.GlobalData
        {
            PublicUserInfos = { [0x0A0B0C0D] = Profile() },
            Tokens = { [0x0A0B0C0D] = StoredCredential },
            usernames = { ["Zoë"] = 0x0A0B0C0D },
            matchResults = { [638500000000000000] = Result() },
            BotsInitialized = true,
        };
        global.GenerateMissions();
        global.GenerateDailyRewards();
        // Must run after GenerateMissions, which fills the list. Ids are not stored, so any other
        // value here would differ from the zero that comes back on load.
        foreach (var mission in global.Missions)
            mission.ID = 0;
        return global;
    }

    // A mission's local id is neither sent nor stored.
    private static Mission QuestWithoutId()
    {
        var quest = RecordSamples.Quest();
        quest.ID = 0;
        return quest;
    }
}
