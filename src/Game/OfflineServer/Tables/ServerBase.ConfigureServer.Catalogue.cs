/*
 * Holds one uploaded configuration while it is being parsed and then hands it to the server's game
 * tables in one go. Read consumes the payload strictly by position: ReadTable takes a count and
 * calls a record reader that many times, so the order of the calls is the message format.
 * ConfigureServer calls Read and then Apply, and an exception during Read therefore leaves the
 * live tables untouched. Apply ends with FinishConfiguration, which marks the server as
 * configured.
 */
using Functions;
using Engine.Networking;

public partial class ServerBase
{
    /// <summary>One configuration's tables, read in full before they replace the server's tables.</summary>
    private sealed partial class Catalogue
    {
        public ushort SupplySpawnIndex;
        public WeaponInfo[] Weapons = [];
        public byte[][] BotWeapons = [];
        public byte[] Melee = [];
        public MapInfo[] Maps = [];
        public VehichleInfo[] Vehichles = [];
        public GameModeInfo[] GameModes = [];
        public CharacterInfo[] Characters = [];
        public GadgetInfo[] Gadgets = [];
        public ClassInfo[] Classes = [];
        public ItemInfo[] Emotes = [], Takedowns = [], Charms = [], Stickers = [], Crates = [], CoinPurchases = [], XPCards = [];
        public AmmoInfo[] Ammo = [];
        public ItemInfo[] Scopes = [], Muzzles = [], Foregrips = [], Stocks = [], Lasers = [], Mags = [];

        /// <summary>
        /// Nothing in the payload names a table, so swapping two calls or leaving one out makes the
        /// tables after it decode from the wrong bytes.
        /// </summary>
        public static Catalogue Read(MessageReader reader)
        {
            var c = new Catalogue { SupplySpawnIndex = reader.ReadUInt16() };
            // The bot and melee lists are worked out here rather than in Apply, so a weapon with a
            // bad slot throws before any live table changes.
            c.Weapons = ReadTable(reader, "Weapons", ReadWeapon);
            (c.BotWeapons, c.Melee) = BotAndMeleeLists(c.Weapons);
            c.Maps = ReadTable(reader, null, ReadMap);
            c.Vehichles = ReadTable(reader, "Vehichles", ReadVehichle);
            c.GameModes = ReadTable(reader, null, ReadGameMode);
            c.Characters = ReadTable(reader, "Characters", ReadCharacter);
            c.Gadgets = ReadTable(reader, null, ReadGadget);
            c.Classes = ReadTable(reader, null, ReadClass);
            c.Emotes = ReadTable(reader, null, ReadPricedItem);
            c.Takedowns = ReadTable(reader, null, ReadTakedown);
            c.Charms = ReadTable(reader, null, ReadPricedItem);
            c.Stickers = ReadTable(reader, null, ReadPricedItem);
            c.Crates = ReadTable(reader, null, ReadPricedItem);
            // A table of the coin-bundle form that this server does not use; it is read past.
            ReadTable(reader, null, ReadCoinBundle);
            c.CoinPurchases = ReadTable(reader, null, ReadCoinBundle);
            c.XPCards = ReadTable(reader, null, ReadPricedItem);
            // An ammunition record carries its own id, so the index ReadTable passes is ignored
            // here.
            c.Ammo = ReadTable(reader, null, (r, _) => AmmoInfo.ReadStored(r));
            c.Scopes = ReadTable(reader, null, (r, _) => Funcs.ReadItemInfo(r));
            c.Muzzles = ReadTable(reader, null, (r, _) => Funcs.ReadItemInfo(r));
            c.Foregrips = ReadTable(reader, null, (r, _) => Funcs.ReadItemInfo(r));
            c.Stocks = ReadTable(reader, null, (r, _) => Funcs.ReadItemInfo(r));
            c.Lasers = ReadTable(reader, null, (r, _) => Funcs.ReadItemInfo(r));
            c.Mags = ReadTable(reader, null, (r, _) => Funcs.ReadItemInfo(r));
            return c;
        }

