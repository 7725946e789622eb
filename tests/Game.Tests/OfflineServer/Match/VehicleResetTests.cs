/*
 * Checks how a vehicle's guns fire and reload, and what becomes of a destroyed vehicle once its
 * respawn time is over. The constructor replaces the vehicle table with a tank and its turret, and
 * every test places the tank with AddVehichle, changes its state directly and then shoots, starts
 * a reload or ticks the stage. Results are read from the vehicle objects and from the messages as
 * hex text. Tick returns whatever has queued up since the last read, so a test that reads late
 * also sees earlier messages.
 */
using System.Globalization;
using System.Numerics;
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>Vehicles between fights: a gun's shot and reload, and a destroyed vehicle coming back or going away.</summary>
public sealed class VehicleResetTests : IDisposable
{
    /// <summary>
    /// The tank is moved away from here before it is reset, so finding it here again proves that
    /// the reset restores the position.
    /// </summary>
    private static readonly Vector3 Placed = new(10, 1, 10);

    private readonly MatchRoom _match = new();

    private global::OfflineServer Server => _match.Server;

    /// <summary>
    /// Type 0 is the tank and names type 1, the turret, as its sub-vehicle, so adding a tank also
    /// puts a turret on the stage.
    /// </summary>
    public VehicleResetTests() => Server.Tables.VehichleInfos =
    [
        new VehichleInfo
        {
            // WeaponDefaultAmmo is the count loaded in the gun and WeaponDefaultClip the reserve
            // behind it: 5 loaded, 20 in reserve.
            Health = 100f, RespawnTime = 3, SubVehichleIDs = [1],
            Weapons = [new() { WeaponDefaultAmmo = 5, WeaponDefaultClip = 20, WeaponReloadTime = 2 }],
        },
        new VehichleInfo { ID = 1, Health = 50f, Weapons = [new() { WeaponDefaultAmmo = 100, WeaponDefaultClip = 0 }] },
    ];

    public void Dispose() => _match.Dispose();

    private Room Room => _match.Room;

    private List<(ushort Tag, string Hex)> Tick(int seconds)
    {
        for (int second = 0; second < seconds; second++)
            Server.TickStage(Room, 1f);
        return _match.Received();
    }

    private static string Hex(ushort id) => id.ToString("X4", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_vehicle_of_the_map_comes_back_as_new_after_its_respawn_time_and_any_other_goes(bool permanent)
    {
        var tank = Room.AddVehichle(0, Placed, Quaternion.Identity, permanent, 0);
        var turret = tank.SubVehichles[0];
        (tank.Health, tank.Damager, tank.Position) = (0f, 200, new Vector3(50, 0, 50));
        (tank.Weapons[0].WeaponAmmo, tank.Weapons[0].WeaponClip, turret.Weapons[0].WeaponAmmo) = (0, 3, 7);
        // A seat is linked from both ends, vehicle to player and player to vehicle, and the reset
        // has to clear both.
        var seated = _match.Second;
        (turret.Occupant, seated.CurrentVehichle) = (seated, turret);

        // Two of the three respawn seconds pass without a reset; the third brings it.
        Assert.DoesNotContain(Tick(2), m => m.Tag == Tags.ResetVehichle);
        var received = Tick(1).Where(m => m.Tag == Tags.ResetVehichle).ToArray();

        // A vehicle that is not permanent leaves the stage with its turret, and no reset is
        // announced.
        if (!permanent)
        {
            Assert.Empty(received);
            Assert.Empty(Room.VehichlesOnStageArray);
            return;
        }
        // per seat: vehicle id | per gun u32 reserve, u32 loaded
        Assert.Equal(
            [(Tags.ResetVehichle, Hex(tank.OBJID) + "00000014" + "00000005"), (Tags.ResetVehichle, Hex(turret.OBJID) + "00000000" + "00000064")],
            received);
        Assert.Equal((100f, 0u, Placed, 0f), (tank.Health, tank.Damager, tank.Position, tank.DestroyedFor));
        Assert.Equal((50f, (Player?)null, (Vehichle?)null), (turret.Health, turret.Occupant, seated.CurrentVehichle));
        // The turret counts as a vehicle of its own, so one tank makes two.
        Assert.Equal(2, Room.VehichlesOnStageArray.Length);
    }

    [Theory]
    // seated | loaded | reserve → fires, loaded after, reloading
    [InlineData(true, 2u, 20u, true, 1u, false)]
    [InlineData(true, 1u, 20u, true, 0u, true)]
    [InlineData(true, 1u, 0u, true, 0u, false)]
    [InlineData(true, 0u, 20u, false, 0u, false)]
    [InlineData(false, 2u, 20u, false, 2u, false)]
    public void A_gun_fires_for_its_occupant_by_a_loaded_round_and_its_last_round_starts_the_reload(
        bool seated, uint loaded, uint reserve, bool fires, uint loadedAfter, bool reloading)
    {
        var tank = Room.AddVehichle(0, Placed, Quaternion.Identity, true, 0);
        var gun = tank.Weapons[0];
        (gun.WeaponAmmo, gun.WeaponClip) = (loaded, reserve);
        var driver = _match.Second;
        // A value other than 0, so that a shot setting it back to 0 can be told from a refused one
        // leaving it at 30.
        driver.AFKTime = 30;
        if (seated)
            (tank.Occupant, driver.CurrentVehichle) = (driver, tank);

        // An empty gun refuses and starts no reload even with 20 in reserve; only firing the last
        // round does, and only if a reserve is left.
        Assert.Equal(fires, tank.Shoot(0, Room));

        Assert.Equal((loadedAfter, reloading, fires ? 0 : 30), (gun.WeaponAmmo, gun.Reloading, driver.AFKTime));
    }

    [Fact]
    public void A_gun_reloads_for_its_reload_time_and_loads_what_its_magazine_takes_from_the_reserve()
    {
        var tank = Room.AddVehichle(0, Placed, Quaternion.Identity, true, 0);
        var gun = tank.Weapons[0];
        (gun.WeaponAmmo, gun.WeaponClip) = (1, 20);

        StartVehichleReload(Room, tank, 0);
        // vehicle id | gun 0 | reloading | u32 reserve 20 | u32 loaded 1
        Assert.Contains((Tags.SyncVehichleWeapon, Hex(tank.OBJID) + "00" + "01" + "00000014" + "00000001"), _match.Received());
        // One of the two reload seconds has passed, and nothing is sent in between.
        Assert.DoesNotContain(Tick(1), m => m.Tag == Tags.SyncVehichleWeapon);

        // The magazine holds 5 and has 1, so 4 rounds move over and the reserve falls from 20 to
        // 16, hex 10.
        Assert.Contains((Tags.SyncVehichleWeapon, Hex(tank.OBJID) + "00" + "00" + "00000010" + "00000005"), Tick(1));
        Assert.Equal((5u, 16u, false), (gun.WeaponAmmo, gun.WeaponClip, gun.Reloading));
    }

    [Fact]
    public void A_gun_without_reserve_rounds_does_not_start_reloading()
    {
        var tank = Room.AddVehichle(0, Placed, Quaternion.Identity, true, 0);
        tank.Weapons[0].WeaponClip = 0;

        StartVehichleReload(Room, tank, 0);

        // The refusal is silent: neither the flag nor a message changes.
        Assert.False(tank.Weapons[0].Reloading);
        Assert.DoesNotContain(_match.Received(), m => m.Tag == Tags.SyncVehichleWeapon);
    }
}
