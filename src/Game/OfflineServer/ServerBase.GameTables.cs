public partial class ServerBase
{
    /// <summary>Weapon slot values run from 0 to 14.</summary>
    public const int WeaponSlotValues = 15;

    // The game tables, shared by the process and replaced as a whole by each configuration. The server has no
    // content of its own: every table comes from a client's Configure_Server message.
    public static WeaponInfo[] WeaponInfos = [];
    public static MapInfo[] MapInfos = [];
    public static VehichleInfo[] VehichleInfos = [];
    public static GameModeInfo[] GameModeInfos = [];
    public static CharacterInfo[] CharacterInfos = [];
    public static GadgetInfo[] GadgetInfos = [];
    public static ClassInfo[] ClassInfos = [];
    public static ItemInfo[] EmoteInfos = [];
    public static ItemInfo[] TakedownInfos = [];
    public static ItemInfo[] CharmInfos = [];
    public static ItemInfo[] StickerInfos = [];
    public static ItemInfo[] CrateInfos = [];
    public static ItemInfo[] CoinPurchaseInfos = [];
    public static ItemInfo[] XPCardInfos = [];
    public static AmmoInfo[] AmmoInfos = [];

    // The attachment kinds as backpack items: only their backpack space is known.
    public static ItemInfo[] ScopeInfos = [];
    public static ItemInfo[] MuzzleInfos = [];
    public static ItemInfo[] ForegripInfos = [];
    public static ItemInfo[] StockInfos = [];
    public static ItemInfo[] LaserInfos = [];
    public static ItemInfo[] MagInfos = [];

    /// <summary>Per weapon slot value, the indices of the weapons bots may carry there.</summary>
    public static byte[][] ValidBotWeapons = EmptySlotLists();

    /// <summary>Indices of the melee weapons.</summary>
    public static byte[] MeleeWeapons = [];

    /// <summary>Index of the supply crate in the client's list of spawnable objects.</summary>
    public ushort SupplySpawnIndex;

    /// <summary>Weapon indices, each repeated by its chance, for picking loot weapons by weight.</summary>
    public ushort[] WeaponProbablityArray = [];

    /// <summary>False until a complete configuration has been applied; logins are refused until then.</summary>
    public bool Server_Configured { get; private set; }

    private static byte[][] EmptySlotLists()
    {
        var lists = new byte[WeaponSlotValues][];
        Array.Fill(lists, []);
        return lists;
    }
}
