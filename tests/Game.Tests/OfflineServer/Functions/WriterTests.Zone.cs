/*
 * Checks the payloads of the safe zone and of a squad. The zone tests show that an inactive zone
 * costs one byte and an active one a fixed 27, with its progress held to one byte.
 */
using Functions;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class WriterTests
{
    [Fact]
    public void A_safe_zone_that_is_off_is_the_single_byte_0()
    {
        var room = NewRoom();
        // The radius is set to show that zone state is not sent while the zone is off.
        room.SafeZonePrevRadius = 50f;

        Assert.Equal("00", Written(w => Funcs.WriteSafeZone(w, room)));
    }

    /// <summary>
    /// Progress is scaled to 255 and limited to 0 to 1: 0.5 gives 127.5, sent as 7F, while 1.2 and
    /// -1 stop at FF and 00.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "7F")]
    [InlineData(1.2f, "FF")]
    [InlineData(-1f, "00")]
    public void A_safe_zone_that_is_on_takes_27_bytes(float percent, string progress)
    {
        var room = NewRoom();
        room.SafeZoneOn = true;
        room.SafeZonePrevPosition = room.MapInfo.MinStageLenght;
        room.SafeZoneTargetPosition = room.MapInfo.MaxStageLenght;
        (room.SafeZonePrevRadius, room.SafeZoneTargetRadius, room.SafeZonePercent) = (1f, 2f, percent);
        (room.SafeZoneLifeTime, room.SafeZoneMoveSpeed, room.SafeZoneStage) = (0.5f, 4f, 3);

        // on | previous centre | target centre | radii | progress | time left | speed | stage
        Assert.Equal(Hex($"01 0000000000000000 FFFFFFFFFFFFFFFF 3C00 4000 {progress} 3800 4400 03"),
            Written(w => Funcs.WriteSafeZone(w, room)));
    }

    [Fact]
    public void A_squad_is_its_id_and_its_members_as_a_byte_array()
    {
        var squad = new Room.Squad { ID = 9, RIDs = [3, 0, 7] };

        // The id sent is the argument 2, not the squad's own ID of 9. The member 0 in the middle
        // is kept and counted.
        Assert.Equal(Hex("02 00000003 030007"), Written(w => Funcs.WriteSquad(w, 2, squad)));
    }
}
