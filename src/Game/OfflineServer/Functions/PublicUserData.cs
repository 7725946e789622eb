using Newtonsoft.Json;
using SharedClasses;

/// <summary>
/// A player's public profile: what other players see of the account (name, level, statistics, the public
/// loadout, party and voice state). Kept inside the account and cached by the server's global data.
/// </summary>
public partial class PublicUserData
{
    public const int VoiceChannelCount = 3;

    /// <summary>Trophies are kept within the same range as the account's coins and tokens.</summary>
    public const int MaxTrophies = UserData.MaxBalance;

    public uint UniquePlayerID;
    public string UserName = "Name";
    public byte CurrentSkin;
    public byte CurrentWeapon = 1;

    /// <summary>The level with its progress towards the next one as the fraction.</summary>
    public float level = 1f;

    /// <summary>Index into the flag table.</summary>
    public byte Country;

    /// <summary>Placeholder bytes until the real picture is known.</summary>
    public byte[] Picture = new byte[5];

    /// <summary>The picture's version; a client that holds another version asks for the picture again.</summary>
    public ushort DP_State = 1;

    public ushort MVP;
    public ushort GamesPlayed;
    public ushort GamesWon;
    public ushort GamesTied;
    public ushort GamesLost;
    public ushort WinStreak;
    public ushort BestWinStreak;

    // The weekly leaderboard.
    public ushort LBGamesPlayed;
    public ushort LBGamesWon;
    public ushort LBGamesTied;
    public uint LBKills;
    public uint LBDeaths;

    public uint TotalKills;
    public uint TotalDeaths;
    public byte FavouriteWeapon;

    /// <summary>Its integer part is the rank number.</summary>
    public float Rank;

    /// <summary>A <c>PlayerStatus</c> value.</summary>
    public ushort status = PlayerStatus.Offline;

    public PublicLoadout Loadout = new();
    public uint Alliance;
    public byte locale;

    /// <summary>A <c>UserAccountType</c> value.</summary>
    public byte AccountType;

    private int _Trophies;

    [JsonProperty]
    public int Trophies
    {
        get => _Trophies;
        set => _Trophies = Math.Clamp(value, 0, MaxTrophies);
    }

    /// <summary>Ids of the matches the player took part in.</summary>
    public HashSet<long> HistoryIDs = [];

    /// <summary>The player's party; lives only while the player is online.</summary>
    [JsonIgnore]
    public Group? group;

    /// <summary>Ready flag inside a party.</summary>
    public bool Ready;

    /// <summary>Speaking switches by channel: 0 party, 1 team, 2 proximity.</summary>
    public bool[] MicChannels = new bool[VoiceChannelCount];

    /// <summary>Listening switches, same channels.</summary>
    public bool[] SpkChannels = [true, true, true];

    public double LastOnlineSec;

    /// <summary>Unread private chat lines by sender id.</summary>
    public Dictionary<uint, int> UnreadMessages = [];

    /// <summary>The moderation record; read through <see cref="adminLogs"/>, which creates it.</summary>
    public AdminLogs? ALS;

    /// <summary>
    /// The message version of the client that reads this player's account. Inbox messages carry their
    /// template bytes only for version 4 or later, and the game's own reader always expects them, so until
    /// a client reports a version the account is written for the current one.
    /// </summary>
    [JsonIgnore]
    public float ClientVersion = Msg.PointerFieldsVersion;

    [JsonIgnore]
    public AdminLogs adminLogs => ALS ??= new AdminLogs();

    /// <summary>Weekly kills per death; 0 while either count is 0.</summary>
    [JsonIgnore]
    public float LB_K_D => LBKills == 0 || LBDeaths == 0 ? 0f : (float)LBKills / LBDeaths;

    /// <summary>Weekly win rate in percent, a tie counting half; 0 without games or without a win or tie.</summary>
    [JsonIgnore]
    public float LBWinRate
    {
        get
        {
            float wins = LBGamesWon + 0.5f * LBGamesTied;
            return wins == 0f || LBGamesPlayed == 0 ? 0f : wins / LBGamesPlayed * 100f;
        }
    }

    public void AddUnreadMessage(uint senderId) =>
        UnreadMessages[senderId] = UnreadMessages.TryGetValue(senderId, out int count) ? count + 1 : 1;

    public void RemoveUnreadMessage(uint senderId) => UnreadMessages.Remove(senderId);
}
