/*
 * Drives the hosted server through raw client requests that place gadgets, launch projectiles and
 * explode objects, and checks what is left on the stage. A test first sets the host's or the
 * room's state, then passes a hex body to the match room as one connection's request, and last
 * compares the room's objects and items with the messages sent out. One test skips the request and
 * destroys an object on the room directly. Refusals are checked as closely as successes: nothing
 * spawns, and the sender gets an error or a toast, or a warning is logged.
 */
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>Gadgets, projectiles and object explosions the fight puts on the stage.</summary>
public sealed class CombatObjectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so objects, stock and coins never
    /// carry over from one case to the next.
    /// </summary>
    private readonly MatchRoom _match = new();

    private global::OfflineServer Server => _match.Server;
    /// <summary>
    /// Some tests replace the server's ammunition table; disposing the match room puts the tables
    /// back for the tests that follow.
    /// </summary>
    public void Dispose() => _match.Dispose();

    // position (1, 0, 1) | rotation 0
    private const string GadgetAtOneMetre = "3F800000" + "00000000" + "3F800000" + "00000000";

    /// <summary>
    /// The price follows from the rows: without stock, 1000 coins become 700, so the gadget costs
    /// 300 and 299 coins are one short. A charge of 0.99 is refused with stock and coins untouched.
    /// </summary>
    [Theory]
    // fill | stock | coins → spawned, stock left, coins left
    [InlineData(0.99f, 1, 1000, false, 1, 1000)]
    [InlineData(1f, 1, 1000, true, 0, 1000)]
    [InlineData(1f, 0, 1000, true, 0, 700)]
    [InlineData(1f, 0, 299, false, 0, 299)]
    public void A_gadget_needs_a_full_charge_and_uses_its_stock_before_paying_its_price(float fill, byte stock, int coins, bool spawned, byte stockLeft, int coinsLeft)
    {
        var host = _match.Host;
        MatchRoom.Equip(host, 1, stock);
        host.GadgetFill = fill;
        host.Data.Coins = coins;

        _match.Request(HostClient, Tags.cmdSpawnGadget, GadgetAtOneMetre);

        // Read once and kept, because reading the received messages also clears them and both
        // branches below need them.
        var received = _match.Received();
        Assert.Equal(spawned ? 1 : 0, _match.Room.ObjectsOnStage.Count);
        Assert.Equal((stockLeft, coinsLeft), (host.Data.GetGadgetData(1).Ammount, host.Data.Coins));
        if (spawned)
        {
            Assert.Equal(0f, host.GadgetFill);
            Assert.Single(host.SpawnedGadgets[1]);
            // The sender's copy ends with its coins | tokens | gadget id | stock left.
            var reply = Assert.Single(received, m => m.Tag == Tags.cmdSpawnGadget);
            // Only the end of the record is compared. In the second row 1000 coins give 000003E8,
            // then come the tokens, gadget 01 and stock 00.
            Assert.EndsWith(coinsLeft.ToString("X8", System.Globalization.CultureInfo.InvariantCulture) + host.Data.Tokens.ToString("X8", System.Globalization.CultureInfo.InvariantCulture)
                + "01" + stockLeft.ToString("X2", System.Globalization.CultureInfo.InvariantCulture), reply.Hex, StringComparison.Ordinal);
        }
        else
            Assert.Contains((Tags.Error, "000E"), received);
    }

    [Fact]
    public void A_placed_med_kit_holds_the_loot_of_a_thrown_one_listed_in_its_record()
    {
        var host = _match.Host;
        Server.Tables.AmmoInfos = [.. Server.Tables.AmmoInfos, new AmmoInfo { ID = 2, Name = "Adrenaline", variations = [new AmmoInfo.Variation()] },
            new AmmoInfo { ID = 3, Name = "Medkit", variations = [new AmmoInfo.Variation()] }];
        // Gadget 1 now places ammunition 3, the med kit. Its loot is ammunition 2, which is why
        // the table above gets both entries.
        Server.Tables.GadgetInfos[1].ammoInfo = 3;
        MatchRoom.Equip(host, 1, 1);
        host.GadgetFill = 1f;

        _match.Request(HostClient, Tags.cmdSpawnGadget, GadgetAtOneMetre);

        var kit = Assert.Single(_match.Room.ObjectsOnStage.Values);
        Assert.Equal(3, kit.CollectablesOBJID.Count);
        // Three separate items are expected, each of ammunition 2 with a count of 2.
        Assert.All(kit.CollectablesOBJID, id => Assert.Equal((ItemTypes.Ammo, (ushort)2, 2), (_match.Room.ItemsOnRoom[id].Type, _match.Room.ItemsOnRoom[id].ID, _match.Room.ItemsOnRoom[id].Ammo)));
        // The placer's weapon in hand keeps its own health: only a thrown kit is the one in hand.
        Assert.NotEqual(3f, host.currentWeapon.Health);
        var record = Assert.Single(_match.Received(), m => m.Tag == Tags.cmdSpawnGadget);
        // The ids are looked for anywhere in the record, as four hex digits each, so their
        // position in it is not checked.
        foreach (ushort id in kit.CollectablesOBJID)
            Assert.Contains(id.ToString("X4", System.Globalization.CultureInfo.InvariantCulture), record.Hex, StringComparison.Ordinal);
    }

    [Fact]
    public void The_gadget_limit_refuses_with_a_toast()
    {
        var host = _match.Host;
        MatchRoom.Equip(host, 1, 5);
        // A spawn empties the charge, so it is refilled before each try; otherwise the second
        // request would fail for its charge and the limit would never be reached.
        for (int i = 0; i < 3; i++)
        {
            host.GadgetFill = 1f;
            _match.Request(HostClient, Tags.cmdSpawnGadget, GadgetAtOneMetre);
        }

        Assert.Equal(2, _match.Room.ObjectsOnStage.Count);
        // Two spawns take the stock from 5 to 3; the refused third takes nothing.
        Assert.Equal(3, host.Data.GetGadgetData(1).Ammount);
        Assert.Contains(_match.Received(), m => m.Tag == Tags.Toast);
    }

    [Theory]
    // Too far (5 m for a reach of 4), in a vehicle, not unlocked for the account (a loadout a device on the local
    // network sent may name any gadget): refused.
    [InlineData(5f, false, false)]
    [InlineData(1f, true, false)]
    [InlineData(1f, false, true)]
    public void A_gadget_out_of_reach_from_a_vehicle_or_locked_is_refused(float distance, bool inVehichle, bool locked)
    {
        var host = _match.Host;
        MatchRoom.Equip(host, 1, 1);
        // Stock and charge are sufficient in each row, so only the row's own condition can cause
        // the refusal.
        host.GadgetFill = 1f;
        host.Data.GetGadgetData(1).Lckd = locked;
        host.CurrentVehichle = inVehichle ? new Vehichle() : null;
        // Only x varies: 5 m is sent as 40A00000, while the other coordinates and the rotation
        // stay 0.
        string x = BitConverter.SingleToInt32Bits(distance).ToString("X8", System.Globalization.CultureInfo.InvariantCulture);

        _match.Request(HostClient, Tags.cmdSpawnGadget, x + "00000000" + "00000000" + "00000000");

        Assert.Empty(_match.Room.ObjectsOnStage);
        Assert.Contains((Tags.Error, "000E"), _match.Received());
    }

    [Theory]
    [InlineData(HostClient, true)]
    [InlineData(MatchRoom.SecondConnection, false)]
    public void Only_the_room_authority_explodes_an_object(int sender, bool destroyed)
    {
        var bomb = _match.Room.AddObject(0, 0, 0);
        string id = bomb.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);

        // The position (1, 2, 3) follows the object id, and the room must pass the body on
        // unchanged.
        _match.Request(sender, Tags.Explode, id + "3F800000" + "40000000" + "40400000");

        Assert.Equal(!destroyed, _match.Room.ObjectsOnStage.ContainsKey(bomb.OBJID));
        var received = _match.Received();
        Assert.Equal(destroyed, received.Contains((Tags.Explode, id + "3F800000" + "40000000" + "40400000")));
        // id | destroy type 0
        Assert.Equal(destroyed, received.Contains((Tags.DestroyObject, id + "00")));
    }

    /// <summary>The room also knows a rocket, whose launched round is object kind 7.</summary>
    private void WithRocket() =>
        Server.Tables.AmmoInfos = [.. Server.Tables.AmmoInfos, new AmmoInfo { ID = 2, Name = "Rocket", variations = [new AmmoInfo.Variation { EmitType = AmmoEmitType.Projectile, ProjectileID = 7 }] }];

    [Theory]
    // object kind of the launch | whether the room takes it
    [InlineData("0007", true)]
    [InlineData("0008", false)]
    [InlineData("FFFF", false)]
    public void A_launched_projectile_must_be_of_a_kind_the_ammunition_launches(string kind, bool taken)
    {
        WithRocket();
        // Counted before the request, so that only a warning caused by this launch makes the
        // difference of 1.
        int warnings = _match.Game.Logs.Entries.Count(e => e.Message.Contains("no launched round", StringComparison.Ordinal));

        // owner 00000064 | position | velocity | rotation x y z w | object kind | local id 05 | unused
        _match.Request(HostClient, Tags.SpawnProjectile, "00000064" + new string('0', 48) + "00000000000000000000000000000000" + kind + "05" + "00");

        var received = _match.Received();
        Assert.Equal(taken, received.Any(m => m.Tag == Tags.SpawnProjectile));
        Assert.Equal(taken ? 1 : 0, _match.Room.ObjectsOnStage.Count);
        Assert.Equal(taken ? 0 : 1, _match.Game.Logs.Entries.Count(e => e.Message.Contains("no launched round", StringComparison.Ordinal)) - warnings);
    }

    [Fact]
    public void A_projectile_under_the_movement_lock_is_shown_and_removed_at_once()
    {
        // Without the rocket, kind 7 would be refused as unknown and the movement lock would not
        // be what is tested.
        WithRocket();
        _match.Room._MoveLock = true;

        // owner 00000064 | position | velocity | rotation x y z w | spawn index 0007 | local id 05 | unused
        _match.Request(HostClient, Tags.SpawnProjectile, "00000064" + new string('0', 48) + "00000000000000000000000000000000" + "0007" + "05" + "00");

        var received = _match.Received();
        Assert.Contains(received, m => m.Tag == Tags.SpawnProjectile);
        // Object id 0001, the first in a fresh room, then destroy type 00.
        Assert.Contains((Tags.DestroyObject, "000100"), received);
        Assert.Empty(_match.Room.ObjectsOnStage);
    }

    [Fact]
    public void Destroying_an_object_takes_its_loot_and_its_place_in_the_owners_gadget_list()
    {
        var crate = _match.Room.AddObject(0, 0, 0);
        var group = new List<NetworkObject> { crate };
        // The crate holds the same list instance as the test, so its removal shows in the local
        // variable.
        crate.Group = group;
        var held = CreateCollectableItem(0f, _match.Room, default, ItemTypes.Ammo, 10, 0, 1, 0);
        // The link is made in both directions: the item names its crate, and the crate lists the
        // item.
        held.ParentOBJID = crate.OBJID;
        crate.CollectablesOBJID.Add(held.OBJID);

        _match.Room.DestroyObject(crate.OBJID, DestroyTypes.ExplodAll);

        Assert.Empty(group);
        Assert.Empty(_match.Room.ItemsOnRoom);
        var received = _match.Received();
        Assert.Contains((Tags.DestroyItem, held.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture)), received);
        // The destroy type passed in travels as the last byte: ExplodAll is 03.
        Assert.Contains((Tags.DestroyObject, crate.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "03"), received);
    }
}
