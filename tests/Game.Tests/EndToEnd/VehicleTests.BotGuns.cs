using System.Numerics;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot of the other team gets into an armed vehicle's seat by its door (the driver's, or a gunner's on the hull)
/// and, with the player standing in the open ahead of its gun, finds him and fires that seat's gun: the server counts the
/// gun's rounds going and the player is hurt.
/// </summary>
public sealed partial class VehicleTests
{
    /// <summary>Each vehicle kind with a gun a bot works, and whether the bot takes its gunner's seat.</summary>
    public static TheoryData<string, bool> BotGunnedSeats => new()
    {
        { "Battle Tank", false },
        { "Battle Tank", true },
        { "Mounted Turret", false },
        { "Attack Helicopter", true },
    };

    [Theory]
    [MemberData(nameof(BotGunnedSeats))]
    public void A_bot_in_an_armed_vehicle_finds_the_enemy_ahead_and_fires_its_gun_at_him(string kind, bool gunnersSeat)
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
        var seat = gunnersSeat ? Assert.Single(vehichle.SubVehichles) : vehichle;
        var serverSeat = room.FindVehichleByOBJID(seat.Net!.OBJID)!;
        var bot = GameManager.Instance.TPlayersOnStageArray.First(p => p.isBot && p.Team != player.Team);
        // Ahead of the seat's gun mount, whose way the bot's fire cone is measured from: the hull's nose, or out of
        // the door for a door gun.
        var nose = Vector3.Normalize(seat.Transform.Forward with { Y = 0 });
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
                Place(bot, seat.ExitPos!.Position);
                bot.TargetVehicle = seat;
                bot.enterVehicle();
            }
            Hold();
            return bot.CurrentVehicle == seat && seat.OPC == bot;
        });
        Assert.Equal(bot.RUID, serverSeat.Occupant?.RUID);

        _client.Situation = () => $"the bot in {bot.CurrentVehicle?.Name} targets {seat.TargetPlayer?.Name} (team {seat.TargetPlayer?.Team}, the bot's {bot.Team}); "
            + $"the gun shooting {seat.Weapons[0].Shooting} heat {seat.Weapons[0].Heat} ammo {seat.Weapons[0].WeaponAmmo}, on the server {serverSeat.Weapons[0].WeaponAmmo}; "
            + $"the vehicle at {vehichle.Transform.Position} facing {vehichle.Transform.Forward}, the player at {player.Transform.Position} health {player.SharedVariables.Health}";
        // The gun finds the player: any rounds it fired at the others before they went are counted before that.
        _client.StepUntil(() =>
        {
            Hold();
            return seat.TargetPlayer == player;
        });
        uint rounds = serverSeat.Weapons[0].WeaponAmmo;
        float health = player.SharedVariables.Health;
        _client.StepUntil(() =>
        {
            Hold();
            return serverSeat.Weapons[0].WeaponAmmo < rounds;
        });
        Assert.Same(seat, bot.CurrentVehicle);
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
