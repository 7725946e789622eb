using Newtonsoft.Json;
using SharedClasses;

/// <summary>
/// A player's private account: balances, loadouts, owned items, progress, friends and inbox. The server
/// keeps it in <c>ServerBase.Player.Data</c>; the client keeps the copy the server sends it.
/// </summary>
public partial class UserData
{
    /// <summary>Coins, tokens and trophies never leave 0..2,000,000,000.</summary>
    public const int MaxBalance = 2_000_000_000;

    /// <summary>The account's login credential as <see cref="AccountCredential"/> stores it; never the received digest.</summary>
    public string Credential = string.Empty;

    public PublicUserData PublicInfo = new();

    private int _Coins;
    private int _Tokens;

    [JsonProperty]
    public int Coins
    {
        get => _Coins;
        set => _Coins = Math.Clamp(value, 0, MaxBalance);
    }

    [JsonProperty]
    public int Tokens
    {
        get => _Tokens;
        set => _Tokens = Math.Clamp(value, 0, MaxBalance);
    }

    public bool VIP;

    public byte CurrentLoadoutIndex;

    /// <summary>The loadouts by index; <see cref="GetLoadout"/> adds a missing one.</summary>
    public Dictionary<byte, LoadOut> Loadouts = [];

    public DailyReward[] DailyRewards = [];

    /// <summary>Today's index into <see cref="DailyRewards"/>.</summary>
    public byte CurrentDailyReward;

    public Mission[] Missions = [];

    public float DistanceDriven;

    /// <summary>Reward crates waiting to be handed to the player.</summary>
    public List<Crate> PendingCrates = [];

    /// <summary>Friend ids in the order of the invite list.</summary>
    public List<uint> Friends = [];

    /// <summary>Ids of players who asked for friendship.</summary>
    public List<uint> FriendRequests = [];

    /// <summary>The inbox, in the server's order.</summary>
    public List<Msg> Messages = [];

    public HashSet<ushort> UnlockedEmotes = [];
    public HashSet<ushort> UnlockedTakedowns = [];
    public HashSet<ushort> UnlockedCharms = [];

    /// <summary>The player's matchmaking preference by match mode.</summary>
    public Dictionary<ushort, MatchSetting> MatchSettings = [];

    /// <summary>Experience cards held, by card id.</summary>
    public int[] XPCards = [];

    /// <summary>Unopened crates held, by crate id.</summary>
    public byte[] Crates = [];

    /// <summary>
    /// Set on the record that a device which never logged in to this host sent with its join: it lasts as long as
    /// that device's player, and is never saved nor entered in the global data. Not part of any stored form.
    /// </summary>
    public bool IsRoomOnly { get; init; }

    /// <summary>The active loadout; <see cref="GetLoadout"/> of <see cref="CurrentLoadoutIndex"/>.</summary>
    [JsonIgnore]
    public LoadOut CurrentLoadout => GetLoadout(CurrentLoadoutIndex);
}
