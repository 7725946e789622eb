using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Game.Tests.Scripts.Match;

/// <summary>The followed vehicle's sight over the view: shown with the vehicle's own picture, hidden for a vehicle without one and on foot.</summary>
public sealed class VehicleReticleHudTests
{
    private readonly MatchStage _stage = new(1);

    [Fact]
    public void The_sight_shows_while_a_vehicle_with_one_is_followed_and_goes_with_it()
    {
        var reticle = new SceneObject("Reticle").AddComponent<Image>();
        reticle.SceneObject.SetActive(false);
        _stage.Match.VehichleReticle = reticle;
        var tank = _stage.AddVehichle(4, 2);
        tank.ReticleSprite = VehicleReticles.GunSight;
        var car = _stage.AddVehichle(5, 0);

        _stage.Match.TargetVehichle = tank;
        Assert.Equal((true, (object?)VehicleReticles.GunSight), (reticle.SceneObject.ActiveSelf, reticle.Sprite));
        _stage.Match.TargetVehichle = car;
        Assert.False(reticle.SceneObject.ActiveSelf);
        _stage.Match.TargetVehichle = tank;
        _stage.Match.TargetVehichle = null;
        Assert.False(reticle.SceneObject.ActiveSelf);
    }
}
