using Engine.Input;
using MatchFlow;
using Vehicles;
using Weapons.Projectiles;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The pilot of a harbour helicopter, whose table row carries missiles, fires a salvo on the secondary fire key: a
/// missile leaves each rail and the room puts them on stage; pressed again at once the launcher is still loading,
/// and two seconds later it fires again. A car, without missiles, fires nothing on the same key.
/// </summary>
public sealed partial class VehicleTests
{
    [Fact]
    public void A_helicopter_pilot_fires_a_missile_salvo_on_the_secondary_fire_key_and_another_once_it_has_reloaded()
    {
        var (host, _) = BothInTheHarbour();
        var match = GameManager.Instance!;
        var helicopter = match.VehichlesOnStageArray.OfType<HelicopterControlls>().OrderBy(v => v.Net!.OBJID).First();
        Assert.Equal("Projectiles/AirRocket", helicopter.MissilePrefab);
        Assert.Equal(2, helicopter.BulletPoint.Length);
        int Missiles() => match.NetOBJsOnStage.Values.Concat(match.TmpNetOBJsOnStage.Values).Count(o => o is ProjectileManager);

        GetIn(host, helicopter);
        int before = Missiles();
        Tap(Key.J);
        _client.Step(5);
        Assert.True(helicopter.MissileFireDelay < 1f, $"no salvo on the key: delay {helicopter.MissileFireDelay} seated {helicopter.HasOPC} missiles {Missiles()}");
        _client.StepUntil(() => Missiles() >= before + 2);

        // Still loading: a second press launches nothing.
        int salvo = Missiles();
        Tap(Key.J);
        _client.Step(30);
        Assert.True(Missiles() <= salvo, "the launcher fired again before it had reloaded");

        _client.StepUntil(() => helicopter.MissileFireDelay >= VehichleManager.MissileReloadSeconds);
        int reloaded = Missiles();
        Tap(Key.J);
        _client.StepUntil(() => Missiles() >= reloaded + 1);
    }
}
