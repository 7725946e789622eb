/*
 * Decodes the single records of a configuration payload. The catalogue's Read hands most of these
 * methods to ReadTable, which calls them once per entry with the entry's index. Each consumes
 * exactly its own fields from the shared reader, leaving it at the start of the next record. Lists
 * inside a record, such as attachments, skins and zones, go through ReadTable again with a count
 * of their own.
 */
using Engine.Networking;

public partial class ServerBase
{
    // The catalogue's records, each in the order the client writes it. A record's id is its index in its table.
    private sealed partial class Catalogue
    {
        private static WeaponInfo ReadWeapon(MessageReader reader, int index)
        {
            // C# runs the assignments of an object initializer in the order written, so these
            // lines are the wire layout; reordering them for looks would misread the payload. Type
            // is read as an int, of which only the low byte is kept.
            var weapon = new WeaponInfo
            {
                ID = unchecked((ushort)index),
                Type = unchecked((WeaponTypes)(byte)reader.ReadInt32()),
                Name = reader.ReadString(),
                AmmoType = reader.ReadByte(),
                ValidSlots = reader.ReadUInt16s(),
                MaxAmmo = reader.ReadUInt16(),
                MaxClip = reader.ReadUInt16(),
                DamageMult = reader.ReadSingle(),
                Chance = reader.ReadUInt16(),
                Ready = reader.ReadBoolean(),
                AutoDiscard = reader.ReadBoolean(),
                IsThrowable = reader.ReadBoolean(),
                SingleUse = reader.ReadBoolean(),
                BotSupported = reader.ReadBoolean(),
                UnlockMode = reader.ReadByte(),
                Price = reader.ReadInt32(),
                InGamePrice = reader.ReadInt32(),
                Rarity = reader.ReadByte(),
            };
            // Six lists follow the fixed fields, each with its own count, so a weapon without
            // scopes still sends a count of 0 here.
            weapon.Scopes = ReadAttachments(reader);
            weapon.Muzzles = ReadAttachments(reader);
            weapon.Foregrips = ReadAttachments(reader);
            weapon.Stocks = ReadAttachments(reader);
            weapon.Lasers = ReadAttachments(reader);
            weapon.Mags = ReadAttachments(reader);
            // Read last, as the skins close the record; the name read earlier labels their log
            // line.
            weapon.Skins = ReadSkins<WeaponInfo.Skin>(reader, weapon.Name);
            return weapon;
        }

        private static WeaponInfo.Attachment[] ReadAttachments(MessageReader reader) =>
            ReadTable(reader, null, (r, _) => WeaponInfo.Attachment.ReadStored(r));

        /// <summary>
        /// Shared by weapons, vehicles and characters, whose skin types all derive from Info. A
        /// skin's ID is its index within its owner, so skin 0 exists once per owner and means
        /// nothing without it. One log line is written per owner, even for a count of 0.
        /// </summary>
        private static T[] ReadSkins<T>(MessageReader reader, string ownerName) where T : Info, new() =>
            ReadTable(reader, "Skins For " + ownerName, (r, i) =>
            {
                var skin = new T { ID = unchecked((ushort)i) };
                skin.ReadPriceTriple(r);
                return skin;
            });

        /// <summary>
        /// The map's ID takes the index without a cast, and only the remaining fields come from the
        /// payload.
        /// </summary>
        private static MapInfo ReadMap(MessageReader reader, int index) => new()
        {
            ID = index,
            Name = reader.ReadString(),
            Vehichles = reader.ReadBoolean(),
            Traps = reader.ReadBoolean(),
            SupplyCrate = reader.ReadBoolean(),
            Size = reader.ReadByte(),
            HasSafeZone = reader.ReadBoolean(),
            ShowInBR = reader.ReadBoolean(),
            ShowInMP = reader.ReadBoolean(),
        };

        private static VehichleInfo ReadVehichle(MessageReader reader, int index)
        {
            var vehichle = new VehichleInfo { ID = unchecked((ushort)index), Name = reader.ReadString() };
            vehichle.ReadPriceTriple(reader);
            vehichle.Health = reader.ReadSingle();
            vehichle.RespawnTime = reader.ReadUInt16();
            // This count is a single byte, unlike ReadTable's int, so at most 255 entries are
            // allocated and the check against the remaining bytes is not needed.
            vehichle.Weapons = new VehichleInfo.HeavyWeaponInfo[reader.ReadByte()];
            for (int j = 0; j < vehichle.Weapons.Length; j++)
            {
                // Index comes from the loop and takes no bytes; the other four fields are read in
                // this order.
                vehichle.Weapons[j] = new VehichleInfo.HeavyWeaponInfo
                {
                    Index = j,
                    AmmoID = reader.ReadByte(),
                    WeaponDefaultAmmo = reader.ReadUInt32(),
                    WeaponDefaultClip = reader.ReadUInt32(),
                    WeaponReloadTime = reader.ReadByte(),
                };
            }
            vehichle.SubVehichleIDs = reader.ReadBytes();
            vehichle.Skins = ReadSkins<VehichleInfo.Skin>(reader, vehichle.Name);
            return vehichle;
        }

