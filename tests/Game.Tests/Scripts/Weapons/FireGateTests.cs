using Configuration;
using Engine.Diagnostics;

namespace Game.Tests.Scripts.Weapons;

/// <summary>How many rounds a held trigger fires, by the weapon's rate and modes, at 60 frames a second.</summary>
public sealed class FireGateTests
{
    // A held trigger fires at once, then each time more than 60 / RPM seconds have passed since the last shot; the
    // timer restarts at 0, so at 1/60 s a frame an interval of 4.8 frames takes 5 and 0.08 s fires 12 in a second.
    public static TheoryData<string, float, int[], bool, int> HeldForOneSecond => new()
    {
        { "auto at 750", 750, [GunModes.Auto], false, 12 },
        { "auto at 1100", 1100, [GunModes.Auto, GunModes.Single], false, 15 },
        { "auto faster than the frame rate: one shot a frame", 6000, [GunModes.Auto], false, 60 },
        { "single-only weapon keeps firing at its rate", 500, [GunModes.Single], false, 8 },
        { "single mode of a weapon with other modes: one shot a press", 500, [GunModes.Single, GunModes.Auto], false, 1 },
        { "sniper rifle: one shot a press", 500, [GunModes.Single], true, 1 },
    };

    [Theory]
    [MemberData(nameof(HeldForOneSecond))]
    public void A_trigger_held_for_a_second_fires_as_the_rate_and_mode_allow(string weapon, float rpm, int[] modes, bool sniper, int shots)
    {
        _ = weapon;
        var stage = new FiringStage(FiringStage.Gun(rpm, modes, sniper));
        Assert.Equal(shots, stage.Hold(60));
    }

    [Fact]
    public void A_burst_fires_its_shots_releases_the_trigger_and_the_next_waits_the_pause_beyond_the_interval()
    {
        // 600 RPM is 0.1 s; a burst shot comes half a frame sooner each time, so 6 frames apart (7 frames minus the half frame carried).
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Burst], burst: 3, burstPause: 0.3f));
        stage.Soldier.Shoot(false);
        stage.Step(60);
        Assert.Equal(200 - 3, stage.Weapon.weaponAmmo);
        Assert.False(stage.Soldier.Shooting);

        // The next burst: the interval plus the pause must pass since its last shot.
        var early = new FiringStage(FiringStage.Gun(600, [GunModes.Burst], burst: 3, burstPause: 0.3f));
        early.Soldier.Shoot(false);
        early.Step(20);
        int afterFirst = early.Weapon.weaponAmmo;
        early.Soldier.Shoot(false);
        early.Step(10);
        Assert.Equal(afterFirst, early.Weapon.weaponAmmo);
        early.Step(30);
        Assert.Equal(afterFirst - 3, early.Weapon.weaponAmmo);
    }

    [Fact]
    public void Devices_in_one_process_firing_at_the_same_moment_each_fire_their_own_bursts()
    {
        // Each device's soldier fires bursts of eight pellets on a thread of its own, every frame in step with the
        // others', so that their pulls overlap; a frame that fails leaves a burst uncounted and its next press short.
        const int Devices = 4, Presses = 10, FramesAPress = 30;
        using var together = new Barrier(Devices);
        var spent = new int[Devices];
        var logs = Enumerable.Range(0, Devices).Select(_ => new LogCapture()).ToArray();
        var faults = new Exception?[Devices];
        var threads = Enumerable.Range(0, Devices).Select(device => new Thread(() =>
        {
            using var redirect = Log.RedirectThread(logs[device]);
            try
            {
                var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Burst], burst: 3, burstPause: 0.1f, pellets: 8));
                for (int press = 0; press < Presses; press++)
                {
                    stage.Soldier.Shoot(false);
                    for (int frame = 0; frame < FramesAPress; frame++)
                    {
                        together.SignalAndWait();
                        stage.Step();
                    }
                }
                spent[device] = 200 - stage.Weapon.weaponAmmo;
            }
            catch (Exception exception)
            {
                faults[device] = exception;
                together.RemoveParticipant();
            }
        })).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());

        Assert.All(faults, Assert.Null);
        Assert.Empty(logs.SelectMany(log => log.Entries).Where(entry => entry.Level >= LogLevel.Error)
            .Select(entry => $"{entry.Message}: {entry.Exception?.GetType().Name}").Distinct());
        Assert.Equal(Enumerable.Repeat(3 * Presses, Devices), spent);
    }

    [Fact]
    public void The_last_round_releases_the_trigger_and_an_empty_gun_does_not_fire()
    {
        var stage = new FiringStage(FiringStage.Gun(750, [GunModes.Auto]), rounds: 3);
        Assert.Equal(3, stage.Hold(60));
        Assert.False(stage.Soldier.Shooting);
        Assert.Equal(0, stage.Hold(60));
    }

    [Fact]
    public void A_shot_of_eight_pellets_spends_one_round_and_counts_eight_bullets()
    {
        var stage = new FiringStage(FiringStage.Gun(70, [GunModes.Single], pellets: 8));
        stage.Soldier.Shoot(false);
        stage.Step();
        Assert.Equal(8, stage.Soldier.ShotCounts);
        Assert.Equal(199, stage.Weapon.weaponAmmo);
    }
}
