/*
 * Loads the shipped content tables once into a shared Constants and checks them record by record,
 * then checks how the loader itself treats broken and derived records. Theory data such as
 * TableSizes and NamedTables reads the shared instance as well, so a table that fails to load can
 * surface while rows are being gathered, before a test body runs. The loader tests at the end stay
 * apart from it: each fills its own Constants, from the shipped folder or from a temporary copy
 * with one edit.
 */
using Configuration;

namespace Game.Tests.Content;

/// <summary>
/// Lint of the shipped content tables: they load, their IDs fit the widths they travel in, names are unique, every
/// reference resolves, and what the game names by number or text exists.
/// </summary>
public class ContentTablesTests
{
    /// <summary>
    /// Lazy in its default mode runs the loader once even when several threads ask together, and it
    /// keeps an exception the loader throws. A broken table therefore fails each test that reads C
    /// with the same error. Tests share the loaded object, so they must only read it.
    /// </summary>
    private static readonly Lazy<Constants> Loaded = new(() =>
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        return constants;
    });

    private static Constants C => Loaded.Value;

    /// <summary>
    /// Rows carry the counts instead of the tables, so a row is just a string and a number, and the
    /// lengths are read when the rows are gathered. A new table needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, int> TableSizes() => new()
    {
        { "weapons", C.weaponInfos.Length }, { "ammunition", C.AmmoInfos.Length }, { "scopes", C.ScopeInfos.Length },
        { "muzzles", C.MuzzleInfos.Length }, { "foregrips", C.ForegripInfos.Length }, { "stocks", C.StockInfos.Length },
        { "lasers", C.LaserInfos.Length }, { "mags", C.MagInfos.Length }, { "charms", C.CharmInfos.Length },
        { "vehicles", C.vehichleInfos.Length }, { "players", C.playerInfos.Length }, { "characters", C.CharacterInfos.Length },
        { "classes", C.ClassInfos.Length }, { "gadgets", C.GadgetInfos.Length }, { "emotes", C.EmoteInfos.Length },
        { "takedowns", C.TakedownInfos.Length }, { "stickers", C.StickerInfos.Length }, { "crates", C.CrateInfos.Length },
        { "coins", C.CoinsPurchaseInfos.Length }, { "xpcards", C.XPCardInfos.Length }, { "maps", C.MapInfos.Length },
        { "gamemodes", C.GameModeInfos.Length }, { "locales", C.Localizations.Length }, { "hints", C.Hints.Length },
        { "countries", C.Countries.Length }, { "ranks", C.Ranks.Length },
    };

    [Theory]
    [MemberData(nameof(TableSizes))]
    public void Every_table_loads_with_entries(string table, int count) => Assert.True(count > 0, table + " is empty");

    [Fact]
    public void Ids_fit_the_widths_they_travel_in_and_equal_positions()
    {
        // At least 48 weapons are needed because the default loadout reaches index 47.
        Assert.InRange(C.weaponInfos.Length, 48, ushort.MaxValue);
        // IDs start at 0, so 256 entries still fit a byte: the last one is 255. A 257th would need
        // ID 256 and fails here.
        Assert.InRange(C.AmmoInfos.Length, 1, byte.MaxValue + 1);
        Assert.InRange(C.vehichleInfos.Length, 1, byte.MaxValue + 1);
        Assert.InRange(C.MapInfos.Length, 3, ushort.MaxValue);
        // Other checks, and lookups such as C.weaponInfos[id], use an ID directly as an array
        // index. A record inserted in the middle without renumbering the ones after it breaks
        // this: the old record 5 would sit at index 6.
        Assert.All(C.weaponInfos.Select((w, i) => (w.ID, i)), p => Assert.Equal(p.i, p.ID));
        Assert.All(C.AmmoInfos.Select((a, i) => (a.ID, i)), p => Assert.Equal(p.i, (int)p.ID));
        Assert.All(C.GameModeInfos.Select((m, i) => (m.ID, i)), p => Assert.Equal(p.i, p.ID));
    }

    /// <summary>
    /// Weapons are limited to the ready ones, since entry 0 is a record that is not ready. The six
    /// attachment tables are merged into one list, so a scope and a muzzle may not share a name;
    /// the first entry of each is skipped because all six are called "None" and would count as
    /// duplicates.
    /// </summary>
    public static TheoryData<string, string?[]> NamedTables() => new()
    {
        { "weapons", C.weaponInfos.Where(w => w.Ready).Select(w => w.Name).ToArray() },
        { "ammunition", C.AmmoInfos.Select(a => a.AssetName).ToArray() },
        { "vehicles", C.vehichleInfos.Select(v => v.Name).ToArray() },
        { "maps", C.MapInfos.Select(m => m.Name).ToArray() },
        { "map scenes", C.MapInfos.Select(m => m.SceneName).ToArray() },
        { "modes", C.GameModeInfos.Select(m => m.Name).ToArray() },
        { "attachments", AttachmentTables().SelectMany(t => t.Items.Skip(1)).Select(i => i.Name).ToArray() },
        { "characters", C.CharacterInfos.Select(i => i.Name).ToArray() },
        { "classes", C.ClassInfos.Select(i => i.Name).ToArray() },
        { "gadgets", C.GadgetInfos.Select(i => i.Name).ToArray() },
        { "emotes", C.EmoteInfos.Select(i => i.Name).ToArray() },
        { "takedowns", C.TakedownInfos.Select(i => i.Name).ToArray() },
        { "stickers", C.StickerInfos.Select(i => i.Name).ToArray() },
        { "charms", C.CharmInfos.Select(i => i.Name).ToArray() },
        { "crates", C.CrateInfos.Select(i => i.Name).ToArray() },
        { "coin bundles", C.CoinsPurchaseInfos.Select(i => i.Name).ToArray() },
        { "experience cards", C.XPCardInfos.Select(i => i.Name).ToArray() },
    };

    [Theory]
    [MemberData(nameof(NamedTables))]
    public void Names_are_present_and_unique(string table, string?[] names)
    {
        Assert.All(names, name => Assert.False(string.IsNullOrWhiteSpace(name), table + " has an unnamed entry"));
        // Ordinal comparison keeps names apart that differ only in case: "Dart" and "dart" would
        // count as two.
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Every_weapon_reference_resolves()
    {
        foreach (var weapon in C.weaponInfos.Where(w => w.Ready))
        {
            // The range check comes before the lookup below, so a bad index gives a readable
            // failure instead of an exception from the array.
            Assert.InRange(weapon.AmmoType, 0, C.AmmoInfos.Length - 1);
            // Demands the very object held in the ammunition table; a separate copy with equal
            // values fails.
            Assert.Same(C.AmmoInfos[weapon.AmmoType], weapon.AmmoInfo);
            Assert.NotEmpty(weapon.ValidSlots);
            Assert.All(weapon.ValidSlots, slot => Assert.InRange(slot, 1, 6));
            Assert.NotEmpty(weapon.Modes);
            Assert.All(weapon.Modes, mode => Assert.InRange(mode, GunModes.Single, GunModes.Auto));
            Assert.NotEmpty(weapon.Skins);
            Assert.InRange(weapon.Rarity, RarityTypes.Common, RarityTypes.Special);
            // Melee weapons and those of type Others are exempt from the firing rule. For the
            // rest, ammunition entry 0 is refused although the range check above accepts it: a
            // weapon with a rate of fire and a magazine but AmmoType 0 still fails.
            var fires = weapon.Type is not (WeaponTypes.meele or WeaponTypes.Others);
            Assert.True(!fires || (weapon.RPM > 0 && weapon.weaponMaxAmmo > 0 && weapon.AmmoType != 0), weapon.Name + " cannot fire");
        }
    }

    [Fact]
    public void Every_kill_effect_a_skin_names_is_one_of_the_games_and_each_is_carried_by_a_skin()
    {
        // OfType drops the skins without an effect, and Distinct and Order make the two lists
        // comparable. Equality works both ways: a skin naming an unknown effect fails, and so does
        // an effect that no skin names. The list of effect names is not made distinct, so a name
        // repeated there fails too.
        var named = C.weaponInfos.SelectMany(w => w.Skins).Select(s => s.EffectManager).OfType<string>().Distinct().Order();
        Assert.Equal(Weapons.Effects.KillEffectTemplates.Names.Order(), named);
    }

    [Fact]
    public void Every_attachment_names_an_item_of_its_kind()
    {
        foreach (var weapon in C.weaponInfos.Where(w => w.Ready))
        {
            foreach (var (kind, items) in AttachmentTables())
            {
                // The last arm serves "Mags" and any kind without an arm of its own, so a kind
                // added to AttachmentTables needs its own arm here.
                var list = kind switch
                {
                    "Scopes" => weapon.Scopes, "Muzzles" => weapon.Muzzles, "Foregrips" => weapon.Foregrips,
                    "Stocks" => weapon.Stocks, "Lasers" => weapon.Lasers, _ => weapon.Mags,
                };
                // Fewer distinct IDs than entries means the weapon lists the same attachment
                // twice.
                Assert.Equal(list.Length, list.Select(a => a.ID).Distinct().Count());
                foreach (var attachment in list)
                {
                    // ID 0 means "no attachment" on the wire and in loadouts.
                    Assert.InRange(attachment.ID, 1, items.Length - 1);
                    // An ID can be in range and still belong to another table. Comparing the name
                    // with the record at that index catches a muzzle's ID in the list of scopes.
                    Assert.Equal(items[attachment.ID].Name, attachment.Name);
                    Assert.True(attachment.Mods.Configured);
                }
            }
        }
        // Entry 0 has to be "None" in each of the six tables: the ID range above starts at 1 and
        // NamedTables skips the first entry on that ground.
        Assert.All(AttachmentTables(), t => Assert.Equal("None", t.Items[0].Name));
    }

    [Fact]
    public void Classes_gadgets_vehicles_and_takedowns_name_records_that_exist()
    {
        Assert.All(C.ClassInfos, c =>
        {
            // The property pattern is false for null as well as for a weapon that is not ready, so
            // a missing weapon is reported with the class name instead of a null reference.
            Assert.True(c.W1 is { Ready: true }, c.Name + " lacks its first weapon");
            Assert.True(c.W2 is { Ready: true }, c.Name + " lacks its second weapon");
        });
        // Gadgets may point at ammunition entry 0, while the vehicle guns below must name entry 1
        // or higher.
        Assert.All(C.GadgetInfos, g => Assert.InRange(g.ammoInfo, 0, C.AmmoInfos.Length - 1));
        Assert.All(C.vehichleInfos, v =>
        {
            // Assert.All passes on an empty list, so a vehicle without guns or without
            // sub-vehicles is accepted.
            Assert.All(v.Weapons, gun => Assert.InRange(gun.AmmoID, 1, C.AmmoInfos.Length - 1));
            Assert.All(v.SubVehichleIDs, id => Assert.InRange(id, 0, C.vehichleInfos.Length - 1));
            Assert.True(v.Health > 0);
        });
        // AWeapon is an index into the weapon table, and the record there has to be a melee
        // weapon.
        Assert.All(C.TakedownInfos, t => Assert.Equal(WeaponTypes.meele, C.weaponInfos[t.AWeapon].Type));
    }

    // An empty emote slot and a weapon without a charm hold entry 0: it is "None", with nothing to play or show, and
    // every emote after it is one to play, the wave among them.
    [Fact]
    public void The_emote_and_charm_tables_begin_with_none_and_every_emote_after_it_plays()
    {
        // Name and icon are compared as one pair, so an entry called "None" that still has an icon
        // fails.
        Assert.All(new Info[] { C.EmoteInfos[0], C.CharmInfos[0] }, none => Assert.Equal(("None", null), (none.Name, none.Icon_Ref)));
        Assert.True(ItemTypes.NamesNothing(ItemTypes.Emote, 0) && ItemTypes.NamesNothing(ItemTypes.Charm, 0));
        Assert.Null(C.EmoteInfos[0].Clip_Ref);
        // The condition is true when either reference is missing, so an emote needs both a clip
        // and an icon to pass.
        Assert.All(C.EmoteInfos.Skip(1), emote => Assert.False(string.IsNullOrEmpty(emote.Clip_Ref) || string.IsNullOrEmpty(emote.Icon_Ref), emote.Name));
        Assert.Contains(C.EmoteInfos.Skip(1), emote => emote.Name == "Wave" && emote.UnlockMode == UnlockModes.Free);
    }

    /// <summary>
    /// One ready vehicle of the kind is enough; a kind whose vehicles are all marked not ready
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(VehichleTypes.Land)]
    [InlineData(VehichleTypes.Air)]
    [InlineData(VehichleTypes.Sea)]
    public void Every_vehicle_kind_is_offered(byte type) =>
        Assert.Contains(C.vehichleInfos, v => v.Type == type && v.Ready);

    /// <summary>
    /// A weapon's price in the match's store: one kill's coins in a mode of rounds plus a tenth of its price in the account
    /// shop, so that the free weapons cost a kill and the dearest about five.
    /// </summary>
    [Fact]
    public void Every_weapon_sells_in_the_match_for_a_kills_coins_and_a_tenth_of_its_account_price() =>
        Assert.All(C.weaponInfos.Where(w => w.ID != 0), w => Assert.True(
            w.InGamePrice == (int)ServerBase.RoundKillCoins + (w.Price / 10), $"{w.Name} sells for {w.InGamePrice} at an account price of {w.Price}"));

    // The default loadout puts weapons 2, 3, 1, 41 and 47 into slots 2 to 6.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(1, 4)]
    [InlineData(41, 5)]
    [InlineData(47, 6)]
    public void The_default_loadout_weapons_exist_and_fit_their_slots(int id, ushort slot)
    {
        // Indexing by ID relies on IDs being equal to positions. The row (41, 5) reads record 41
        // and wants it ready, free to unlock and with 5 among its valid slots.
        var weapon = C.weaponInfos[id];
        Assert.True(weapon.Ready);
        Assert.Contains(slot, weapon.ValidSlots);
        Assert.Equal(UnlockModes.Free, weapon.UnlockMode);
    }

    [Theory]
    [InlineData(41, WeaponTypes.LethalGrenade)]
    [InlineData(47, WeaponTypes.TacticalGrenade)]
    public void The_called_out_throwables_are_grenades(int id, WeaponTypes type)
    {
        // The loadout check would still pass if the two grenades traded places and slots; the type
        // tied to each ID catches that.
        Assert.Equal(type, C.weaponInfos[id].Type);
        Assert.True(C.weaponInfos[id].IsThrowable);
    }

    // A kit is used once per deploy, and each use reaches the server, which heals or armours by it.
    [Theory]
    [InlineData("Armour")]
    [InlineData("Adrenaline")]
    public void The_kits_are_used_one_at_a_time(string rounds)
    {
        // This search also visits weapons that are not ready, whose ammunition index no other test
        // has checked, so the null and range tests must stand before the lookup. Assert.Single
        // returns the one match and fails on none or on two, so just one weapon may use these
        // rounds.
        var kit = Assert.Single(C.weaponInfos, w => w is not null && w.AmmoType < C.AmmoInfos.Length && C.AmmoInfos[w.AmmoType].AssetName == rounds);
        Assert.True(kit.SingleUse && kit.SingleContinousUse, kit.Name + " is not used up one at a time.");
    }

    // Names the game's code and the server's kits look up.
    [Theory]
    [InlineData("Medkit")]
    [InlineData("AmmoKit")]
    [InlineData("Armour")]
    [InlineData("Adrenaline")]
    [InlineData("9mm")]
    [InlineData("7.62mm")]
    [InlineData("5.56mm")]
    [InlineData("50_BMG")]
    [InlineData("45_ACP")]
    [InlineData("12_Gauge")]
    [InlineData("Dart")]
    [InlineData("RPG")]
    [InlineData("Flash")]
    [InlineData("M18")]
    [InlineData("M67")]
    [InlineData("C4")]
    [InlineData("ImpactGrenade")]
    public void The_named_ammunition_exists(string name) =>
        Assert.Single(C.AmmoInfos, a => a.AssetName == name);

    /// <summary>
    /// A scope that is missing and a scope name that occurs twice both fail.
    /// </summary>
    [Theory]
    [InlineData("X2")]
    [InlineData("X4")]
    [InlineData("X8")]
    public void The_named_scopes_exist(string name) => Assert.Single(C.ScopeInfos, s => s.Name == name);

    [Fact]
    public void All_twelve_modes_are_present_in_value_order()
    {
        // The names players read, in the order of the mode values.
        string[] expected =
        [
            "Death Match", "Team Death Match", "Flag Capture", "Infection", "Training", "Conquest", "Patrol", "Sabotage",
            "Arms Race", "Elimination", "Mini Royale", "Battle Royale",
        ];
        // Compares the names position by position, so two modes that swap places fail even though
        // the set of names is the same.
        Assert.Equal(expected, C.GameModeInfos.Select(m => m.Name));
        // Twelve modes put the last index at 11, which ties the BattleRoyale value to the end of
        // the table.
        Assert.Equal(GameMode.BattleRoyale, C.GameModeInfos.Length - 1);
    }

    [Fact]
    public void Every_mode_has_playable_rules_and_maps_that_exist()
    {
        foreach (var mode in C.GameModeInfos)
        {
            Assert.NotEmpty(mode.MapsSuported);
            // Supported maps are stored as indexes into MapInfos, so removing or reordering maps
            // changes what a mode points at.
            Assert.All(mode.MapsSuported, map => Assert.InRange(map, 0, C.MapInfos.Length - 1));
            // Using MaxPlayers as the upper bound also checks the pair against each other: a
            // minimum of 4 with a maximum of 2 fails.
            Assert.InRange(mode.MinPlayers, 1, mode.MaxPlayers);
            Assert.True(mode.MatchTime > 0 && mode.ScoreTarget > 0 && mode.Lifes > 0 && mode.Rounds > 0, mode.Name);
            // Zero is allowed here, unlike the match values above, which must be positive.
            Assert.True(mode.RespawnTime >= 0, mode.Name);
        }
    }

    [Theory]
    [InlineData(GameMode.MiniRoyale)]
    [InlineData(GameMode.BattleRoyale)]
    public void Royale_modes_shrink_a_safe_zone_on_maps_that_have_one(byte id)
    {
        var mode = C.GameModeInfos[id];
        Assert.True(mode.ShowInBR);
        Assert.NotEmpty(mode.Zones);
        // A ratio of 0 is accepted and a ratio of 1 is not; both times must be above zero.
        Assert.All(mode.Zones, z => Assert.True(z.TransTime > 0 && z.LifeTime > 0 && z.Ratio is >= 0 and < 1));
        Assert.All(mode.MapsSuported, map => Assert.True(C.MapInfos[map].Vehichles));
        // For Battle Royale at least one supported map must have a safe zone, not all of them. For
        // Mini Royale the second half is true for any map, so this line only asks that the list is
        // not empty.
        Assert.Contains(mode.MapsSuported, map => C.MapInfos[map].HasSafeZone || id == GameMode.MiniRoyale);
    }

    [Fact]
    public void Maps_have_a_scene_a_size_and_a_stage_box()
    {
        foreach (var map in C.MapInfos)
        {
            Assert.False(string.IsNullOrEmpty(map.SceneName));
            Assert.InRange(map.Size, (byte)MapSize.Small, (byte)MapSize.Large);
            // The minimum must be strictly below the maximum on all three axes, so the box has
            // volume; MapTests measures colliders against this box.
            Assert.True(map.MinStageLenght.X < map.MaxStageLenght.X && map.MinStageLenght.Y < map.MaxStageLenght.Y
                && map.MinStageLenght.Z < map.MaxStageLenght.Z, map.Name);
        }
        Assert.Contains(C.MapInfos, m => m.Size == MapSize.Small && !m.Vehichles);
        Assert.Contains(C.MapInfos, m => m.HasSafeZone && m.ShowInBR && m.Size == MapSize.Large);
    }

    /// <summary>
    /// The kind strings are matched by the switch in Every_attachment_names_an_item_of_its_kind, so
    /// a renamed kind has to change in both places.
    /// </summary>
    private static (string Kind, ItemInfo[] Items)[] AttachmentTables() =>
    [
        ("Scopes", C.ScopeInfos), ("Muzzles", C.MuzzleInfos), ("Foregrips", C.ForegripInfos),
        ("Stocks", C.StockInfos), ("Lasers", C.LaserInfos), ("Mags", C.MagInfos),
    ];

    /// <summary>
    /// Leaves out the first locale, so no paired table is asked of it.
    /// </summary>
    public static TheoryData<string> TranslatedLocales() => [.. C.Localizations.Skip(1)];

    [Theory]
    [MemberData(nameof(TranslatedLocales))]
    public void Every_mode_name_and_description_reads_in_every_language(string locale)
    {
        static string Table(string kind, string name) => Path.Combine(Constants.StreamingAssetsPath, "Localizations", kind, name + ".txt");
        // The limit of 2 cuts at the first " = " only: "A = B = C" becomes the key "A" and the
        // text "B = C". Lines without the separator are dropped, and a key that occurs twice makes
        // ToDictionary throw, which fails the test.
        var paired = File.ReadAllLines(Table("Paired", locale)).Select(line => line.Split(" = ", 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1]);
        string[] texts = [.. C.GameModeInfos.SelectMany(m => new[] { m.Name!, m.Description! })];

        // The lookup is by the exact text, so rewording a mode's description without changing the
        // key in each paired table fails here.
        Assert.All(texts, text => Assert.True(paired.TryGetValue(text, out var shown) && shown.Length > 0, $"\"{text}\" has no {locale} text."));
        // The raw tables pair by line, so every language has as many lines as English.
        Assert.Equal(File.ReadAllLines(Table("Raw", "en")).Length, File.ReadAllLines(Table("Raw", locale)).Length);
    }
}