        public void Apply(GameTables tables)
        {
            tables.WeaponInfos = Weapons;
            tables.ValidBotWeapons = BotWeapons;
            tables.MeleeWeapons = Melee;
            tables.MapInfos = Maps;
            tables.VehichleInfos = Vehichles;
            tables.GameModeInfos = GameModes;
            tables.CharacterInfos = Characters;
            tables.GadgetInfos = Gadgets;
            tables.ClassInfos = Classes;
            tables.EmoteInfos = Emotes;
            tables.TakedownInfos = Takedowns;
            tables.CharmInfos = Charms;
            tables.StickerInfos = Stickers;
            tables.CrateInfos = Crates;
            tables.CoinPurchaseInfos = CoinPurchases;
            tables.XPCardInfos = XPCards;
            tables.AmmoInfos = Ammo;
            // Each id is repeated Probability times, so a uniform pick from the list is a weighted
            // one: id 1 with 3 and id 2 with 1 give [1, 1, 1, 2], and id 1 comes up three times in
            // four. A probability of 0 keeps the kind out of the list.
            tables.AmmoProbabilityArray = [.. Ammo.SelectMany(a => Enumerable.Repeat((byte)a.ID, a.Probability))];
            tables.ScopeInfos = Scopes;
            tables.MuzzleInfos = Muzzles;
            tables.ForegripInfos = Foregrips;
            tables.StockInfos = Stocks;
            tables.LaserInfos = Lasers;
            tables.MagInfos = Mags;
            tables.SupplySpawnIndex = SupplySpawnIndex;
            // Must stay last: it builds the loot weights and the arms-race order from the
            // WeaponInfos assigned above, and it sets Server_Configured, after which
            // ConfigureServer turns further configurations away.
            tables.FinishConfiguration();
        }

        /// <summary>
        /// A count and that many records. The count is checked against what is left, one byte per record at
        /// least, so a corrupt count fails at once instead of allocating a huge table.
        /// </summary>
        private static T[] ReadTable<T>(MessageReader reader, string? logName, Func<MessageReader, int, T> readRecord)
        {
            int count = reader.ReadInt32();
            if (count < 0)
                throw new InvalidDataException($"Negative table count {count}.");
            // With 40 bytes left, a count of 41 throws here, while 40 passes and may still run out
            // inside a record reader.
            if (count > reader.Remaining)
                throw new EndOfPayloadException(count, reader.Remaining);
            if (logName != null)
                Functions.Funcs.Log("Configuring " + count + " " + logName);
            var table = new T[count];
            // Records lie back to back, and the loop index is what most record readers store as
            // the ID. A count of 0 gives an empty table.
            for (int i = 0; i < count; i++)
                table[i] = readRecord(reader, i);
            return table;
        }

        private static (byte[][] Bots, byte[] Melee) BotAndMeleeLists(WeaponInfo[] weapons)
        {
            var bots = new List<byte>[WeaponSlotValues];
            for (int slot = 0; slot < bots.Length; slot++)
                bots[slot] = [];
            var melee = new List<byte>();
            for (int i = 0; i < weapons.Length; i++)
            {
                var weapon = weapons[i];
                // A weapon valid in several slots is added to the list of each one.
                foreach (ushort slot in weapon.ValidSlots)
                {
                    // The check comes before the BotSupported test, so a bad slot rejects the
                    // whole configuration even on a weapon bots cannot use. Slot 14 passes and
                    // slot 15 throws.
                    if (slot >= WeaponSlotValues)
                        throw new InvalidDataException($"Weapon {i} names slot {slot}; slots run from 0 to {WeaponSlotValues - 1}.");
                    if (weapon.BotSupported)
                        bots[slot].Add(unchecked((byte)i));
                }
                // Outside the slot loop, so a melee weapon is listed once however many slots it
                // has, and whether or not bots may carry it.
                if (weapon.Type == WeaponTypes.meele)
                    melee.Add(unchecked((byte)i));
            }
            // The position in the outer array is the slot value; a slot without bot weapons keeps
            // an empty array, so indexing by slot works for all of them.
            return ([.. bots.Select(list => list.ToArray())], [.. melee]);
        }
    }
}
