using System.Numerics;
using Configuration;
using Engine.Scenes;
using Game.Tests.Scripts.Match;
using MatchFlow;
using Soldier;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// A vehicle's gun worked by the local player on a match stage: its rate per barrel, its spread, its heat and
/// overheating, one round per shot whatever the pellets, and the reload an empty gun starts; and the copy of a gun
/// another device works, which shows the shots it is sent.
/// </summary>
public sealed class VehichleWeaponTests
{
    private const float Frame = 0.01f;

    private readonly MatchStage _stage = new(1);
    private readonly VehichleManager _seat;
    private readonly VehichleWeapon _gun;
    private readonly PlayerControlls _gunner;

    public VehichleWeaponTests()
    {
        _gunner = _stage.AddSoldier(1, 1);
        PlayerControlls.Instance = _gunner;
        _seat = _stage.AddVehichle(7, 1);
        _seat.OPC = _gunner;
        _gunner.CurrentVehicle = _seat;
        _gun = _seat.Weapons[0];
        _gun.Info = new WeaponInfo { Name = "Test Gun", RPM = 600, MaxDispersion = 0 };
        _gun.Ammo = new AmmoInfo { variations = [new AmmoInfo.Variation { Speed = 500, BulletsPerShot = 1, Range = 10 }] };
        _gun.Initialize();
    }

    /// <summary>Fires for <paramref name="seconds"/> at 100 frames a second and counts the shots.</summary>
    private int FireFor(float seconds)
    {
        uint before = _gun.WeaponAmmo;
        for (float t = 0; t < seconds - 1e-4f; t += Frame)
            _gun.Step(Frame);
        return (int)(before - _gun.WeaponAmmo);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_gun_of_600_rounds_a_minute_fires_at_most_once_a_tenth_of_a_second_from_each_barrel_in_turn(int barrels)
    {
        _gun.Barrels = [.. Enumerable.Range(0, barrels).Select(_ => new global::Weapons.Barrel())];
        _gun.Initialize();
        _gun.Shoot();
        int shots = FireFor(1.0f);
        // Each barrel waits more than its own tenth of a second: at 100 frames a second, every eleventh frame.
        Assert.Equal(9 * barrels, shots);
        Assert.Equal((byte)(shots % barrels), _gun.BarrelIndex);
    }

    [Fact]
    public void It_overheats_on_its_101st_shot_stops_firing_and_is_ready_again_about_five_seconds_later()
    {
        _gun.Info.RPM = 6000;
        _gun.Shoot();
        int shots = 0;
        while (!_gun.OverHeated && shots < 200)
        {
            uint before = _gun.WeaponAmmo;
            _gun.Step(Frame);
            shots += (int)(before - _gun.WeaponAmmo);
        }
        Assert.Equal(101, shots);
        Assert.False(_gun.Shooting);
        Assert.Equal(0, FireFor(4.9f));
        Assert.True(_gun.OverHeated);
        FireFor(0.3f);
        Assert.False(_gun.OverHeated);
    }

    [Fact]
    public void A_shot_of_eight_pellets_costs_one_round_and_the_last_round_with_spares_starts_the_reload()
    {
        _gun.Ammo!.variations[0].BulletsPerShot = 8;
        _gun.WeaponAmmo = 2;
        _gun.WeaponClip = 10;
        _gun.Shoot();
        FireFor(0.15f);
        Assert.Equal(1u, _gun.WeaponAmmo);
        FireFor(1f);
        Assert.Equal(0u, _gun.WeaponAmmo);
        Assert.True(_gun.Reloading);
        Assert.False(_gun.Shooting);
        // Only the server's word on the rounds ends the reload.
        _gun.ApplyServerState(false, 0, 10);
        Assert.False(_gun.Reloading);
        Assert.Equal(10u, _gun.WeaponAmmo);
    }

    [Fact]
    public void The_last_round_without_spares_leaves_the_gun_empty_and_silent_without_a_reload()
    {
        _gun.WeaponAmmo = 1;
        _gun.WeaponClip = 0;
        _gun.Shoot();
        FireFor(1f);
        Assert.Equal(0u, _gun.WeaponAmmo);
        Assert.False(_gun.Reloading);
    }

    [Theory]
    [InlineData(0, 0f, 4f * 0.95f)]
    [InlineData(0, 1f, 0f)]
    [InlineData(1, 0f, 4f * (1 - (0.5f * 0.05f)))]
    [InlineData(1, 1f, 2f)]
    public void The_first_pellet_closes_on_the_aim_as_the_gunner_aims_and_the_others_narrow_to_half(int pellet, float aim, float spread)
    {
        _gun.Info.MaxDispersion = 4;
        Assert.Equal(spread, _gun.PelletSpread(pellet, aim), 4);
    }

    [Fact]
    public void An_empty_seat_stops_every_gun_and_a_gun_it_has_not_got_is_ignored()
    {
        _seat.Shoot(1);
        Assert.False(_gun.Shooting);
        _seat.Shoot(0);
        Assert.True(_gun.Shooting);
        _seat.OPC = null;
        _seat.Shoot(0);
        Assert.False(_gun.Shooting);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_copy_told_its_gun_fires_keeps_firing_after_the_shots_it_was_sent_until_told_it_stopped(int shotsSent)
    {
        // The owner's word that the gun fires comes with the message of its first shots, as when the gunner holds fire.
        _gun.Shooting = true;
        _gun.QueuedShots = shotsSent;
        int shots = FireFor(1.0f);
        Assert.Equal((9, 0, true), (shots, _gun.QueuedShots, _gun.Shooting));
        _gun.Shooting = false;
        Assert.Equal(0, FireFor(0.5f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_copy_sent_shots_without_word_that_its_gun_fires_shows_just_those_shots(int shotsSent)
    {
        _gun.QueuedShots = shotsSent;
        int shots = FireFor(1.0f);
        Assert.Equal((shotsSent, 0, false), (shots, _gun.QueuedShots, _gun.Shooting));
    }
}