/// <summary>The loader refuses tables that would point at the wrong item instead of loading them.</summary>
public class ContentLoaderTests
{
    /// <summary>
    /// Each row breaks one thing: five change a name so that it no longer matches a record, one
    /// gives weapon 47 the ID 41, and one misspells a member. The row with a line break also
    /// depends on the file's indentation and its "\n" line ends.
    /// </summary>
    [Theory]
    [InlineData("weapons.json", "\"Ammo\": \"5.56mm\"", "\"Ammo\": \"5.56\"")]
    [InlineData("weapons.json", "\"ID\": 47", "\"ID\": 41")]
    [InlineData("weapons.json", "\"Base\": \"AR-4\"", "\"Base\": \"AR-5\"")]
    [InlineData("weapons.json", "\"Scopes\": [\n      \"Red Dot\"", "\"Scopes\": [\n      \"Red Spot\"")]
    [InlineData("classes.json", "\"W1\": \"AR-4\"", "\"W1\": \"AR-40\"")]
    [InlineData("gamemodes.json", "\"Old Town\"", "\"New Town\"")]
    [InlineData("vehicles.json", "\"Health\"", "\"Healht\"")]
    public void A_broken_reference_or_member_fails_the_load(string file, string find, string replace)
    {
        // The edit is made in a temporary copy of the whole folder, because the loader reads all
        // tables together and the shipped files must stay as they are for the other tests.
        using var folder = new TempFolder();
        foreach (var table in Directory.EnumerateFiles(ContentLoader.TablesPath))
            File.Copy(table, folder.File(Path.GetFileName(table)));
        var text = File.ReadAllText(folder.File(file));
        // Without this check a row whose text has left the table would replace nothing, and the
        // test would then report that the loader accepted a broken file.
        Assert.Contains(find, text);
        // Replace changes each occurrence, so in the last row the member is misspelt wherever it
        // occurs in the file.
        File.WriteAllText(folder.File(file), text.Replace(find, replace));

        Assert.Throws<InvalidDataException>(() => ContentLoader.LoadInto(new Constants(), folder.Path));
    }

    [Fact]
    public void A_variant_starts_from_its_base_and_keeps_its_own_id()
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        var rifle = constants.weaponInfos.Single(w => w.Name == "AR-4");
        var carbine = constants.weaponInfos.Single(w => w.Name == "AR-4 Carbine");

        Assert.NotEqual(rifle.ID, carbine.ID);
        // Ammunition and scopes come out the same as the rifle's, while the ID above and the rate
        // of fire below must differ: a variant can override some values and keep the rest.
        Assert.Equal(rifle.AmmoType, carbine.AmmoType);
        Assert.Equal(rifle.Scopes.Select(s => s.ID), carbine.Scopes.Select(s => s.ID));
        Assert.NotEqual(rifle.RPM, carbine.RPM);
        // Entry 0 is loaded but not ready, which is why other tests filter on Ready or skip it.
        Assert.False(constants.weaponInfos[0].Ready);
    }
}
