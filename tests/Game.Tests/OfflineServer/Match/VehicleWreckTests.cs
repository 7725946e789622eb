/*
 * Checks that a wrecked map vehicle stays on the stage until it is reset, and that a crash report
 * counts only when it comes from the occupant and names him. The first test damages the car
 * through HitVehichle on the server and passes the time with TickStage; the second sends the
 * report as a client request, so the server's checks on the sender are part of what is tested.
 * Both empty the message queue before acting.
 */
using Game.Tests.BFTools;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>
/// A map's vehicle destroyed in a match stays a wreck on the stage and comes back whole after its respawn time; a
/// pilot's crash wrecks the vehicle he sits in, and no one else's report does.
/// </summary>
public sealed class VehicleWreckTests : IDisposable
{
    private readonly MatchRoom _match = new();
    private global::OfflineServer Server => _match.Server;

    /// <summary>
    /// One type with 40 health and 12 seconds to respawn, without sub-vehicles or guns.
    /// </summary>
    public VehicleWreckTests() => Server.Tables.VehichleInfos = [new VehichleInfo { Health = 40f, RespawnTime = 12 }];

    public void Dispose() => _match.Dispose();

    [Fact]
    public void A_destroyed_map_vehicle_is_not_taken_away_and_is_reset_after_its_respawn_time()
    {
        var car = _match.Room.AddVehichle(0, new System.Numerics.Vector3(5f, 0f, 5f), System.Numerics.Quaternion.Identity, permanent: true, depth: 0);
        // Next to no health is left, so a single explosion wrecks the car; its health must then
        // read exactly 0, not less.
        car.Health = 0.1f;
        car.Position = new System.Numerics.Vector3(40f, 0f, 40f);
        _match.Received();

        Server.HitVehichle(car, HitTypes.Explosion, 0, 1, 30f, _match.Room, 0);
        Assert.Equal(0f, car.Health);
        Assert.DoesNotContain(_match.Received(), message => message.Tag == Tags.DestroyVehichle);

        float respawn = car.Info.RespawnTime;
        // TickStage takes the seconds passed, so one call covers 11 of the 12 seconds, and the
        // next brings the total to 12.5.
        Server.TickStage(_match.Room, respawn - 1f);
        Assert.Equal(0f, car.Health);
        Server.TickStage(_match.Room, 1.5f);

        Assert.Equal(car.Info.Health, car.Health);
        Assert.Equal(new System.Numerics.Vector3(5f, 0f, 5f), car.Position);
        // The reset works on the same object under the same id, so references to the car stay
        // valid.
        Assert.Same(car, _match.Room.FindVehichleByOBJID(car.OBJID));
        Assert.Contains(_match.Received(), message => message.Tag == Tags.ResetVehichle && message.Hex.StartsWith(car.OBJID.ToString("X4"), StringComparison.Ordinal));
    }

    [Theory]
    // who sits in the vehicle | who reports the crash, for whom → wrecked
    [InlineData("second", "second", "second", true)]
    [InlineData("second", "host", "host", false)]
    [InlineData("none", "second", "second", false)]
    [InlineData("second", "second", "host", false)]
    public void Only_the_soldier_in_the_seat_crashes_his_vehicle_and_the_crash_wrecks_it_with_him(string seated, string sender, string damager, bool wrecked)
    {
        var plane = _match.Room.AddVehichle(0, new System.Numerics.Vector3(5f, 0f, 5f), System.Numerics.Quaternion.Identity, permanent: true, depth: 0);
        var pilot = seated == "second" ? _match.Second : null;
        plane.Occupant = pilot;
        pilot?.CurrentVehichle = plane;
        var reporter = sender == "host" ? _match.Host : _match.Second;
        // The player named in the report is chosen apart from the sender, which lets the last case
        // send a report on behalf of someone else.
        uint named = (damager == "host" ? _match.Host : _match.Second).UID;
        _match.Received();

        // u16 vehicle id, u16 hit type, u32 named player, then the bits of the float 1.0.
        _match.Request(reporter == _match.Host ? HostClient : MatchRoom.SecondConnection, Tags.HitVehichle,
            plane.OBJID.ToString("X4") + HitTypes.Fall.ToString("X4") + named.ToString("X8") + "3F800000");

        // A refused report leaves all 40 health; an accepted one takes it to 0, although the float
        // sent is only 1.0.
        Assert.Equal(wrecked ? 0f : 40f, plane.Health);
        if (wrecked)
        {
            // The pilot dies with his vehicle, and the seat is emptied.
            Assert.Equal(0f, _match.Second.Health);
            Assert.Null(plane.Occupant);
            Assert.Contains(_match.Received(), message => message.Tag == Tags.HitVehichle && message.Hex.StartsWith(plane.OBJID.ToString("X4") + "0000", StringComparison.Ordinal));
        }
        else
        {
            Assert.DoesNotContain(_match.Received(), message => message.Tag == Tags.HitVehichle);
        }
    }
}
