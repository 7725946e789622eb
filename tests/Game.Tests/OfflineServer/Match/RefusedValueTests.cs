using Engine.Diagnostics;
using Engine.Networking;
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>
/// A request whose ids, indexes or numbers no rule can take (an index beyond its table, a NaN or infinite float, a
/// hit type only the server deals) is refused before it changes anything, with the dispatcher's one warning.
/// </summary>
public sealed class RefusedValueTests : IDisposable
{
    // A vector of three f32 at the origin.
    private const string Origin = "000000000000000000000000";
    private const string NaN = "7FC00000";
    private const string Infinity = "7F800000";

    private readonly MatchRoom _match = new();


    private global::OfflineServer Server => _match.Server;
    public void Dispose() => _match.Dispose();

    // Each request comes from the second player (room id 02, user id 000000C8) on its own connection; the host is
    // room id 01, user id 00000064.
    public static TheoryData<string, ushort, string> Refused => new()
    {
        // hit type 09 (takedown), damage 0: infinite points times 0 made the soldier's health NaN
        { "self damage of a takedown", Tags.SubtractHealth, "09" + "00000000" },
        { "self damage of the zone", Tags.SubtractHealth, "08" + "3F800000" },
        { "self damage of no hit type", Tags.SubtractHealth, "0A" + "3F800000" },
        { "NaN self damage", Tags.SubtractHealth, "04" + NaN },
        { "infinite self damage", Tags.SubtractHealth, "04" + Infinity },
        // attacker 02 | hit type | id 0000 | position | victim 01 | collider 00 | factor
        { "a takedown hit", Tags.Hit, "02" + "09" + "0000" + Origin + "01" + "00" + "3F800000" },
        { "a NaN hit factor", Tags.Hit, "02" + "04" + "0000" + Origin + "01" + "00" + NaN },
        // a sound fall hit, then a second record with an infinite factor: neither is applied
        { "a bad second hit record", Tags.Hit, "02" + "04" + "0000" + Origin + "01" + "00" + "42480000" + "02" + "04" + "0000" + Origin + "01" + "00" + Infinity },
        // victim 00000064 | attacker 000000C8 | id 0000 | factor
        { "a NaN explosion factor", Tags.ExplodePlayer, "00000064" + "000000C8" + "0000" + NaN },
        // reviver position | reviver 000000C8 | revivee 00000064
        { "a NaN reviver position", Tags.Revive, NaN + "00000000" + "00000000" + "000000C8" + "00000064" },
        // owner | position | velocity | rotation | spawn index | local id | unused
        { "an infinite projectile position", Tags.SpawnProjectile, "000000C8" + Infinity + "0000000000000000" + Origin + "000000000000000000000000" + "3F800000" + "0001" + "00" + "00" },
        { "a NaN projectile velocity", Tags.SpawnProjectile, "000000C8" + Origin + "00000000" + NaN + "00000000" + "000000000000000000000000" + "3F800000" + "0001" + "00" + "00" },
        { "a NaN projectile rotation", Tags.SpawnProjectile, "000000C8" + Origin + Origin + NaN + "000000000000000000000000" + "0001" + "00" + "00" },
        // position | packed rotation
        { "a NaN gadget position", Tags.cmdSpawnGadget, "00000000" + NaN + "00000000" + "00000000" },
        // owner 00C8 | point | bomb 0001
        { "a NaN air strike point", Tags.spawnAirStrike, "00C8" + NaN + "00000000" + "00000000" + "0001" },
        // weapon slot | type 05 (scope) | id 0001
        { "a mount on weapon slot 7", Tags.AssignItem, "00000007" + "00000005" + "00000001" },
        { "a swap from weapon slot -1", Tags.SwapItem, "FFFFFFFF" + "00000002" + "00000005" },
        { "a scope for weapon slot 99", Tags.SwapWeapon, "00000063" + "00000005" + "00000001" },
        // room id 02 | slot 0100 | no ammunition type
        { "a switch to slot 256", Tags.SwitchWeapon, "02" + "0100" + "0000" },
        // kind weapon 01 | slot 09
        { "a drop from weapon slot 9", Tags.DiscardItem, "01" + "09" },
        // kind weapon item 02 | slot 0C | type 05 (scope) | to the backpack
        { "an attachment off weapon slot 12", Tags.DiscardItem, "02" + "0C" + "05" + "01" },
        // buyer 000000C8 | item type 01 | weapon 00FF
        { "a store weapon beyond the table", Tags.BuyPreRoundWeapon, "000000C8" + "01" + "00FF" },
        // box 0001 | loadout 00 | loadout slot 32 | slot 00
        { "a loadout box weapon of loadout slot 50", Tags.RequestLoadoutWeapon, "0001" + "00" + "32" + "00" },
        { "a respawn region the room does not have", Tags.ChangeRespawnRegion, "05" },
        { "an exit for nobody", Tags.ExitVehichle, "00ABCDEF" },
        { "daily reward 200", Tags.ClaimDailyReward, "C8" },
        { "mission reward 1000", Tags.ReqestMissionReward, "000003E8" },
        // item type weapon 01 | menu 00 | weapon C8
        { "a purchase of weapon 200", Tags.PurchaseItem, "01" + "00" + "C8" },
        // item type weapon skin 0C | menu 00 | weapon 01 | skin 09
        { "a purchase of skin 9", Tags.PurchaseItem, "0C" + "00" + "01" + "09" },
        // loadout 00 | item type weapon 01 | weapon 0001 | loadout slot 0063
        { "a weapon into loadout slot 99", Tags.ActivateLoadoutItem, "00" + "01" + "0001" + "0063" },
        // loadout 00 | item type weapon 01 | weapon 00C8 | loadout slot 0002
        { "weapon 200 into a loadout", Tags.ActivateLoadoutItem, "00" + "01" + "00C8" + "0002" },
        // loadout 00 | item type weapon attachment 0D | weapon 0001 | slot 0020 | kind scope 0005 | id 0001
        { "an attachment in loadout slot 32", Tags.ActivateLoadoutItem, "00" + "0D" + "0001" + "0020" + "0005" + "0001" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_request_no_rule_can_take_is_refused_and_changes_nothing(string what, ushort tag, string payloadHex)
    {
        MatchRoom.Arm(_match.Host);
        MatchRoom.Arm(_match.Second);
        _match.Second.Position = new System.Numerics.Vector3(1f, 0f, 1f);
        _match.Second.GadgetFill = 1f;
        _match.Room.AddObject(200, 0, 0);
        // Loadout 0 is made when first asked for; it is made here, so that only the request can change the account.
        _ = _match.Second.ActiveLoadout;
        byte[] account = Account(_match.Second);
        var before = Soldiers();

        _match.Request(MatchRoom.SecondConnection, tag, payloadHex);

        Assert.True(before.SequenceEqual(Soldiers()), what);
        Assert.Equal(account, Account(_match.Second));
        var refusal = Assert.Single(_match.Game.LinesWith(LogLevel.Warning, "Error While Processing Base Message With Tag : " + tag + " "));
        Assert.Contains(": InvalidDataException :", refusal, StringComparison.Ordinal);
        Assert.DoesNotContain(_match.Room.ObjectsOnStage.Values, o => o.OwnerID == 200 && o.Time > 0f);
    }

    // Ids a peer names that the room does not hold: the second player's requests.
    public static TheoryData<string, ushort, string> UnknownIds => new()
    {
        // picker 000000C8 | item 0999 | slot 2
        { "a pick-up of an item the room does not hold", Tags.Get_Item, "000000C8" + "0999" + "00000002" },
        // object 0999 | position
        { "the explosion of an object the room does not hold", Tags.Explode, "0999" + Origin },
        // crate 0999 | slot 0
        { "an item of a crate the room does not hold", Tags.RequestCrateItem, "0999" + "00000000" },
    };

    [Theory]
    [MemberData(nameof(UnknownIds))]
    public void An_id_the_room_does_not_hold_changes_nothing_and_is_logged_once(string what, ushort tag, string payloadHex)
    {
        MatchRoom.Arm(_match.Second);
        var placed = _match.Room.AddObject(200, 0, 0);
        byte[] account = Account(_match.Second);
        var before = Soldiers();
        _ = _match.Received();
        int warnings = _match.Game.LinesWith(LogLevel.Warning, "").Length;

        _match.Request(MatchRoom.SecondConnection, tag, payloadHex);

        Assert.True(before.SequenceEqual(Soldiers()), what);
        Assert.Equal(account, Account(_match.Second));
        Assert.Same(placed, Assert.Single(_match.Room.ObjectsOnStage.Values));
        Assert.Equal(warnings + 1, _match.Game.LinesWith(LogLevel.Warning, "").Length);
        Assert.Empty(_match.Received());
    }

    [Fact]
    public void The_explosion_of_a_world_object_at_no_place_is_refused()
    {
        _match.Request(HostClient, Tags.Explode, "0001" + NaN + "00000000" + "00000000");

        Assert.Contains(": InvalidDataException :", Assert.Single(_match.Game.LinesWith(LogLevel.Warning, "Tag : " + Tags.Explode + " ")), StringComparison.Ordinal);
        Assert.Empty(_match.Received());
    }

    [Theory]
    // A joined device's loadout is the record it sent: no gadget at all, or one the tables do not have.
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 9, 0, 0 })]
    public void A_gadget_the_loadout_does_not_name_is_refused(byte[] gadgets)
    {
        _match.Second.ActiveLoadout.Gadgets = gadgets;
        _match.Second.GadgetFill = 1f;

        // position (1, 0, 1) | packed rotation
        _match.Request(MatchRoom.SecondConnection, Tags.cmdSpawnGadget, "3F800000" + "00000000" + "3F800000" + "00000000");

        Assert.Contains(": InvalidDataException :", Assert.Single(_match.Game.LinesWith(LogLevel.Warning, "Tag : " + Tags.cmdSpawnGadget + " ")), StringComparison.Ordinal);
        Assert.Empty(_match.Room.ObjectsOnStage);
    }

    [Fact]
    public void A_zero_factor_of_an_unbounded_hit_takes_nothing()
    {
        // A takedown's points have no bound; times a factor of 0 they used to give NaN.
        Server.HitPlayer(_match.Room, 2, HitTypes.Takedown, 0, default, 2, 0, 0f, false, 0);

        Assert.Equal(1f, _match.Second.Health);
    }

    private (byte RUID, float Health, float Armour, System.Numerics.Vector3 Position, ushort Slot, int Ammo)[] Soldiers() =>
        [.. new[] { _match.Host, _match.Second, _match.Bot }.Select(p => (p.RUID, p.Health, p.Armour, p.Position, p.currentWeaponSlot, p.currentWeapon.WeaponAmmo))];

    private static byte[] Account(Player player)
    {
        using var writer = MessageWriter.Create();
        writer.Write(player.Data);
        return writer.ToArray();
    }
}
