public partial class ServerBase
{
    /// <summary>Weapon slot values run from 0 to 14.</summary>
    public const int WeaponSlotValues = 15;

    // The game tables of this server, replaced as a whole by each configuration. The server has no
    // content of its own: every table comes from a client's Configure_Server message.
    public WeaponInfo[] WeaponInfos = [];
    public MapInfo[] MapInfos = [];
    public VehichleInfo[] VehichleInfos = [];
    public GameModeInfo[] GameModeInfos = [];
    public CharacterInfo[] CharacterInfos = [];
    public GadgetInfo[] GadgetInfos = [];
    public ClassInfo[] ClassInfos = [];
    public ItemInfo[] EmoteInfos = [];
    public ItemInfo[] TakedownInfos = [];
    public ItemInfo[] CharmInfos = [];
    public ItemInfo[] StickerInfos = [];
    public ItemInfo[] CrateInfos = [];
    public ItemInfo[] CoinPurchaseInfos = [];
    public ItemInfo[] XPCardInfos = [];
    public AmmoInfo[] AmmoInfos = [];

    // The attachment kinds as backpack items: only their backpack space is known.
    public ItemInfo[] ScopeInfos = [];
    public ItemInfo[] MuzzleInfos = [];
    public ItemInfo[] ForegripInfos = [];
    public ItemInfo[] StockInfos = [];
    public ItemInfo[] LaserInfos = [];
    public ItemInfo[] MagInfos = [];

    /// <summary>Per weapon slot value, the indices of the weapons bots may carry there.</summary>
    public byte[][] ValidBotWeapons = EmptySlotLists();

    /// <summary>
    /// Ammunition ids, each repeated by its spawn probability, for picking loot by weight; every configuration
    /// replaces it.
    /// </summary>
    public List<byte> AmmoProbabilityArray = [];

    /// <summary>Indices of the melee weapons.</summary>
    public byte[] MeleeWeapons = [];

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
