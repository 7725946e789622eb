/*
 * Drives one soldier on a firing stage through aiming in and out, then compares the muzzle's
 * direction with the world +Z axis. Aimed builds the gun and puts the aim point straight ahead,
 * and AngleFromAim relies on that placement when it measures against +Z.
 */
using System.Numerics;
using Configuration;

namespace Game.Tests.Scripts.Weapons;

/// <summary>Aiming in over the weapon's aim time, and the first pellet flying straight once the aim is in.</summary>
public sealed class AimAndSpreadTests
{
    private static FiringStage Aimed(float aimTime)
    {
        var gun = FiringStage.Gun(600, [GunModes.Single]);
        gun.AimTime = aimTime;
        gun.MaxDispersion = 2;
        var stage = new FiringStage(gun);
        // The point shares the muzzle's x and y, so a shot without spread points exactly along +Z
        // and measures 0 degrees.
        stage.Soldier.NetAimTrans!.Position = stage.Soldier.BulletCheck!.Position + new Vector3(0, 0, 50);
        return stage;
    }

    [Fact]
    public void The_aim_goes_in_over_the_weapons_aim_time_and_out_faster()
    {
        var stage = Aimed(0.3f);
        stage.Soldier.Aiming = true;
        stage.Step(9);
        Assert.InRange(stage.Soldier.AimPercent, 0.45f, 0.55f);
        stage.Step(10);
        Assert.True(stage.Soldier.AimPercent >= 0.999f);
        stage.Soldier.Aiming = false;
        stage.Step(12);
        Assert.True(stage.Soldier.AimPercent <= 0.001f);
    }

    [Fact]
    public void Fully_aimed_the_first_pellet_flies_along_the_aim_and_from_the_hip_it_strays_within_its_spread()
    {
        var stage = Aimed(0.1f);
        stage.Soldier.Aiming = true;
        stage.Step(20);
        stage.Soldier.Shoot(false);
        stage.Step();
        Assert.Equal(0, AngleFromAim(stage), 2);

        stage.Soldier.Aiming = false;
        stage.Step(30);
        float widest = 0;
        // A single draw may land near the centre by chance, so the widest of forty must pass 0.3
        // degrees.
        for (int shot = 0; shot < 40; shot++)
        {
            stage.Soldier.Shoot(false);
            stage.Step();
            stage.Soldier.Shooting = false;
            widest = MathF.Max(widest, AngleFromAim(stage));
            stage.Step(7);
        }
        // Each of the three angles strays up to 1.9 degrees, so the direction strays up to about 1.9 * sqrt 2.
        Assert.InRange(widest, 0.3f, 1.9f * MathF.Sqrt(2) + 0.01f);
    }

    private static float AngleFromAim(FiringStage stage)
    {
        var forward = stage.Soldier.BulletCheck!.Forward;
        // Rounding can push the dot product just past 1, where Acos gives NaN, and MathF.Max would
        // carry that into the widest angle.
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), Vector3.UnitZ), -1, 1)) * 180 / MathF.PI;
    }
}
