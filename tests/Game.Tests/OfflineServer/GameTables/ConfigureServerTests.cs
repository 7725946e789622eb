/*
 * Feeds catalogue payloads to ConfigureServer and checks the tables it fills, the weights it
 * derives from them and the payloads it does not accept. Tests call Configure, which wraps the
 * bytes in a new reader, or ApplyCatalogue, which also demands the outcome Applied. xUnit makes a
 * new instance of the class for each test case, so each starts with its own unconfigured Server.
 * The failure tests install marker tables first, try the configuration, and then check that the
 * markers are still there, so that a half-written configuration would show.
 */
using Engine.Networking;
using static ServerBase;

namespace Game.Tests.OfflineServer.GameTables;

/// <summary>The server's game tables, filled once from the host's own client's Configure_Server message.</summary>
public sealed class ConfigureServerTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    private static ConfigureOutcome Configure(ServerBase server, byte[] payload, bool fromHostsOwnClient = true) =>
        server.ConfigureServer(new MessageReader(payload), fromHostsOwnClient);

    /// <summary>
    /// Stops the test here if the configuration is not applied, so that later assertions do not
    /// report on tables that were never filled.
    /// </summary>
    private static void ApplyCatalogue(ServerBase server, Catalogue catalogue) =>
        Assert.Equal(ConfigureOutcome.Applied, Configure(server, catalogue.Payload()));

    /// <summary>Tables no configuration of these tests holds, to show that a refused one left them alone.</summary>
    private void InstallMarkerTables()
    {
        Server.Tables.WeaponInfos = [new WeaponInfo { Name = "marker" }];
        Server.Tables.MapInfos = [new MapInfo { Name = "marker" }];
        Server.Tables.AmmoInfos = [];
        Server.Tables.AmmoProbabilityArray = [77];
    }

    /// <summary>
    /// Assert.Single fails on a replaced table and also on entries added after the marker, since
    /// both change the name or the count.
    /// </summary>
    private void AssertMarkerTablesKept()
    {
        Assert.Equal("marker", Assert.Single(Server.Tables.WeaponInfos).Name);
        Assert.Equal("marker", Assert.Single(Server.Tables.MapInfos).Name);
        Assert.Equal([77], Server.Tables.AmmoProbabilityArray);
    }

    /// <summary>
    /// Each name is a key of TableByName: a name missing there fails its case with a
    /// KeyNotFoundException, and an entry there that is missing here is not compared by the theory.
    /// </summary>
    public static TheoryData<string> Tables => new()
    {
        "WeaponInfos", "MapInfos", "VehichleInfos", "GameModeInfos", "CharacterInfos", "GadgetInfos", "ClassInfos",
        "EmoteInfos", "TakedownInfos", "CharmInfos", "StickerInfos", "CrateInfos", "CoinPurchaseInfos", "XPCardInfos",
        "AmmoInfos", "ScopeInfos", "MuzzleInfos", "ForegripInfos", "StockInfos", "LaserInfos", "MagInfos",
    };

    /// <summary>
    /// The pairs take the catalogue and the server as arguments because this dictionary is static,
    /// while each test case has its own Server.
    /// </summary>
    private static readonly Dictionary<string, (Func<Catalogue, object> Sent, Func<ServerBase, object> Held)> TableByName = new()
    {
        ["WeaponInfos"] = (c => c.Weapons, server => server.Tables.WeaponInfos),
        ["MapInfos"] = (c => c.Maps, server => server.Tables.MapInfos),
        ["VehichleInfos"] = (c => c.Vehichles, server => server.Tables.VehichleInfos),
        ["GameModeInfos"] = (c => c.GameModes, server => server.Tables.GameModeInfos),
        ["CharacterInfos"] = (c => c.Characters, server => server.Tables.CharacterInfos),
        ["GadgetInfos"] = (c => c.Gadgets, server => server.Tables.GadgetInfos),
        ["ClassInfos"] = (c => c.Classes, server => server.Tables.ClassInfos),
        ["EmoteInfos"] = (c => c.Emotes, server => server.Tables.EmoteInfos),
        ["TakedownInfos"] = (c => c.Takedowns, server => server.Tables.TakedownInfos),
        ["CharmInfos"] = (c => c.Charms, server => server.Tables.CharmInfos),
        ["StickerInfos"] = (c => c.Stickers, server => server.Tables.StickerInfos),
        ["CrateInfos"] = (c => c.Crates, server => server.Tables.CrateInfos),
        ["CoinPurchaseInfos"] = (c => c.CoinPurchases, server => server.Tables.CoinPurchaseInfos),
        ["XPCardInfos"] = (c => c.XPCards, server => server.Tables.XPCardInfos),
        ["AmmoInfos"] = (c => c.Ammo, server => server.Tables.AmmoInfos),
        ["ScopeInfos"] = (c => c.Scopes, server => server.Tables.ScopeInfos),
        ["MuzzleInfos"] = (c => c.Muzzles, server => server.Tables.MuzzleInfos),
        ["ForegripInfos"] = (c => c.Foregrips, server => server.Tables.ForegripInfos),
        ["StockInfos"] = (c => c.Stocks, server => server.Tables.StockInfos),
        ["LaserInfos"] = (c => c.Lasers, server => server.Tables.LaserInfos),
        ["MagInfos"] = (c => c.Mags, server => server.Tables.MagInfos),
    };

    /// <summary>
    /// The whole catalogue is applied for each case, but one table is compared, so a failure names
    /// the table that was read wrongly.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_table_holds_what_the_client_sent_field_by_field(string table)
    {
        var catalogue = SampleCatalogue.Build();
        ApplyCatalogue(Server, catalogue);

        var (sent, held) = TableByName[table];
        // The table name starts the path in failure messages, which then read like
        // AmmoInfos[4].variations[0].Damage.
        RecordComparer.AssertSame(sent(catalogue), held(Server), table);
    }

    [Fact]
    public void A_configuration_derives_the_bot_melee_and_loot_weights_and_marks_the_server_configured()
    {
        ApplyCatalogue(Server, SampleCatalogue.Build());

        Assert.True(Server.Tables.Server_Configured);
        // The two bytes differ, so reading them in the wrong order would give 0x2301 and fail.
        Assert.Equal(0x0123, Server.Tables.SupplySpawnIndex);
        // Weapon 0 never counts; 1 (chance 2) and 3 (chance 1) are ready, 2 (chance 9) is not.
        Assert.Equal([1, 1, 3], Server.Tables.WeaponProbablityArray);
        // Ammunition 4 weighs 2 and 9 weighs 3, in table order.
        Assert.Equal([4, 4, 9, 9, 9], Server.Tables.AmmoProbabilityArray);
        // The array has one list per slot value whether or not a weapon uses the slot; the unused
        // ones are empty lists.
        Assert.Equal(WeaponSlotValues, Server.Tables.ValidBotWeapons.Length);
        // The rifle serves slots 0 and 1; the knife names slot 2 twice; the grenade is not for bots.
        Assert.Equal([1], Server.Tables.ValidBotWeapons[0]);
        Assert.Equal([1], Server.Tables.ValidBotWeapons[1]);
        Assert.Equal([2, 2], Server.Tables.ValidBotWeapons[2]);
        Assert.All(Server.Tables.ValidBotWeapons.Skip(3), Assert.Empty);
        // The knife is listed although it is not ready, and once although it names its slot twice.
        Assert.Equal([2], Server.Tables.MeleeWeapons);
    }

    /// <summary>
    /// The bytes are spelled out by hand, so the order checked here does not depend on what
    /// Catalogue.Payload writes.
    /// </summary>
    [Fact]
    public void A_minimal_catalogue_is_read_in_the_clients_byte_order()
    {
        // Numbers have their high byte first: 000003E8 is 1000. Text is a byte count followed by
        // UTF-16 with the low byte first: 00000004 4B006E00 is "Kn". Lists start with a four-byte
        // count, as in 00000001 0002 for the one slot 2.
        const string payload =
            "0007" // supply crate's spawnable index
            + "00000001" // one weapon:
            + "00000007 00000004 4B006E00 03 00000001 0002 0010 0005 3F800000 0004" // melee, "Kn", ammo 3, slots [2], rounds 16, clip 5, damage 1, chance 4
            + "01 00 00 00 01 | 01 000003E8 00000064 02" // ready, bot-supported | unlock 1, price 1000, in-game 100, rarity 2
            + "00000000 00000000 00000000 00000000 00000000 00000000 | 00000000" // six attachment kinds, no skins
            + "00000001 00000002 4D00 01 00 00 02 00 01 00" // one map: "M", vehicles, size 2, shown in battle royale
            + "00000000 00000000 00000000 00000000 00000000" // no vehicles, modes, characters, gadgets, classes
            + "00000000 00000000 00000000 00000000 00000000" // no emotes, takedowns, charms, stickers, crates
            + "00000000 00000000 00000000" // the unused table, coin bundles, XP cards
            + "00000001 05 00000000 00 0001 06 00" // ammunition 5, no name, 1 round, probability 6, no variations
            + "00000001 04 00000000 00000000 00000000 00000000 00000000"; // one scope kind of space 4, five empty kinds
        // Spaces and bars only group the digits for the reader; Convert.FromHexString throws on
        // them, so they are taken out first.
        Assert.Equal(ConfigureOutcome.Applied, Configure(Server, Convert.FromHexString(payload.Replace(" ", "").Replace("|", ""))));

        var weapon = Assert.Single(Server.Tables.WeaponInfos);
        Assert.Equal((WeaponTypes.meele, "Kn", (byte)3, 16, (ushort)5, 1f, 4), (weapon.Type, weapon.Name, weapon.AmmoType, weapon.MaxAmmo, weapon.MaxClip, weapon.DamageMult, weapon.Chance));
        Assert.Equal((true, true, 1000, 100, (byte)2), (weapon.Ready, weapon.BotSupported, weapon.Price, weapon.InGamePrice, weapon.Rarity));
        var map = Assert.Single(Server.Tables.MapInfos);
        // The two show flags have opposite values, so reading them in swapped order would fail.
        Assert.Equal(("M", true, (ushort)2, true, false), (map.Name, map.Vehichles, map.Size, map.ShowInBR, map.ShowInMP));
        var ammo = Assert.Single(Server.Tables.AmmoInfos);
        Assert.Equal(((ushort)5, (ushort)1, (byte)6), (ammo.ID, ammo.DefaultAmmount, ammo.Probability));
        Assert.Equal(4, Assert.Single(Server.Tables.ScopeInfos).BackPackSpace);
        // The lists hold weapon indices, and the only weapon is at index 0. Index 0 is left out of
        // the chance weights but not out of the bot and melee lists.
        Assert.Equal([0], Server.Tables.ValidBotWeapons[2]);
        Assert.Equal([0], Server.Tables.MeleeWeapons);
        Assert.Equal(7, Server.Tables.SupplySpawnIndex);
    }

    [Fact]
    public void A_second_configuration_is_refused_and_changes_nothing()
    {
        ApplyCatalogue(Server, SampleCatalogue.Build());
        var weapons = Server.Tables.WeaponInfos;
        var weights = Server.Tables.WeaponProbablityArray;
        // The second catalogue differs in weapons and ammunition, so applying any of either would
        // change what is checked below.
        var other = SampleCatalogue.Build();
        other.Weapons = [new WeaponInfo { Name = "Other", Skins = [] }];
        other.Ammo = [];

        Assert.Equal(ConfigureOutcome.AlreadyConfigured, Configure(Server, other.Payload()));

        // Comparing references also catches tables that were rebuilt with equal contents.
        Assert.Same(weapons, Server.Tables.WeaponInfos);
        Assert.Same(weights, Server.Tables.WeaponProbablityArray);
        Assert.Equal([4, 4, 9, 9, 9], Server.Tables.AmmoProbabilityArray);
    }

    [Fact]
    public void A_configuration_from_another_connection_than_the_hosts_own_client_is_refused()
    {
        InstallMarkerTables();

        // The payload is one that applies in other tests, so the sender flag alone causes the
        // refusal.
        Assert.Equal(ConfigureOutcome.RefusedSender, Configure(Server, SampleCatalogue.Build().Payload(), fromHostsOwnClient: false));

        Assert.False(Server.Tables.Server_Configured);
        AssertMarkerTablesKept();
    }

    [Fact]
    public void Two_servers_of_one_process_each_hold_one_set_of_ammunition_weights()
    {
        var other = new global::OfflineServer();
        ApplyCatalogue(Server, SampleCatalogue.Build());
        ApplyCatalogue(other, SampleCatalogue.Build());

        // Weights gathered in a list common to both servers would hold ten entries after the
        // second configuration, not five.
        Assert.Equal([4, 4, 9, 9, 9], Server.Tables.AmmoProbabilityArray);
        Assert.Equal([4, 4, 9, 9, 9], other.Tables.AmmoProbabilityArray);
        Assert.NotSame(Server.Tables.AmmoProbabilityArray, other.Tables.AmmoProbabilityArray);
    }

    /// <summary>
    /// The cuts fall before any byte (0), inside the supply index (1), just after it (2), one byte
    /// into the first weapon (7, after two index bytes and a four-byte count), further in, and in
    /// the last bytes, when nearly everything has been read. The later ones follow the payload's
    /// length, so they move with the sample.
    /// </summary>
    public static TheoryData<int> CutLengths()
    {
        int length = SampleCatalogue.Build().Payload().Length;
        return [0, 1, 2, 7, 40, length / 3, length / 2, length - 2, length - 1];
    }

    [Theory]
    [MemberData(nameof(CutLengths))]
    public void A_payload_that_ends_early_fails_without_touching_the_tables_and_the_next_one_applies(int length)
    {
        InstallMarkerTables();
        byte[] payload = SampleCatalogue.Build().Payload();

        Assert.Throws<EndOfPayloadException>(() => Configure(Server, payload[..length]));

        Assert.False(Server.Tables.Server_Configured);
        // The markers do not cover this array; it is empty on a new server, so any entry would
        // mean that weights were stored before the read had finished.
        Assert.Empty(Server.Tables.WeaponProbablityArray);
        AssertMarkerTablesKept();
        // The same server takes the full payload, so the failed attempt did not count as its one
        // configuration.
        Assert.Equal(ConfigureOutcome.Applied, Configure(Server, payload));
    }

    /// <summary>
    /// In the first case a valid slot precedes the bad one, so the failure comes after good data.
    /// In the second the weapon is the grenade, which bots do not carry, so the range check must
    /// not depend on BotSupported.
    /// </summary>
    public static TheoryData<string, Action<Catalogue>> BadCatalogues => new()
    {
        { "a weapon slot of 15 on a bot weapon", c => c.Weapons[1].ValidSlots = [0, 15] },
        { "a weapon slot of 40 on a weapon bots do not carry", c => c.Weapons[3].ValidSlots = [40] },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_catalogue_with_a_value_out_of_range_fails_without_touching_the_tables(string @case, Action<Catalogue> spoil)
    {
        InstallMarkerTables();
        var catalogue = SampleCatalogue.Build();
        spoil(catalogue);

        Assert.Throws<InvalidDataException>(() => Configure(Server, catalogue.Payload()));

        Assert.False(Server.Tables.Server_Configured, @case);
        AssertMarkerTablesKept();
    }

    /// <summary>
    /// The payload ends right after the count, yet InvalidDataException is expected and not
    /// EndOfPayloadException: the count has to be rejected before any entry is read.
    /// </summary>
    [Fact]
    public void A_negative_table_count_fails_without_touching_the_tables()
    {
        InstallMarkerTables();

        // supply index | weapon count -1
        Assert.Throws<InvalidDataException>(() => Configure(Server, Convert.FromHexString("0000FFFFFFFF")));

        Assert.False(Server.Tables.Server_Configured);
        AssertMarkerTablesKept();
    }
}
