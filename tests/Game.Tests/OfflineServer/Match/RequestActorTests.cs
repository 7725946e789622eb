using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>Requests that name a soldier act only for the sender's own soldier, or for a bot from the room's authority.</summary>
public sealed class RequestActorTests : IDisposable
{
    private readonly MatchRoom _match = new();

    private global::OfflineServer Server => _match.Server;
    public void Dispose() => _match.Dispose();

    // Each request names the second player (room id 02, user id 000000C8) as its actor; the victim or target is the host (01, 00000064).
    public static TheoryData<ushort, string> NamingTheSecond => new()
    {
        // attacker 02 | hit type 04 (fall) | id 0000 | position | victim 01 | collider 00 | multiplier 50.0
        { Tags.Hit, "02" + "04" + "0000" + "000000000000000000000000" + "01" + "00" + "42480000" },
        // victim 00000064 | attacker 000000C8 | id 0000 | multiplier 50.0
        { Tags.ExplodePlayer, "00000064" + "000000C8" + "0000" + "42480000" },
        { Tags.Reload, "000000C8" },
        { Tags.MagIn, "000000C8" },
        // room id 02 | slot 0003 | no ammunition type
        { Tags.SwitchWeapon, "02" + "0003" + "0000" },
        { Tags.Deployed, "02" },
        // buyer 000000C8 | item type 01 | weapon 0002
        { Tags.BuyPreRoundWeapon, "000000C8" + "01" + "0002" },
        // attacker 02 | victim 01 | rotation
        { Tags.StartTakedown, "02" + "01" + "00000000" },
        // owner 000000C8 | position | velocity | rotation | spawn index | local id | unused
        { Tags.SpawnProjectile, "000000C8" + new string('0', 48) + new string('0', 32) + "0001" + "00" + "00" },
        // owner 000000C8 | spawn index | the copied fields
        { Tags.CmdHitDart, "000000C8" + "00000001" + "00000000" + new string('0', 24) + "0000" },
        { Tags.CmdDropDartOnObj, "000000C8" + "00000001" + "00" + "0000" + new string('0', 24) },
        { Tags.CmdDropDart, "000000C8" + "00000001" + new string('0', 24) },
        { Tags.FlagHit, "000000C8" },
        { Tags.CancelBombArm, "02" },
        // room id 02 | vehicle 0001
        { Tags.EnterVehichle, "02" + "0001" },
        { Tags.ExitVehichle, "000000C8" },
        { Tags.JumpFromPlane, "02" },
        { Tags.ArmBomb, "02" },
        { Tags.SAck, "000000C8" },
    };

    [Theory]
    [MemberData(nameof(NamingTheSecond))]
    public void A_request_naming_a_player_the_sender_may_not_act_for_changes_nothing(ushort tag, string payloadHex)
    {
        var rifle = MatchRoom.Arm(_match.Second);
        rifle.WeaponAmmo = 10;
        _match.Second.Coins = 5000f;
        _match.Host.Health = 0.4f;
        _match.Second.SAck = false;

        _match.Request(HostClient, tag, payloadHex);

        Assert.Equal((0.4f, 10, (ushort)2, 5000f), (_match.Host.Health, rifle.WeaponAmmo, _match.Second.currentWeaponSlot, _match.Second.Coins));
        Assert.Null(_match.Host.takeDownPair);
        Assert.Empty(_match.Room.ObjectsOnStage);
        Assert.Same(rifle, _match.Second.weaponSlotOccupant[2]);
        Assert.False(_match.Second.SAck);
        Assert.Single(_match.Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "Ignoring A Request With Tag : " + tag));
    }

    [Theory]
    // The authority may act for its bot; once it no longer runs the room, it may not, nor for a bot whose place
    // still names it after it went to another room.
    [InlineData(HostClient, false, 0.6f)]
    [InlineData(5, false, 1f)]
    [InlineData(HostClient, true, 1f)]
    public void A_bot_is_acted_for_only_by_the_room_authority(int hoster, bool botElsewhere, float hostHealthAfter)
    {
        _match.Room.Hoster = hoster;
        _match.Room.FriendlyFire = true;
        if (botElsewhere)
            _match.Bot.room = new Room(Server) { RoomID = 99 };

        // attacker 03 (bot) | hit type 03 (a blast, which the authority reports) | id 0000 | position | victim 01 |
        // collider 00 | multiplier 40.0
        _match.Request(HostClient, Tags.Hit, "03" + "03" + "0000" + "000000000000000000000000" + "01" + "00" + "42200000");

        Assert.Equal(hostHealthAfter, _match.Host.Health, 4);
    }
}
