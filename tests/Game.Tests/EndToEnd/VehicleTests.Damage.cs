using System.Numerics;
using Engine.Input;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>A car driven into a soldier runs him over; a car destroyed with its driver in it burns as a wreck and comes back whole.</summary>
public sealed partial class VehicleTests
{
    [Fact]
    public void A_car_driven_into_an_enemy_soldier_runs_him_over_and_the_server_hurts_him()
    {
        var (host, _) = BothInTheHarbour();
        var car = FirstCar();
        GetIn(host, car);
        var room = Server.PlayerOf(HostClient)!.room!;
        var enemy = GameManager.Instance!.TPlayersOnStageArray.First(p => p.isBot && p.Team != host.Team);
        var victim = room.PlayersArr[enemy.RUID]!;
        float before = victim.Health;

        // The enemy stands in the car's way, twelve metres ahead of its nose.
        var nose = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        var ahead = car.Transform.Position + (nose * 12f) + new Vector3(0, 0.1f, 0);
        // A respawn at the room's start may still move him: he is put back until he has stood there a while.
        int standing = 0;
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(enemy.Transform.Position with { Y = 0 }, ahead with { Y = 0 }) > 0.5f)
            {
                enemy.controller!.Enabled = false;
                enemy.Transform.Position = ahead;
                enemy.controller.Enabled = true;
                standing = 0;
            }
            return ++standing > 30;
        });

        // Where the bumper meets him, a burst of grit flies up, left behind on the ground as the car goes on.
        Engine.Rendering.ParticleSystem? knock = null;
        Keys.SetKey(Key.W, true);
        _client.StepUntil(() =>
        {
            knock ??= _client.Game.Host.Loop.Scenes.FindObjectsOfType<Engine.Rendering.ParticleSystem>()
                .FirstOrDefault(dust => dust.SceneObject.Name.StartsWith("Knock Dust", StringComparison.Ordinal) && dust.Transform.Parent is null);
            return victim.Health < before || Vector3.Dot(car.Transform.Position - ahead, nose) > 3f;
        });
        Keys.SetKey(Key.W, false);
        Assert.NotNull(knock);
        Assert.True(Vector3.Distance(knock.Transform.Position with { Y = 0 }, ahead with { Y = 0 }) < 3f, $"the knock flew up at {knock.Transform.Position}, the enemy stood at {ahead}");

        Assert.True(victim.Health < before, $"the enemy kept his health {victim.Health}: {Situation()}");
        Assert.True(Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "We Are Trying To Run Someone Over").Length >= 1);
    }

    [Fact]
    public void A_blast_beside_a_car_hurts_it_on_the_server_and_both_devices_show_the_damage()
    {
        var (host, _) = BothInTheHarbour();
        var car = FirstCar();
        var copy = CopyOf(car);
        var room = Server.PlayerOf(HostClient)!.room!;
        var serverCar = room.FindVehichleByOBJID(car.Net!.OBJID)!;
        float before = serverCar.Health;

        // Only the device that runs the room's blasts reports them: a visitor's report changes nothing.
        On(_joined!, () => { copy.CmdHitVehichle(HitTypes.Explosion, 1, host.Net!.UID); return true; });
        _client.Step(30);
        Assert.Equal(before, serverCar.Health);

        // A blast two metres above the car's roof, set off by the host's soldier, whom the car does not carry.
        GameManager.Instance!.Explode(12, host.Net!.UID, car.Transform.Position + new Vector3(0, 3.5f, 0), null, 1, 1, 0);

        _client.StepUntil(() => serverCar.Health < before);
        float dealt = before - serverCar.Health;
        Assert.InRange(dealt, 0.5f, 6f);
        _client.StepUntil(() => car.ShVars.Health < before && On(_joined!, () => copy.ShVars.Health < before));
        Assert.Equal(serverCar.Health, car.ShVars.Health, 1);
    }

    [Fact]
    public void The_driver_sees_his_tanks_health_bar_fall_with_each_blast_and_it_goes_when_he_gets_out()
    {
        var (host, _) = BothInTheHarbour();
        var tank = GameManager.Instance!.VehichlesOnStageArray.OfType<TankManager>().OrderBy(v => v.Net!.OBJID).First();
        var bar = GameManager.Instance.VehichleHealth!;
        var panel = bar.Transform.Parent!.Parent!.SceneObject;
        Assert.False(panel.ActiveInHierarchy);

        GetIn(host, tank);
        _client.StepUntil(() => panel.ActiveInHierarchy);
        Assert.Equal(1f, bar.FillAmount, 3);

        // Blasts beside the hull, set off by the visitor: each takes a share of the tank's health, and the bar follows.
        float shown = 1f;
        for (int blast = 0; blast < 2; blast++)
        {
            float before = tank.ShVars.Health;
            GameManager.Instance.Explode(12, VisitorUID, tank.Transform.Position + new Vector3(4f, 1f, 0f), null, 1, 1, 0);
            _client.StepUntil(() => tank.ShVars.Health < before);
            _client.Step();
            Assert.Equal(tank.ShVars.Health / tank.Info.Health, bar.FillAmount, 3);
            Assert.True(bar.FillAmount < shown, $"the bar stands at {bar.FillAmount} after blast {blast + 1}");
            shown = bar.FillAmount;
        }

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle is null && !panel.ActiveInHierarchy);
    }

    [Fact]
    public void A_destroyed_car_throws_its_dead_driver_out_burns_as_a_wreck_and_comes_back_whole_on_every_device()
    {
        var (host, remote) = BothInTheHarbour();
        var car = FirstCar();
        var copy = CopyOf(car);
        GetIn(host, car);
        var room = Server.PlayerOf(HostClient)!.room!;
        var serverCar = room.FindVehichleByOBJID(car.Net!.OBJID)!;
        var damager = room.PlayersArr.First(p => p is { IsBot: true } && p.Team != Server.PlayerOf(HostClient)!.Team)!;

        for (int hit = 0; hit < 10 && serverCar.Health > 0; hit++)
            Server.HitVehichle(serverCar, HitTypes.Explosion, 0, damager.RUID, MaxClientDamage, room, 0);
        Assert.True(serverCar.Health <= 0, $"the server's car kept {serverCar.Health}, room ended {room.Ended}, damager {damager.RUID}");

        _client.StepUntil(() => car.blown && host.CurrentVehicle is null);
        Assert.Equal(0f, host.SharedVariables.Health);
        _client.StepUntil(() => car.debris!.ActiveSelf && !car.Main!.ActiveSelf && car.Smoke!.ActiveSelf && car.flames!.ActiveSelf);
        // On the map the wreck's mark is black.
        var mark = car.MapIcon!.Picture!;
        Assert.Equal(new Engine.UI.Color(0f, 0f, 0f, 1f), mark.Color);
        _client.StepUntil(() => On(_joined!, () => copy.blown && copy.debris!.ActiveSelf && !copy.Main!.ActiveSelf && remote.CurrentVehicle is null));
        Assert.Same(car, GameManager.Instance!.FindVehichlesWithUint(car.Net.OBJID));

        // The server brings it back after its respawn time: whole, where the map placed it, on both devices.
        serverCar.DestroyedFor = serverCar.Info.RespawnTime - 0.5f;
        _client.StepUntil(() => !car.blown && car.ShVars.Health == car.Info.Health);
        Assert.True(Vector3.Distance(car.Transform.Position, car.StartPos) < 1f, $"the car came back at {car.Transform.Position}");
        _client.StepUntil(() => car.Main!.ActiveSelf && !car.debris!.ActiveSelf && !car.Smoke!.ActiveSelf);
        Assert.Equal(GameManager.VehichleIconColor, mark.Color);
        _client.StepUntil(() => On(_joined!, () => !copy.blown && copy.Main!.ActiveSelf && !copy.debris!.ActiveSelf
            && Vector3.Distance(copy.Transform.Position, copy.StartPos) < 1f));
    }
}
