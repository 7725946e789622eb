using System.Numerics;
using Game.Tests.Scripts.Soldiers.Body;
using Soldier;

namespace Game.Tests.Scripts.Weapons;

/// <summary>A soldier's own flashes: taken from the pool for its muzzle at its weapons' set-up, kept while the kind holds, given back when it leaves.</summary>
public sealed class SoldierMuzzleFlashTests
{
    [Fact]
    public void A_soldier_keeps_its_flashes_on_its_muzzle_from_set_up_to_set_up_and_gives_them_back_as_it_leaves()
    {
        var stage = new SoldierBodyStage(7);
        var soldier = stage.AddSoldier(8, 4);

        soldier.SetupAllWeapons();
        var (flash, suppressed) = (soldier.Muzzle!, soldier.SILMuzzle!);
        flash.transform!.LocalPosition = Vector3.One;
        soldier.SetupAllWeapons();

        // Kept, and seated on the muzzle again.
        Assert.Same(flash, soldier.Muzzle);
        Assert.Same(soldier.MuzzlePoint, flash.transform.Parent);
        Assert.Equal(Vector3.Zero, flash.transform.LocalPosition);
        Assert.Equal(PlayerControlls.SuppressedFlashKind, suppressed.ID);
        Assert.All(stage.Match.MuzzleFlashPool, free => Assert.Empty(free));

        soldier.OnDisconnect();
        Assert.Contains(flash, stage.Match.MuzzleFlashPool[flash.ID]);
        Assert.Contains(suppressed, stage.Match.MuzzleFlashPool[suppressed.ID]);
        Assert.Null(soldier.Muzzle);
    }

    [Fact]
    public void Two_soldiers_flashes_of_one_kind_burst_each_at_its_own_muzzle_for_the_whole_of_the_burst()
    {
        var stage = new SoldierBodyStage(7);
        var shooter = stage.AddSoldier(8, 4);
        var other = stage.AddSoldier(9, 5);
        other.Transform.Position = new Vector3(40, 0, 0);
        shooter.SetupAllWeapons();
        other.SetupAllWeapons();
        Assert.Equal(shooter.Muzzle!.ID, other.Muzzle!.ID);
        Assert.NotSame(shooter.Muzzle.Particle, other.Muzzle.Particle);

        shooter.Muzzle.Play();
        // The burst comes out in the frame after the shot and lives two frames of the match's 30 a second.
        stage.Step(2);

        var burst = shooter.Muzzle.Particle!.Particles;
        Assert.NotEmpty(burst);
        Assert.All(burst, particle => Assert.True(Vector3.Distance(particle.Position, shooter.MuzzlePoint!.Position) < 1, $"A particle of the shot burst at {particle.Position}."));
        Assert.Equal(0, other.Muzzle.Particle!.ParticleCount);
    }
}
