/*
 * Checks the catalogue records that describe weapons, maps, modes and vehicles, and the room and
 * weapon properties that look them up. The first tests use records alone: their defaults, the
 * outline of a patrol area, the merged spawn points and the attachment lookups. The later ones
 * replace tables of the test's own server and then read through a Player or Room built on it.
 * Those properties find their record by index, so the position of an entry in a table is its id.
 */
using System.Numerics;
using static ServerBase;

namespace Game.Tests.OfflineServer.GameTables;

/// <summary>The lookups and geometry of the catalogue records, and the model properties that read the tables.</summary>
public sealed class CatalogueRecordTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    // The defaults of a new record stand for whatever a configuration does not send.
    public static TheoryData<string, object, object> Defaults => new()
    {
        { "weapon type", new WeaponInfo().Type, WeaponTypes.Assault },
        { "weapon skins", new WeaponInfo().Skins.Length, 1 },
        { "modifier factors", new[] { new WeaponInfo.Attachment.Modifiers().Damage, new WeaponInfo.Attachment.Modifiers().ReloadSpeed }, new[] { 1f, 1f } },
        { "variation fuse and lifetime", (new AmmoInfo.Variation().Fuse, new AmmoInfo.Variation().LifeTime), (1f, 1f) },
        { "vehicle respawn and ready", (new VehichleInfo().RespawnTime, new VehichleInfo().Ready), (30, true) },
        { "heavy weapon rounds and reload", (new VehichleInfo.HeavyWeaponInfo().WeaponDefaultAmmo, new VehichleInfo.HeavyWeaponInfo().WeaponReloadTime), (100000u, (byte)3) },
        { "gadget times", (new GadgetInfo().RefillTime, new GadgetInfo().LifeTime, new GadgetInfo().Health, new GadgetInfo().MaxSpawnDistance, new GadgetInfo().ShowOnList), (30f, 60f, 1f, 4f, true) },
        { "item shown on list", new ItemInfo().ShowOnList, true },
        { "mode maps", new GameModeInfo().MapsSuported, new ushort[] { 0, 1 } },
        { "mode switches", (new GameModeInfo().SpectateKiller, new GameModeInfo().CanSkipRespawn, new GameModeInfo().KnockDown, new GameModeInfo().SupplyCrate), (true, true, true, false) },
        { "mode numbers", (new GameModeInfo().Rounds, new GameModeInfo().MaxPlayers, new GameModeInfo().MinPlayers, new GameModeInfo().RespawnTime, new GameModeInfo().MatchTime, new GameModeInfo().ScoreTarget), ((ushort)1, (ushort)10, (ushort)10, 5f, 10f, 50f) },
        { "zone stage", (new GameModeInfo.Zone().TransTime, new GameModeInfo.Zone().LifeTime, new GameModeInfo.Zone().Ratio), (60f, 90f, 0.5f) },
        { "map arm radius and size", (new MapInfo().ArmRadius, new MapInfo().Size), (2.5f, MapSize.Small) },
        { "map team spawn slots", new MapInfo().BaseSpawnPoints.Length, 3 },
        { "map vehicle rotation", new MapInfo.Vehichle().Rot, Quaternion.Identity },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_new_catalogue_record_starts_from_its_defaults(string @case, object actual, object expected)
    {
        // Some rows hold arrays, and the expected and actual ones are separate instances, so the
        // comparison has to go by content and not by reference.
        RecordComparer.AssertSame(expected, actual, @case);
    }

    /// <summary>
    /// A 10 by 10 square in x and z. Its corners lie at height 7 while the probes are at -50, so a
    /// check that used the height would fail the inside cases.
    /// </summary>
    private static MapInfo.PatrolPoint Square() => new()
    {
        EffectiveArea = [new(0f, 7f, 0f), new(10f, 7f, 0f), new(10f, 7f, 10f), new(0f, 7f, 10f)],
    };

    /// <summary>
    /// The outline is half open: z = 0 counts as inside and z = 10 does not. Code that places
    /// points exactly on an edge has to allow for that.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(10.5f, 5f, false)] // outside the bounding rectangle
    [InlineData(5f, 0f, true)] // on the lower edge
    [InlineData(5f, 10f, false)] // on the upper edge
    [InlineData(-0.1f, 5f, false)]
    public void A_patrol_area_contains_the_points_inside_its_outline_seen_from_above(float x, float z, bool inside)
    {
        // The height of the point plays no part.
        Assert.Equal(inside, Square().Contains(new Vector3(x, -50f, z)));
    }

    [Fact]
    public void A_concave_patrol_area_leaves_out_its_notch()
    {
        // An L shape: the square (0,0)-(10,10) without its corner (5,5)-(10,10).
        var area = new MapInfo.PatrolPoint
        {
            EffectiveArea = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, 10f), new(0f, 0f, 10f)],
        };

        Assert.True(area.Contains(new Vector3(2f, 0f, 8f)));
        // The point (8, 8) is inside the bounding rectangle but in the notch, so the rectangle
        // alone cannot decide; the outline itself has to be tested.
        Assert.False(area.Contains(new Vector3(8f, 0f, 8f)));
        // The bounding corners still span the full square, as the notch removes none of the
        // outermost coordinates.
        Assert.Equal((new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 10f)), (area.BBMin, area.BBMax));
    }

    [Fact]
    public void A_patrol_area_without_an_outline_contains_nothing()
    {
        // The origin is the telling point: bounds left at zero would contain it, yet the answer
        // has to be false, and without an exception for the missing outline.
        Assert.False(new MapInfo.PatrolPoint().Contains(Vector3.Zero));
    }

    [Fact]
    public void All_spawn_points_keep_each_point_once_where_it_was_first_met()
    {
        Vector3 a = new(1f, 0f, 1f), b = new(2f, 0f, 2f), c = new(3f, 0f, 3f), d = new(4f, 0f, 4f), e = new(5f, 0f, 5f);
        var map = new MapInfo
        {
            BaseSpawnPoints = [[e], [a, b], [c]],
            AreaSpawnPoints = [[b], [d], [a]],
            ConquestPoints = [new() { SpawnPoints = [e, c] }],
        };

        // The sources are taken in the order base, area, conquest. Base slots 1 and 2 give a, b,
        // c; the area points add only d, because b and a are known; the conquest point adds e and
        // skips c.
        map.ConfigureAllSpawnPoints();

        // Slot 0 of the base spawn points holds no team, so e first comes from the conquest point.
        Assert.Equal([a, b, c, d, e], map.AllSpawnPoints);
    }

    /// <summary>
    /// One scope with id 3 and one magazine with id 2, so that an id valid for one kind is missing
    /// from the others.
    /// </summary>
    private static WeaponInfo Rifle() => new()
    {
        Scopes = [new() { ID = 3, name = "Red dot" }],
        Mags = [new() { ID = 2, name = "Drum", Mods = new() { AmmoCapacity = 60 } }],
    };

    [Fact]
    public void An_attachment_lookup_finds_by_id_and_falls_back_to_the_neutral_attachment()
    {
        var rifle = Rifle();

        Assert.Equal("Drum", rifle.GetMag(2).name);
        // Id 3 exists as a scope but not as a magazine, which shows that each lookup searches its
        // own kind only.
        var none = rifle.GetMag(3);
        Assert.Same(WeaponInfo.None, none);
        // The factors are 1 and the additions 0, so callers can apply the neutral attachment
        // without a null check and without changing any value.
        Assert.Equal((1f, 1f, 1f, 1f, 0, 0), (none.Mods.Damage, none.Mods.Range, none.Mods.Speed, none.Mods.ReloadSpeed, none.Mods.AmmoCapacity, none.Mods.AmmoVariationID));
        Assert.Same(WeaponInfo.None, rifle.GetMuzzle(0));
        Assert.True(rifle.ScopeValid(3));
        Assert.False(rifle.StockValid(3));
    }

    [Theory]
    [InlineData(5, 5, true)] // each takes the other's
    [InlineData(3, 5, false)] // the pistol takes no scope 3
    [InlineData(5, 7, false)] // the rifle takes no scope 7
    public void Two_weapons_exchange_attachments_only_when_each_takes_the_others(int fromRifle, int fromPistol, bool valid)
    {
        var rifle = new WeaponInfo { Scopes = [new() { ID = 3 }, new() { ID = 5 }] };
        var pistol = new WeaponInfo { Scopes = [new() { ID = 5 }, new() { ID = 7 }] };

        // The check is crossed: each weapon is asked about the attachment coming from the other.
        // With 3 and 5 the rifle accepts 5 but the pistol has no 3, so the exchange fails. The
        // delegate picks the kind of attachment, here scopes.
        Assert.Equal(valid, WeaponInfo.Valid((w, id) => w.ScopeValid(id), rifle, fromRifle, pistol, fromPistol));
    }

    public static TheoryData<string, bool, bool, ushort> ClipCases => new()
    {
        // case, room with in-built ammunition, throwable, spare rounds read
        { "in-built ammunition: the weapon's own", true, false, 12 },
        { "in-built ammunition, a throwable: the backpack's", true, true, 40 },
        { "backpack ammunition: the backpack's", false, false, 40 },
    };

    [Theory]
    [MemberData(nameof(ClipCases))]
    public void A_weapons_spare_rounds_come_from_the_weapon_or_the_backpack(string @case, bool inBuilt, bool throwable, ushort expected)
    {
        // AmmoType 4 is what ties the weapon to the backpack entry ammos[4]. The weapon sits at
        // index 1 because its WeaponID is its place in the table.
        Server.Tables.WeaponInfos = [new WeaponInfo(), new WeaponInfo { AmmoType = 4, IsThrowable = throwable }];
        var player = new Player(Server, 1) { room = new Room(Server) { UseInBuiltAmmo = inBuilt } };
        player.Gears.ammos[4] = 40;
        var weapon = player.weaponSlotOccupant[2];
        weapon.WeaponID = 1;
        // Writing 12 does not decide what is read back: in the two backpack rows the property
        // still returns the 40 rounds of the backpack.
        weapon.WeaponClip = 12;

        // Written as a plain condition so that a failure can show the name of the row.
        Assert.True(expected == weapon.WeaponClip, @case);
    }

    [Fact]
    public void Backpack_rounds_of_a_kind_the_player_lacks_are_0()
    {
        Server.Tables.WeaponInfos = [new WeaponInfo(), new WeaponInfo { AmmoType = 4 }];
        // The player has no entry for ammunition kind 4 and no room either; the property has to
        // give 0 instead of failing on the missing entry.
        var weapon = new Player(Server, 1).weaponSlotOccupant[2];
        weapon.WeaponID = 1;

        Assert.Equal(0, weapon.WeaponClip);
    }

    [Fact]
    public void A_room_reads_its_map_mode_and_vehicles_from_the_tables()
    {
        // Each table gets a different entry at index 0, so reading the wrong index would show up
        // in the checks.
        Server.Tables.MapInfos = [new MapInfo { Name = "Docks" }, new MapInfo { Name = "Island" }];
        Server.Tables.GameModeInfos = [new GameModeInfo(), new GameModeInfo { ID = 1, IsTeamMatch = true }];
        Server.Tables.VehichleInfos = [new VehichleInfo { Health = 80f }, new VehichleInfo { Health = 250f }];
        var room = new Room(Server) { Map = 1, gameMode = 1 };

        Assert.Equal(("Island", true), (room.scene, room.IsTeamMatch));
        // The room hands out the table's own record, not a copy, so a change made through it would
        // be seen by everyone who reads the table.
        Assert.Same(Server.Tables.MapInfos[1], room.MapInfo);
        Assert.Same(Server.Tables.GameModeInfos[1], room.ModeInfo);
        // Type 1 has a health of 250 and type 0 has 80, so the value proves which entry the new
        // vehicle was linked to.
        Assert.Equal(250f, room.AddVehichle(1, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, permanent: true, depth: 0).Info.Health);
    }

    [Fact]
    public void A_room_on_a_custom_map_takes_its_stage_from_the_custom_record_and_plays_on_the_custom_map_scene()
    {
        Server.Tables.MapInfos = [new MapInfo { Name = "Docks" }];
        var custom = new MapInfo { Name = "My map", MaxStageLenght = new(500f, 50f, 500f) };
        var room = new Room(Server) { CMap = "My map", CMapInfo = custom };

        Assert.Same(custom, room.MapInfo);
        // The scene name is the shared one for custom maps; the record's own name "My map" is not
        // used as a scene.
        Assert.Equal(SharedClasses.InstalledMaps.SceneName, room.scene);
        // A custom map name without its record throws. Falling back to table entry 0 would quietly
        // give the room the stage of "Docks".
        Assert.Throws<InvalidOperationException>(() => new Room(Server) { CMap = "Lost" }.MapInfo);
    }
}
