/*
 * Checks the rules a match server applies to shots, respawns, the store, vehicles, revives,
 * takedowns, loadout boxes and crates. A test changes the fixture room or its tables first, then
 * either calls a server method directly or sends a request as hex bytes through the dispatch a
 * client's message takes. It then compares the players' and objects' state and, where clients must
 * be told, the bytes the host's client received. Requests name soldiers by unique id (0x64 host,
 * 0xC8 second player, 0x12C bot), while direct calls and takedowns use the room ids 1, 2 and 3.
 */
using System.Numerics;
using Game.Tests.BFTools;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>Shots, respawns, vehicles, revives, takedowns, the store's last weapon, loadout boxes, crates and supply drops.</summary>
public sealed class MatchRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each data row gets its own
    /// room and a test may overwrite tables, teams or positions without affecting the next.
    /// </summary>
    private readonly MatchRoom _match = new();

    /// <summary>
    /// The global:: prefix is needed because inside this namespace the plain name OfflineServer
    /// means the namespace Game.Tests.OfflineServer, not the server class.
    /// </summary>
    private global::OfflineServer Server => _match.Server;
    public void Dispose() => _match.Dispose();

    [Theory]
    // loaded rounds | infinite ammunition → may fire, loaded after
    [InlineData(2, false, true, 1)]
    [InlineData(0, false, false, 0)]
    [InlineData(2, true, true, 2)]
    public void A_shot_spends_a_loaded_round_unless_ammunition_is_infinite(int loaded, bool infinite, bool fired, int left)
    {
        // Arm puts the rifle in slot 2, the slot passed to Shoot below after the shooter's room id
        // 1. With 2 rounds loaded a shot leaves 1; with 0 it is refused and the count stays at 0
        // instead of going negative.
        var rifle = MatchRoom.Arm(_match.Host);
        rifle.WeaponAmmo = loaded;
        _match.Room.InfiniteAmmo = infinite;

        Assert.Equal(fired, Server.Shoot(1, 2, 0, _match.Room));
        Assert.Equal(left, rifle.WeaponAmmo);
    }

    [Fact]
    public void A_bots_empty_reserve_is_refilled_to_a_third_of_its_spares()
    {
        // The rifle's table entry allows 90 spare rounds (MaxClip), so the third that the bot's
        // shot brings in is 30. WeaponClip counts these spares, WeaponAmmo the loaded rounds.
        var rifle = MatchRoom.Arm(_match.Bot);
        Assert.True(Server.Shoot(3, 2, 0, _match.Room));
        Assert.Equal(30, rifle.WeaponClip);
    }

    [Theory]
    // A team room spawns at the team's base; a room that is no team match anywhere on the map; a battle royale on the plane (x 9).
    [InlineData(MatchModes.Custom, GameMode.TeamDeathMatch, 1, new[] { 1f, 2f })]
    [InlineData(MatchModes.Custom, GameMode.TeamDeathMatch, 2, new[] { -5f })]
    [InlineData(MatchModes.Custom, 0, 2, new[] { 1f, 2f, -5f })]
    [InlineData(MatchModes.BattleRoyal, 0, 2, new[] { 9f })]
    public void A_respawn_takes_a_spawn_point_of_the_mode(byte matchMode, byte mode, ushort team, float[] xs)
    {
        // BaseSpawnPoints is indexed by team, with an empty entry for team 0: team 1 has x 1 and
        // 2, team 2 has x -5. Mode 0 uses the blank table entry, which is no team match, so the
        // points of both teams are allowed there.
        _match.Room.MatchMode = matchMode;
        _match.Room.PlaneTP1 = new Vector3(9f, 50f, 0f);
        _match.Room.gameMode = mode;
        _match.Second.Team = team;
        // Where several points are allowed, one respawn could land on a permitted point by luck,
        // so the respawn is repeated. Each landing must be in the permitted set; the test does not
        // require that all the points get used.
        for (int i = 0; i < 20; i++)
        {
            Server.Respawn(_match.Second, false, false);
            Assert.Contains(_match.Second.Position.X, xs);
            Assert.Equal(1f, _match.Second.Health);
        }
    }

    [Theory]
    // magazine fitted in the loadout → magazine size
    [InlineData(0, 30)]
    [InlineData(2, 45)]
    public void A_respawn_hands_out_the_loadouts_gun_loaded_with_its_magazine_sized_by_the_fitted_magazine(int mag, int capacity)
    {
        // Mags[1] is the entry with ID 2, since the rifle's list starts at ID 1. The row with
        // magazine 2 therefore gets 45 rounds of capacity, and magazine 0, which matches no entry,
        // leaves the weapon's own 30.
        Server.Tables.WeaponInfos[1].Mags[1].Mods = new() { AmmoCapacity = 45 };
        (_match.Room.MatchMode, _match.Room.UseInBuiltAmmo) = (MatchModes.Custom, true);
        // Respawn builds the carried weapons from the active loadout, so the slot must be filled
        // and its magazine fitted before the call.
        var slot = _match.Second.ActiveLoadout.WeaponSlots[2];
        slot.AssignWeapon(1);
        slot.CurrentWeapon.Mag = (byte)mag;

        Server.Respawn(_match.Second, false, false);

        var rifle = _match.Second.weaponSlotOccupant[2];
        // The larger magazine raises only the capacity: the gun still arrives with 30 loaded, and
        // its 90 spares sit on the weapon because UseInBuiltAmmo is on.
        Assert.Equal((1, 30, 90, capacity), (rifle.WeaponID, rifle.WeaponAmmo, (int)rifle.WeaponClip, rifle.AmmoCapacity));
        // The rounds the magazine lacks come in with the reload, up to the fitted magazine's size.
        rifle.WeaponAmmo = 5;
        // The payload is the second player's unique id, 200. With 5 loaded and 90 spare there are
        // 95 rounds in all: a 45-round magazine takes 40 and leaves 50 spare, a 30-round one takes
        // 25 and leaves 65.
        _match.Request(MatchRoom.SecondConnection, Tags.MagIn, "000000C8");
        Assert.Equal((capacity, 95 - capacity), (rifle.WeaponAmmo, (int)rifle.WeaponClip));
    }

    [Theory]
    // Slots 2, 3, 4 holding weapons: selling from slot 3 is refused only when 2 and 4 are empty.
    [InlineData(0, 2, 0, true)]
    [InlineData(1, 2, 0, false)]
    [InlineData(0, 2, 2, false)]
    public void The_store_refuses_to_sell_the_last_weapon(ushort inTwo, ushort inThree, ushort inFour, bool refused)
    {
        // Weapon id 0 stands for an empty slot. The request names the pistol the host already
        // carries, which makes it a sale; in the third row slots 3 and 4 both hold one, and the
        // current slot, 3, is the one emptied.
        var host = _match.Host;
        foreach (var (slot, id) in new[] { (2, inTwo), (3, inThree), (4, inFour) })
            host.weaponSlotOccupant[slot] = CreateWeapon(host, id, 0);
        host.currentWeaponSlot = 3;
        // A start time above zero puts the room in its countdown, when the store trades wherever
        // the soldier stands. Without it a refusal could come from the place instead of the
        // last-weapon rule.
        _match.Room.StartTime = 5f;

        // buyer 00000064 | item type 01 | weapon 0002
        _match.Request(HostClient, Tags.BuyPreRoundWeapon, "00000064" + "01" + "0002");

        Assert.Equal(refused ? 2 : 0, host.weaponSlotOccupant[3].WeaponID);
        // The pistol costs 400 and the store pays back three quarters of that, 300. A refused sale
        // must leave both the weapon and the coins untouched.
        Assert.Equal(refused ? 0f : 300f, host.Coins);
    }

    [Theory]
    // The store sells during the start countdown wherever the soldier stands, and while the match runs only to a
    // soldier alive at the map's shop: within its 3.5 m and the 4 m the server allows for a late position.
    [InlineData("in the countdown, far from the shop", 5f, 40f, 1f, false, true)]
    [InlineData("running, at the shop", 0f, 2f, 1f, false, true)]
    [InlineData("running, at the edge of the shop's reach", 0f, 7.4f, 1f, false, true)]
    [InlineData("running, beyond the shop's reach", 0f, 7.6f, 1f, false, false)]
    [InlineData("running, dead at the shop", 0f, 2f, 0f, false, false)]
    [InlineData("after the match, at the shop", 0f, 2f, 1f, true, false)]
    public void The_store_sells_in_the_countdown_and_at_the_shop_and_refuses_elsewhere(string when, float countdown, float metres, float health, bool ended, bool sells)
    {
        // The two reaches add up to 7.5 m, so the rows at 7.4 and 7.6 lie on either side of the
        // limit.
        var host = _match.Host;
        Server.Tables.MapInfos[0].Shops = [Shop];
        (_match.Room.StartTime, _match.Room.Ended) = (countdown, ended);
        (host.Position, host.Health, host.Coins) = (Shop + new Vector3(metres, 0f, 0f), health, 1000f);
        // The pistol fits slots 3 and 4; the empty weapon, id 0, in slot 4 gives the purchase a
        // place to land and the assertion something to read when it is refused.
        host.weaponSlotOccupant[4] = CreateWeapon(host, 0, 0);

        // buyer 00000064 | item type 01 | weapon 0002
        _match.Request(HostClient, Tags.BuyPreRoundWeapon, "00000064" + "01" + "0002");

        Assert.True((sells ? 2 : 0) == host.weaponSlotOccupant[4].WeaponID, when);
        Assert.Equal(sells ? 600f : 1000f, host.Coins);
        // A refusal logs one warning that names the request's tag. The space after the number
        // keeps a longer tag that begins with the same digits from being counted.
        Assert.Equal(sells ? 0 : 1, _match.Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "Tag : " + Tags.BuyPreRoundWeapon + " ").Count());
    }

    [Theory]
    // The modes played in rounds pay a kill in coins for the store before the next round; the others have no store.
    [InlineData(GameMode.Elimination, 100f)]
    [InlineData(GameMode.Sabotage, 100f)]
    [InlineData(GameMode.TeamDeathMatch, 0f)]
    [InlineData(GameMode.DeathMatch, 0f)]
    public void A_kill_earns_store_coins_in_the_modes_played_in_rounds(byte mode, float coins)
    {
        // The fixture's table has only two entries, so it is replaced by one that reaches up to
        // the battle royale id, letting each mode under test find an entry at its own id.
        Server.Tables.GameModeInfos = [.. Enumerable.Range(0, GameMode.BattleRoyale + 1).Select(id => new GameModeInfo { ID = id, IsTeamMatch = id != GameMode.DeathMatch })];
        _match.Room.gameMode = mode;
        // With so little health left the hit below is certain to kill.
        _match.Second.Health = 0.1f;

        Server.HitPlayer(_match.Room, 1, HitTypes.Explosion, 0, Vector3.Zero, 2, 0, 100f, false, 0);

        // The frag is expected in all four rows, so a row with 0 coins shows a kill that paid
        // nothing, not a hit that failed to kill.
        Assert.Equal((1, coins), ((int)_match.Host.Frags, _match.Host.Coins));
    }

    private static readonly Vector3 Shop = new(20f, 0f, 20f);

    [Fact]
    public void A_weapon_sold_back_to_the_store_takes_back_the_rounds_its_purchase_added_and_a_loadout_weapon_none()
    {
        // Coins trace the trades: 1000 less 400 for the pistol is 600, and the sale's 300 makes
        // 900. Rifle and pistol share ammunition type 1, so ammos[1] is the one stock that both
        // draw on.
        var host = _match.Host;
        _match.Room.StartTime = 5f;
        host.Coins = 1000f;
        // The rifle in slot 2 stays, so the pistol is never the last weapon.
        host.weaponSlotOccupant[2] = CreateWeapon(host, 1, 0);
        host.weaponSlotOccupant[4] = CreateWeapon(host, 0, 0);
        host.Gears.ammos[1] = 20;

        // buyer 00000064 | item type 01 | weapon 0002: the pistol's 36 spare rounds join the backpack's 20.
        _match.Request(HostClient, Tags.BuyPreRoundWeapon, "00000064" + "01" + "0002");
        Assert.Equal((2, 56), (host.weaponSlotOccupant[4].WeaponID, (int)host.Gears.ammos[1]));
        // Sold back, the 36 go with it; of rounds spent since, only those left.
        _match.Request(HostClient, Tags.BuyPreRoundWeapon, "00000064" + "01" + "0002");
        Assert.Equal((0, 20, 900f), (host.weaponSlotOccupant[4].WeaponID, (int)host.Gears.ammos[1], host.Coins));
        _match.Request(HostClient, Tags.BuyPreRoundWeapon, "00000064" + "01" + "0002");
        // Bought again, the pistol brings the stock to 56; setting it to 30 stands for 26 rounds
        // fired. The sale would take back 36 but finds only 30, so the stock must stop at 0 and
        // not wrap or go negative.
        host.Gears.ammos[1] = 30;
        _match.Request(HostClient, Tags.BuyPreRoundWeapon, "00000064" + "01" + "0002");
        Assert.Equal(0, host.Gears.ammos[1]);

        // A weapon the soldier brought from his loadout brought no rounds of the store's.
        host.weaponSlotOccupant[4] = CreateWeapon(host, 2, 0);
        // CreateWeapon bypasses the purchase, so no bought rounds are recorded for this pistol and
        // its sale must leave the 20 alone.
        host.Gears.ammos[1] = 20;
        _match.Request(HostClient, Tags.BuyPreRoundWeapon, "00000064" + "01" + "0002");
        Assert.Equal((0, 20), (host.weaponSlotOccupant[4].WeaponID, (int)host.Gears.ammos[1]));
    }

    [Fact]
    public void A_vehicle_hit_takes_health_and_destroys_the_vehicle_with_its_occupant()
    {
        // Occupant and vehicle refer to each other, so both sides are set here; destruction has to
        // clear the player's side as well as kill him.
        var car = new Vehichle { OBJID = 5, Health = 0.5f };
        car.Occupant = _match.Second;
        _match.Second.CurrentVehichle = car;

        // 30 damage takes 0.3 of health: 0.5 falls to 0.2, and the second hit would reach -0.1 but
        // is held at 0, which destroys the car.
        Server.HitVehichle(car, HitTypes.Explosion, 0, 1, 30f, _match.Room, 0);
        Assert.Equal(0.2f, car.Health, 4);
        Server.HitVehichle(car, HitTypes.Explosion, 0, 1, 30f, _match.Room, 0);

        Assert.Equal(0f, car.Health);
        Assert.Null(_match.Second.CurrentVehichle);
        Assert.Equal(0f, _match.Second.Health);
        // Received runs a frame on each call, so its result is kept for both assertions. Health
        // travels as 16 bits over a range of 128: 0.2 / 128 × 65535 is about 102, or 0x0066.
        var received = _match.Received();
        // vehicle 0005 | health 0.2 of 128 (0066) | damager 00000064
        Assert.Contains((Tags.HitVehichle, "0005" + "0066" + "00000064"), received);
        Assert.Contains((Tags.DestroyVehichle, "0005"), received);
    }

    [Theory]
    // A knocked-down mate within 4 m (squared 16 excluded) is revived; from exactly 4 m it fails.
    [InlineData(3.9f, true)]
    [InlineData(4f, false)]
    public void A_revive_starts_only_within_reach_of_a_knocked_down_mate(float distance, bool started)
    {
        _match.Second.Team = 1;
        _match.Bot.KnockedDown = true;
        _match.Bot.Health = KnockedDownHealth;
        // The request's 24 zeros are three zero floats, the origin, so the bot's X is its distance
        // from there. 3.9 squared is 15.21, under the limit of 16.
        _match.Bot.Position = new Vector3(distance, 0f, 0f);

        // position | reviver 00000064 | revivee 0000012C
        _match.Request(HostClient, Tags.Revive, new string('0', 24) + "00000064" + "0000012C");

        // The pair is stored on the player being revived. The pattern is also false when there is
        // no pair, so one expression covers both rows.
        Assert.Equal(started, _match.Bot.revivePair is { Reviver: var reviver } && reviver == _match.Host);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.51f, false)]
    public void A_takedown_needs_a_weakened_victim(float health, bool started)
    {
        // The limit is inclusive: a victim at exactly half health can be taken down, one at 0.51
        // cannot.
        _match.Second.Health = health;
        _match.Second.Position = new Vector3(2f, 0f, 0f);

        // attacker 01 | victim 02 | rotation
        _match.Request(HostClient, Tags.StartTakedown, "01" + "02" + "00000000");

        Assert.Equal(started, _match.Second.takeDownPair != null);
        // The client must hear of a takedown only when it began; a refused request is not passed
        // on.
        Assert.Equal(started, _match.Received().Any(m => m.Tag == Tags.StartTakedown));
    }

    [Fact]
    public void A_loadout_box_gives_each_soldier_one_weapon_once()
    {
        // The request reads as box id, loadout 0, slot within that loadout, then the soldier's
        // slot that receives the weapon, here 2.
        var box = _match.Room.AddLoadoutDrop(0, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        var host = _match.Host;
        host.Data.GetLoadout(0).WeaponSlots[0].CurrentWeapon.WeaponID = 1;
        string request = box.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "00" + "00" + "02";

        _match.Request(HostClient, Tags.RequestLoadoutWeapon, request);
        // Three rounds mark the weapon already handed out. Had the second request been served, a
        // fresh rifle with a full magazine would have replaced it and the count would no longer be
        // 3.
        host.weaponSlotOccupant[2].WeaponAmmo = 3;
        _match.Request(HostClient, Tags.RequestLoadoutWeapon, request);

        Assert.Equal((1, 3), (host.weaponSlotOccupant[2].WeaponID, host.weaponSlotOccupant[2].WeaponAmmo));
        // LO_RUIDs is the box's record of who has been served. It holds the host once after two
        // requests, and that record is what turns the second one away.
        Assert.Equal([host.RUID], box.LO_RUIDs);
        Assert.Contains((Tags.RequestLoadoutWeapon, request), _match.Received());
    }

    /// <summary>
    /// Only the first row is served. Each of the others breaks a single condition, so a refusal can
    /// be traced to that one rule; the reach lies between the 3.5 m and 4.5 m tried here.
    /// </summary>
    public static TheoryData<string, bool, float, float> LoadoutBoxRefusals() => new()
    {
        // what | a loadout drop | the soldier's distance | his health
        { "beside the drop", true, 3.5f, 100f },
        { "any other object", false, 1f, 100f },
        { "out of reach", true, 4.5f, 100f },
        { "a dead soldier", true, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(LoadoutBoxRefusals))]
    public void Only_a_loadout_drop_hands_a_loadout_weapon_to_a_living_soldier_beside_it(string what, bool drop, float distance, float health)
    {
        var at = new Vector3(10f, 0f, 10f);
        var box = drop ? _match.Room.AddLoadoutDrop(0, at, Quaternion.Identity) : _match.Room.AddObject(0, 0, 0);
        // Both kinds of object are moved to the same spot, so in the second row the kind of object
        // is the only ground for refusal.
        box.Position = at;
        var host = _match.Host;
        (host.Position, host.Health) = (at + new Vector3(distance, 0f, 0f), health);
        host.Data.GetLoadout(0).WeaponSlots[2].AssignWeapon(1);
        string request = box.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "00" + "02" + "02";

        _match.Request(HostClient, Tags.RequestLoadoutWeapon, request);

        // The expected result hangs on the first row's label, so that text and this one must be
        // changed together.
        bool given = what == "beside the drop";
        Assert.Equal(given, host.weaponSlotOccupant[2].WeaponID == 1);
        // A refused soldier must not be recorded either, or he would lose his one weapon from the
        // box.
        Assert.Equal(given, box.LO_RUIDs.Contains(host.RUID));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loadout_weapons_spare_load_joins_the_rounds_the_soldier_carries(bool roundsOnTheWeapon)
    {
        _match.Room.UseInBuiltAmmo = roundsOnTheWeapon;
        var drop = _match.Room.AddLoadoutDrop(0, Vector3.Zero, Quaternion.Identity);
        var host = _match.Host;
        host.Data.GetLoadout(0).WeaponSlots[2].AssignWeapon(1);
        var info = Instance!.Tables.WeaponInfos[1];
        // The 100 rounds already carried separate adding from overwriting: the rifle's 90 spares
        // must make 190 in the backpack, or stay on the weapon and leave the 100 as they were.
        host.Gears.ammos[info.AmmoType] = 100;
        string request = drop.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "00" + "02" + "02";

        _match.Request(HostClient, Tags.RequestLoadoutWeapon, request);

        var weapon = host.weaponSlotOccupant[2];
        Assert.Equal(1, weapon.WeaponID);
        // On the weapon a new weapon carries its spare load alone; in the backpack the load is added to the 100 there.
        if (roundsOnTheWeapon)
            Assert.Equal((info.MaxClip, 100), ((int)weapon.WeaponClip, (int)host.Gears.ammos[info.AmmoType]));
        else
            Assert.Equal(100 + info.MaxClip, host.Gears.ammos[info.AmmoType]);
    }

    [Fact]
    public void A_destroyed_loadout_drops_id_hands_out_nothing_when_another_object_takes_it()
    {
        // LoadoutDrops is what marks an object id as a box that hands out weapons. Destroying the
        // object must remove its id there too, or a later object given the same id would pass for
        // a loadout drop.
        var drop = _match.Room.AddLoadoutDrop(0, Vector3.Zero, Quaternion.Identity);
        _match.Room.DestroyObject(drop.OBJID, 0);
        Assert.DoesNotContain(drop.OBJID, _match.Room.LoadoutDrops);
    }

    [Fact]
    public void An_opened_crate_holds_a_weighted_weapon_with_a_load_of_its_ammunition()
    {
        // With a single entry the weighted draw can only give weapon 1, which makes the crate's
        // content predictable.
        Instance!.Tables.WeaponProbablityArray = [1];
        var crate = _match.Room.AddObject(0, 0, 0);

        Server.OpenSceneItemCrate(_match.Room, crate);

        // The order matters: the weapon comes first with its full magazine of 30, then ammunition
        // of type 1 with the rifle's 90 spares. Each item names the crate as its parent.
        var items = crate.CollectablesOBJID.Select(id => _match.Room.ItemsOnRoom[id]).ToArray();
        Assert.Equal([(ItemTypes.Weapon, 1, 30), (ItemTypes.Ammo, 1, 90)], items.Select(item => ((byte)item.Type, (int)item.ID, item.Ammo)));
        Assert.All(items, item => Assert.Equal(crate.OBJID, item.ParentOBJID));
        var reply = Assert.Single(_match.Received(), m => m.Tag == Tags.TryOpenSceneItemCrate);
        // crate id | count 2 | the records
        Assert.StartsWith(crate.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "00000002", reply.Hex, StringComparison.Ordinal);
    }

    [Fact]
    public void A_supply_item_is_taken_once_and_the_crate_leaves_with_its_items()
    {
        var room = _match.Room;
        var crate = room.AddObject(0, 0, 0);
        // Supplies is keyed by the crate's object id, and SupplyCrateID must point to the same
        // crate, because the server looks the crate up there and not by the id in the request.
        room.Supplies[crate.OBJID] = [new SupplyItem { Stype = (int)WType.Weapon, SlotID = 0, CID = 2, Ammount = 36 }];
        room.SupplyCrateID = crate.OBJID;

        // The supply button sends an id of its own (1234): the room's latest crate is meant. slot 0
        _match.Request(HostClient, Tags.RequestCrateItem, "1234" + "00000000");
        // The repeat must change nothing: the first request marked the item as collected, so only
        // one SyncSupply message is expected below.
        _match.Request(HostClient, Tags.RequestCrateItem, "1234" + "00000000");

        // Content id 2 is the pistol, which goes to slot 3, the first of its valid slots.
        Assert.Equal(2, _match.Host.weaponSlotOccupant[3].WeaponID);
        Assert.True(room.Supplies[crate.OBJID][0].Collected);
        var synced = _match.Received().Where(m => m.Tag == Tags.SyncSupply).ToList();
        // crate id | count 1 | kind 0 | slot 0 | content 2 | amount 36 | collected | not gold
        Assert.Equal([crate.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "00000001" + "00000000" + "00000000" + "00000002" + "00000024" + "01" + "00"],
            synced.Select(m => m.Hex));

        // The crate is the only object added to this room, so an empty stage shows that it is
        // gone. The message is looked for in a new Received call, since the earlier one ran before
        // the crate was destroyed.
        DestroySupply(room, crate.OBJID);
        Assert.Empty(room.ObjectsOnStage);
        Assert.Contains((Tags.DestroySupply, crate.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture)), _match.Received());
    }
}
