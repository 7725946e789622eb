using Soldier;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>How an automatic pull's sound ends: the loop plays out the shot it is in, then the tail rings.</summary>
public sealed class ShotSoundTailTests
{
    [Theory]
    // On a shot's first moment the tail comes at once.
    [InlineData(0f, 600f, 0f)]
    // Half-way into a tenth-of-a-second shot, half of it is left.
    [InlineData(0.05f, 600f, 0.05f)]
    [InlineData(0.13f, 600f, 0.07f)]
    // A quarter of a second into shots of a fifth of a second: three quarters of the second shot are left.
    [InlineData(0.25f, 300f, 0.15f)]
    public void The_tail_waits_for_the_end_of_the_shot_the_loop_is_in(float played, float rpm, float wait) =>
        Assert.Equal(wait, PlayerControlls.ToEndOfShot(played, rpm), 4);

    [Fact]
    public void Releasing_an_automatic_pull_stops_its_loop_at_the_shots_end_and_a_new_press_keeps_it()
    {
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Auto]));
        var source = stage.Soldier.WeaponSounds!;
        var loop = stage.Weapon.Info!.GetDistantShotSound(GunshotSounds.LoopGroup, false, stage.Soldier.TrueCamRange);

        stage.Hold(30);
        Assert.Same(loop, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        stage.Step(1);
        Assert.False(source.IsPlaying);

        // Pressed again before the shot's end, the new pull's loop is not cut.
        stage.Soldier.Shoot(false);
        stage.Step(30);
        stage.Soldier.Shooting = false;
        stage.Soldier.Shoot(false);
        stage.Step(1);
        Assert.True(source.IsPlaying);
        stage.Soldier.Shooting = false;
    }

    [Theory]
    // A loop still sounding when the trigger has been up a while is stopped.
    [InlineData(GunshotSounds.LoopGroup, false)]
    // A single shot's sound is left to ring out.
    [InlineData(GunshotSounds.SingleGroup, true)]
    public void A_while_after_the_trigger_rose_only_a_loop_left_sounding_is_stopped(int group, bool rings)
    {
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Single, GunModes.Auto]));
        var source = stage.Soldier.WeaponSounds!;
        source.Clip = stage.Weapon.Info!.GetDistantShotSound(group, false, stage.Soldier.TrueCamRange);
        source.Play();

        stage.Hold(2);
        stage.Step((int)(PlayerControlls.ShotSoundHoldSeconds / FiringStage.Frame) - 6);
        Assert.True(source.IsPlaying);
        stage.Step(8);

        Assert.Equal(rings, source.IsPlaying);
    }
}
