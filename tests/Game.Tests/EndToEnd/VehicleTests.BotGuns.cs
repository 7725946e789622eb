using System.Numerics;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot of the other team gets into an armed vehicle by its door and, with the player standing in the open ahead
/// of it, finds him and fires the vehicle's gun: the server counts the gun's rounds going and the player is hurt.
/// </summary>
public sealed partial class VehicleTests
{
    public static TheoryData<string> BotGunnedKinds => ["Battle Tank", "Mounted Turret"];

    [Theory]
    [MemberData(nameof(BotGunnedKinds))]
    public void A_bot_in_an_armed_vehicle_finds_the_enemy_ahead_and_fires_its_gun_at_him(string kind)
    {
        _hostInput = InputOn(Game.Host);
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap, rules: new RoomRules(DummyBots: true, BotDifficulty: 0));
        var room = Server.PlayerOf(HostClient)!.room!;
        room.StartTime = 0;
        _client.Step(30);
        var player = PlayerControlls.Instance!;
        _client.StepUntil(() => player.Ready && player.SharedVariables.Health > 0);
        var vehichle = GameManager.Instance!.VehichlesOnStageArray
            .Where(v => v.IsMainVehichle && v.Info.Name == kind).OrderBy(v => v.Net!.OBJID).First();
        var serverVehichle = room.FindVehichleByOBJID(vehichle.Net!.OBJID)!;
        var bot = GameManager.Instance.TPlayersOnStageArray.First(p => p.isBot && p.Team != player.Team);
        var nose = Vector3.Normalize(vehichle.Transform.Forward with { Y = 0 });
        var side = new Vector3(nose.Z, 0, -nose.X);
        // Far ahead, so that the bot does not get out on arriving; the player stands off the line the tank drives,
        // kept ahead of it as it goes: a tank that drove past him before its gun was loaded would not turn back.
        var goal = vehichle.Transform.Position + (nose * 150f);
        Vector3 Stand() => vehichle.Transform.Position + (nose * 30f) + (side * 8f);

        void Place(PlayerControlls soldier, Vector3 where)
        {
            if (Vector3.Distance(soldier.Transform.Position with { Y = 0 }, where with { Y = 0 }) <= 1.5f)
                return;
            soldier.controller!.Enabled = false;
            soldier.Transform.Position = where + new Vector3(0, 0.5f, 0);
            soldier.controller.Enabled = true;
        }

        // The bot keeps its far goal, the player his place, and the others stay away.
        void Hold()
        {
            Place(player, Stand());
            KeepOthersAway(vehichle, player, bot, side);
            bot.MB!.SetDestination(goal);
        }

        // The bot is kept by the door and sent in; the player waits where the gun will find him.
        _client.StepUntil(() =>
        {
            if (!bot.InVehichle)
            {
                Place(bot, vehichle.ExitPos!.Position);
                bot.TargetVehicle = vehichle;
                bot.enterVehicle();
            }
            Hold();
            return bot.CurrentVehicle == vehichle && vehichle.OPC == bot;
        });
        Assert.Equal(bot.RUID, serverVehichle.Occupant?.RUID);

        _client.Situation = () => $"the bot in {bot.CurrentVehicle?.Name} targets {vehichle.TargetPlayer?.Name} (team {vehichle.TargetPlayer?.Team}, the bot's {bot.Team}); "
            + $"the gun shooting {vehichle.Weapons[0].Shooting} heat {vehichle.Weapons[0].Heat} ammo {vehichle.Weapons[0].WeaponAmmo}, on the server {serverVehichle.Weapons[0].WeaponAmmo}; "
            + $"the vehicle at {vehichle.Transform.Position} facing {vehichle.Transform.Forward}, the player at {player.Transform.Position} health {player.SharedVariables.Health}";
        // The gun finds the player: any rounds it fired at the others before they went are counted before that.
        _client.StepUntil(() =>
        {
            Hold();
            return vehichle.TargetPlayer == player;
        });
        uint rounds = serverVehichle.Weapons[0].WeaponAmmo;
        float health = player.SharedVariables.Health;
        _client.StepUntil(() =>
        {
            Hold();
            return serverVehichle.Weapons[0].WeaponAmmo < rounds;
        });
        Assert.Same(vehichle, bot.CurrentVehicle);
        _client.StepUntil(() =>
        {
            Hold();
            return player.SharedVariables.Health < health;
        });
    }

    /// <summary>The other soldiers wait out of the gun's range, so that the player is the one enemy it can find.</summary>
    private static void KeepOthersAway(VehichleManager vehichle, PlayerControlls player, PlayerControlls gunner, Vector3 side)
    {
        var away = vehichle.Transform.Position + (side * 230f);
        foreach (var soldier in GameManager.Instance!.TPlayersOnStageArray)
        {
            if (soldier == player || soldier == gunner || soldier.InVehichle || soldier.controller is not { } body
                || Vector3.Distance(soldier.Transform.Position with { Y = 0 }, away with { Y = 0 }) < 20f)
                continue;
            body.Enabled = false;
            soldier.Transform.Position = away + new Vector3(0, 0.5f, 0);
            body.Enabled = true;
        }
    }
}
