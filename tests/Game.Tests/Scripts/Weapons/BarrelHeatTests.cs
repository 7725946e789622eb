using Configuration;
using SharedClasses;

namespace Game.Tests.Scripts.Weapons;

/// <summary>The barrel of the viewed soldier's gun heats with each shot, unless the options run in speed mode.</summary>
public sealed class BarrelHeatTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_burst_heats_the_viewed_soldiers_barrel_except_in_speed_mode(bool speedMode, bool heats)
    {
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Auto]));
        var settings = stage.Stage.Loop.Scenes.ActiveScene.CreateObject("options").AddComponent<SettingsManager>();
        settings.SpeedMode = speedMode;
        stage.ViewedRecoil();

        int fired = stage.Hold(30);

        Assert.True(fired >= 3, $"only {fired} shots went off");
        Assert.Equal(heats, stage.Weapon.Heat > 0f);
    }
}
