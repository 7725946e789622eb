/*
 * Round-trips the content tables between client and server: Write serialises a Constants through
 * ContentCatalogue, and the server's ConfigureServer reads the bytes into its own Tables. Most
 * tests compare the two sides position by position, because entries refer to each other by index.
 * Others pin the exact bytes, or check what writing does to the source tables, since it fills
 * blanks and assigns ids in place. Both sides must keep the same field order, as the expected
 * bytes hold only counts and values, with no names to resynchronise on.
 */
using Game.Tests.BFTools;
using Connection;
using Engine.Networking;
using Game.Tests.OfflineServer;
using Game.Tests.SharedFiles;
using Utilities;
using C = Configuration;

namespace Game.Tests.Scripts.Connection;

/// <summary>The content catalogue a client uploads, read by the server's own Configure_Server reader.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ContentCatalogueTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    /// <summary>
    /// Loads a fresh copy on each call, which matters because writing a catalogue changes the
    /// tables it is given.
    /// </summary>
    private static C.Constants ShippedTables()
    {
        var tables = new C.Constants();
        C.ContentLoader.LoadInto(tables, C.ContentLoader.TablesPath);
        return tables;
    }

    /// <summary>
    /// By default there are no spawnables and no supply crate. The delegate answers 0.5 for each
    /// takedown's lifetime, so no animation has to be loaded to measure one.
    /// </summary>
    private static byte[] Write(C.Constants tables, List<AssetReference>? spawnables = null, AssetReference? supplyCrate = null)
    {
        using var writer = MessageWriter.Create();
        new ContentCatalogue(tables, spawnables ?? [], supplyCrate, _ => 0.5f).Write(writer);
        return writer.ToArray();
    }

    [Fact]
    public void The_shipped_tables_fill_every_table_of_the_server()
    {
        var tables = ShippedTables();
        var reader = new MessageReader(Write(tables));

        Assert.Equal(ServerBase.ConfigureOutcome.Applied, Server.ConfigureServer(reader, fromHostsOwnClient: true));

        // Nothing may be left over: a field written but not read would leave bytes here or shift
        // the tables after it.
        Assert.Equal(0, reader.Remaining);
        Assert.Equal(tables.weaponInfos.Select(w => w.AssetName), Server.Tables.WeaponInfos.Select(w => w.Name));
        Assert.Equal(tables.weaponInfos.Select(w => w.Ready), Server.Tables.WeaponInfos.Select(w => w.Ready));
        Assert.Equal(tables.MapInfos.Select(m => m.SceneName), Server.Tables.MapInfos.Select(m => m.Name));
        Assert.Equal(tables.vehichleInfos.Select(v => v.Health), Server.Tables.VehichleInfos.Select(v => v.Health));
        Assert.Equal(tables.GameModeInfos.Select(m => m.MaxPlayers), Server.Tables.GameModeInfos.Select(m => m.MaxPlayers));
        Assert.Equal(tables.CharacterInfos.Select(c => c.Skins.Length), Server.Tables.CharacterInfos.Select(c => c.Skins.Length));
        Assert.Equal(tables.GadgetInfos.Select(g => g.Health), Server.Tables.GadgetInfos.Select(g => g.Health));
        Assert.Equal(tables.ClassInfos.Length, Server.Tables.ClassInfos.Length);
        // The lifetime comes from the delegate in Write and not from the table, hence the constant
        // 0.5 for each entry.
        Assert.Equal(tables.TakedownInfos.Select(_ => 0.5f), Server.Tables.TakedownInfos.Select(t => t.Lifetime));
        Assert.Equal(tables.CrateInfos.Select(c => c.Price), Server.Tables.CrateInfos.Select(c => c.Price));
        Assert.Equal(tables.CoinsPurchaseInfos.Select(c => c.AmmountToGive), Server.Tables.CoinPurchaseInfos.Select(c => c.AmmountToGive));
        Assert.Equal(tables.XPCardInfos.Select(c => c.Price), Server.Tables.XPCardInfos.Select(c => c.Price));
        Assert.Equal(tables.AmmoInfos.Select(a => a.AssetName), Server.Tables.AmmoInfos.Select(a => a.Name));
        Assert.Equal(tables.MagInfos.Select(m => (int)m.BackPackSpace), Server.Tables.MagInfos.Select(m => (int)m.BackPackSpace));
    }

    [Fact]
    public void The_unused_table_between_crates_and_coin_bundles_goes_as_an_empty_count()
    {
        // Only crates and coin bundles are filled, so the count between them stands out. Numbers
        // go high byte first: 300 is 0000012C, 99 is 00000063 and 1000 is 000003E8. A crate sends
        // its rarity after the price, where a coin bundle sends the amount it gives.
        var tables = new C.Constants
        {
            CrateInfos = [new C.ItemInfo { UnlockMode = 1, Price = 300, Rarity = 2 }],
            CoinsPurchaseInfos = [new C.ItemInfo { UnlockMode = 3, Price = 99, AmmountToGive = 1000 }],
        };

        string hex = Hex.Format(Write(tables));

        // crates: count 1 | unlock 01 | price 0000012C | rarity 02 ; unused table: count 0 ;
        // coin bundles: count 1 | unlock 03 | price 00000063 | gives 000003E8 ; then the XP cards' count
        Assert.Contains("00000001" + "01" + "0000012C" + "02" + "00000000" + "00000001" + "03" + "00000063" + "000003E8" + "00000000", hex, StringComparison.Ordinal);
    }

    [Fact]
    public void Empty_tables_write_only_their_counts()
    {
        // supply crate: no spawnable FFFF ; then 22 empty tables, the unused one among them
        Assert.Equal("FFFF" + string.Concat(Enumerable.Repeat("00000000", 22)), Hex.Format(Write(new C.Constants())));
    }

    [Fact]
    public void A_blank_weapon_position_uploads_and_keeps_a_weapon_that_cannot_be_chosen()
    {
        // The blank sits in the middle so that skipping it would show: the third weapon would then
        // move from position 2 to 1.
        var tables = new C.Constants { weaponInfos = [new C.WeaponInfo { Ready = true }, null!, new C.WeaponInfo { Ready = true }] };

        Server.ConfigureServer(new MessageReader(Write(tables)), fromHostsOwnClient: true);

        // Reads the source table, not the server's: writing has put a weapon that is not ready in
        // place of the null.
        Assert.False(tables.weaponInfos[1].Ready);
        Assert.Equal([0, 1, 2], tables.weaponInfos.Select(w => w.ID));
        Assert.Equal([true, false, true], Server.Tables.WeaponInfos.Select(w => w.Ready));
    }

    [Fact]
    public void Game_modes_take_their_positions_as_ids()
    {
        // Both modes start with the same id, which neither position matches, so 0 and 1 can only
        // come from the write.
        var tables = new C.Constants { GameModeInfos = [new C.GameModeInfo { ID = 7 }, new C.GameModeInfo { ID = 7 }] };

        // The bytes are not needed; the ids are assigned to the tables as a side effect.
        Write(tables);

        Assert.Equal([0, 1], tables.GameModeInfos.Select(m => m.ID));
    }

    /// <summary>
    /// The turret is second in the test's spawnable list, hence 1. An address missing from the list
    /// and an empty one both give the marker for no spawnable.
    /// </summary>
    public static TheoryData<string, ushort> GadgetSpawnIndices => new()
    {
        { "gadgets/turret", 1 },
        { "gadgets/unknown", ContentCatalogue.NoSpawnable },
        { "", ContentCatalogue.NoSpawnable },
    };

    [Theory]
    [MemberData(nameof(GadgetSpawnIndices))]
    public void A_gadget_names_its_template_by_spawnable_position(string address, ushort expected)
    {
        var tables = new C.Constants { GadgetInfos = [new C.GadgetInfo { Prefab_Ref = address }] };
        List<AssetReference> spawnables = [new("crates/supply"), new("gadgets/turret")];

        // The crate is a reference built separately from the one in the list, so finding it at 0
        // shows that the match goes by address.
        Server.ConfigureServer(new MessageReader(Write(tables, spawnables, new AssetReference("crates/supply"))), fromHostsOwnClient: true);

        Assert.Equal(expected, Server.Tables.GadgetInfos[0].SpawnIndex);
        Assert.Equal(0, Server.Tables.SupplySpawnIndex);
    }

    [Fact]
    public void A_class_names_its_weapons_by_position_and_none_as_the_blank_weapon()
    {
        var rifle = new C.WeaponInfo { Ready = true };
        var tables = new C.Constants
        {
            weaponInfos = [new C.WeaponInfo(), new C.WeaponInfo(), rifle],
            ClassInfos = [new C.ClassInfo { W1 = null, W2 = rifle }, new C.ClassInfo { W1 = new C.WeaponInfo(), W2 = rifle }],
        };

        Server.ConfigureServer(new MessageReader(Write(tables)), fromHostsOwnClient: true);

        // The rifle stands at position 2. A null weapon is sent as 0, the first position, while a
        // weapon object that is not in the table is sent as 65535.
        Assert.Equal([(0, 2), (65535, 2)], Server.Tables.ClassInfos.Select(c => ((int)c.W1ID, (int)c.W2ID)));
    }

    /// <summary>
    /// 256 is the first count that a byte cannot hold; cut to a byte it would read as 0 and the
    /// entries after it would be misread.
    /// </summary>
    public static TheoryData<string, C.Constants> OverfullCounts => new()
    {
        { "heavy weapons", new C.Constants { vehichleInfos = [new C.VehichleInfo { Weapons = [.. Enumerable.Range(0, 256).Select(_ => new C.VehichleInfo.HeavyWeaponInfo())] }] } },
        { "variations", new C.Constants { AmmoInfos = [new C.AmmoInfo { variations = [.. Enumerable.Range(0, 256).Select(_ => new C.AmmoInfo.Variation())] }] } },
    };

    [Theory]
    [MemberData(nameof(OverfullCounts))]
    public void More_than_255_entries_of_a_byte_count_fail_the_upload(string what, C.Constants tables)
    {
        var failure = Assert.Throws<InvalidOperationException>(() => Write(tables));
        // The message has to name the list that is too long, so that the table at fault can be
        // found.
        Assert.Contains(what, failure.Message, StringComparison.Ordinal);
    }
}
