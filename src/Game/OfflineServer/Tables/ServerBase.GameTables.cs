public partial class ServerBase
{
    /// <summary>Weapon slot values run from 0 to 14.</summary>
    public const int WeaponSlotValues = 15;

    /// <summary>
    /// The game tables of this server and what is worked out from them, replaced as a whole by each configuration.
    /// The server has no content of its own: every table comes from the host's own client (Configure_Server).
    /// </summary>
    public GameTables Tables { get; } = new();

    /// <summary>The game tables of one server, and the lists and lookups worked out from them.</summary>
    public sealed class GameTables
    {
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

        /// <summary>The arms-race weapon order, rebuilt from the weapon table by <see cref="GenerateARWeapons"/>.</summary>
        public ushort[] ARWeapons = [];

        private AmmoInfo[]? _ammoIDsTable;
        private readonly Dictionary<string, byte> AmmoIDsByName = new(StringComparer.OrdinalIgnoreCase);

        /// <summary>Works out the lists that follow from newly taken tables; from then on the server is configured.</summary>
        internal void FinishConfiguration()
        {
            WeaponProbablityArray = WeaponWeights(WeaponInfos);
            GenerateARWeapons();
            Server_Configured = true;
        }

        /// <summary>Every ready weapon but the empty one (index 0), repeated by its chance, in index order.</summary>
        private static ushort[] WeaponWeights(WeaponInfo[] weapons)
        {
            var weights = new List<ushort>();
            for (int i = 1; i < weapons.Length; i++)
            {
                if (weapons[i].Ready)
                    weights.AddRange(Enumerable.Repeat((ushort)i, weapons[i].Chance));
            }
            return [.. weights];
        }

        /// <summary>
        /// Builds the arms-race order: the finished weapons that are neither throwable nor single-use, in table order,
        /// with the melee weapons last so that the final kill needs one.
        /// </summary>
        public void GenerateARWeapons()
        {
            var guns = new List<ushort>();
            var melee = new List<ushort>();
            foreach (var info in WeaponInfos)
            {
                if (info.ID == 0 || !info.Ready || info.IsThrowable || info.SingleUse)
                    continue;
                (info.Type == WeaponTypes.meele ? melee : guns).Add((ushort)info.ID);
            }
            ARWeapons = [.. guns, .. melee];
        }

        /// <summary>The arms-race weapon for a player with <paramref name="frags"/> kills; the last one stays.</summary>
        public ushort ArmsRaceWeapon(int frags) =>
            ARWeapons.Length == 0 ? (ushort)0 : ARWeapons[Math.Clamp(frags, 0, ARWeapons.Length - 1)];

        /// <summary>
        /// The id of the ammunition named <paramref name="name"/>, in any case; 0, with an error line, for a name the
        /// table lacks. The answers are kept per table, so new game tables are looked up afresh.
        /// </summary>
        public byte AmmoIDFromName(string name)
        {
            ArgumentNullException.ThrowIfNull(name);
            lock (AmmoIDsByName)
            {
                if (!ReferenceEquals(_ammoIDsTable, AmmoInfos))
                {
                    AmmoIDsByName.Clear();
                    _ammoIDsTable = AmmoInfos;
                }
                if (AmmoIDsByName.TryGetValue(name, out byte cached))
                    return cached;
                int index = Array.FindIndex(AmmoInfos, ammo => string.Equals(ammo.Name, name, StringComparison.OrdinalIgnoreCase));
                if (index < 0 || index > byte.MaxValue)
                {
                    Functions.Funcs.LogError("Failed To Find Ammo ID With Name : " + name);
                    return 0;
                }
                AmmoIDsByName[name] = (byte)index;
                return (byte)index;
            }
        }
    }

    private static byte[][] EmptySlotLists()
    {
        var lists = new byte[WeaponSlotValues][];
        Array.Fill(lists, []);
        return lists;
    }
}