        private static GameModeInfo ReadGameMode(MessageReader reader, int index)
        {
            var mode = new GameModeInfo
            {
                ID = index,
                Vehichles = reader.ReadBoolean(),
                Traps = reader.ReadBoolean(),
                MapsSuported = reader.ReadUInt16s(),
                FriendlyFire = reader.ReadBoolean(),
                SpectateKiller = reader.ReadBoolean(),
                IsTeamMatch = reader.ReadBoolean(),
                CanSkipRespawn = reader.ReadBoolean(),
                Rounds = reader.ReadUInt16(),
                MaxPlayers = reader.ReadUInt16(),
                MinPlayers = reader.ReadUInt16(),
                RespawnTime = reader.ReadSingle(),
                MatchTime = reader.ReadSingle(),
                ScoreTarget = reader.ReadSingle(),
                Life = reader.ReadUInt16(),
                KnockDown = reader.ReadBoolean(),
                SafeZoneType = reader.ReadByte(),
                ShowInBR = reader.ReadBoolean(),
                ShowInMP = reader.ReadBoolean(),
            };
            // The zones end the record, three floats each. They carry no ID, so their order in the
            // array is all that tells them apart; a mode without zones gets an empty array.
            mode.Zones = ReadTable(reader, null, (r, _) => new GameModeInfo.Zone
            {
                TransTime = r.ReadSingle(),
                LifeTime = r.ReadSingle(),
                Ratio = r.ReadSingle(),
            });
            return mode;
        }

        /// <summary>
        /// The name has to be read before the skins, both because it precedes them in the payload
        /// and because ReadSkins logs it.
        /// </summary>
        private static CharacterInfo ReadCharacter(MessageReader reader, int index)
        {
            var character = new CharacterInfo { ID = unchecked((ushort)index), Name = reader.ReadString() };
            character.ReadPriceTriple(reader);
            character.Skins = ReadSkins<CharacterInfo.Skin>(reader, character.Name);
            return character;
        }

        /// <summary>
        /// UnlockMode, Price and Rarity are read one by one instead of through ReadPriceTriple,
        /// because SpawnIndex sits between the first two. Price is 16 bits wide here, so it runs
        /// from 0 to 65535.
        /// </summary>
        private static GadgetInfo ReadGadget(MessageReader reader, int index) => new()
        {
            ID = unchecked((byte)index),
            UnlockMode = reader.ReadByte(),
            SpawnIndex = reader.ReadUInt16(),
            Price = reader.ReadUInt16(),
            Rarity = reader.ReadByte(),
            ammoInfo = reader.ReadByte(),
            UnlockLevel = reader.ReadByte(),
            Type = reader.ReadByte(),
            MaxAmmount = reader.ReadByte(),
            RefillTime = reader.ReadSingle(),
            RefilKillMultiplier = reader.ReadSingle(),
            LifeTime = reader.ReadSingle(),
            Health = reader.ReadSingle(),
            MaxSpawnDistance = reader.ReadSingle(),
            Upright = reader.ReadBoolean(),
            Sticky = reader.ReadBoolean(),
            ShowOnList = reader.ReadBoolean(),
        };

        /// <summary>
        /// Both weapon ids are read as 16-bit values and widened to int. SWID is not part of the
        /// record and keeps its default of 0.
        /// </summary>
        private static ClassInfo ReadClass(MessageReader reader, int index)
        {
            var soldierClass = new ClassInfo { ID = unchecked((byte)index) };
            soldierClass.ReadPriceTriple(reader);
            soldierClass.W1ID = reader.ReadUInt16();
            soldierClass.W2ID = reader.ReadUInt16();
            return soldierClass;
        }

        /// <summary>
        /// Only the ID and what ReadPriceTriple reads are set; the other ItemInfo fields keep their
        /// defaults. It serves several tables and is also the first part of a takedown.
        /// </summary>
        private static ItemInfo ReadPricedItem(MessageReader reader, int index)
        {
            var item = new ItemInfo { ID = unchecked((ushort)index) };
            item.ReadPriceTriple(reader);
            return item;
        }

        /// <summary>
        /// A takedown is a priced item followed by one float. Reading that table with
        /// ReadPricedItem would leave the float unread and shift everything after it.
        /// </summary>
        private static ItemInfo ReadTakedown(MessageReader reader, int index)
        {
            var takedown = ReadPricedItem(reader, index);
            takedown.Lifetime = reader.ReadSingle();
            return takedown;
        }

        /// <summary>
        /// Reads its own price fields, with no rarity, and then the amount to give. Read uses it
        /// for two tables and drops the first result, so a change to this layout moves both.
        /// </summary>
        private static ItemInfo ReadCoinBundle(MessageReader reader, int index) => new()
        {
            ID = unchecked((ushort)index),
            UnlockMode = reader.ReadByte(),
            Price = reader.ReadInt32(),
            AmmountToGive = reader.ReadUInt32(),
        };
    }
}
