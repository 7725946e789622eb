using System.Numerics;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot bound for a far point picks the car standing by it, gets in by its door and drives it toward its goal. The
/// room's bots stand still, so that no other bot's fire or vehicle gets in the way.
/// </summary>
public sealed partial class VehicleTests
{
    /// <summary>Metres the bot's car must come nearer its goal.</summary>
    private const float DrivenTowardGoal = 1.5f;

    [Fact]
    public void A_bot_bound_far_away_gets_into_the_car_by_its_door_drives_it_toward_its_goal()
    {
        _hostInput = InputOn(Game.Host);
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap, rules: new RoomRules(DummyBots: true, BotDifficulty: 0));
        Server.PlayerOf(HostClient)!.room!.StartTime = 0;
        var car = FirstCar();
        var bot = GameManager.Instance!.TPlayersOnStageArray.First(p => p.isBot);
        var nose = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        var goal = car.Transform.Position + (nose * 120f);

        void ByTheDoor()
        {
            ClearTheWay(car, bot);
            if (bot.InVehichle || Vector3.Distance(bot.Transform.Position, car.ExitPos!.Position) <= 1.5f)
                return;
            bot.controller!.Enabled = false;
            bot.Transform.Position = car.ExitPos.Position + new Vector3(0, 0.1f, 0);
            bot.controller.Enabled = true;
        }

        // The room's start respawns everyone once more: the bot is put back by the door until it sits in the car.
        _client.Step(30);
        ByTheDoor();
        var brain = bot.MB!;
        // Another bot bound far may have reserved the car already; it lets it go.
        if (car.TOccupant is { MB: { } other })
            other.TargetCar = null;
        car.TOccupant = null;
        brain.FastDistToDestination = Vector3.DistanceSquared(bot.Transform.Position, goal);
        string reserved = $"the bot at {bot.Transform.Position} had reserved {brain.TargetCar?.Name ?? "nothing"}; the vehicles: " + string.Join(", ",
            GameManager.Instance!.VehichlesOnStageArray.Where(v => v.IsMainVehichle).Select(v =>
                $"{v.Name} {Vector3.Distance(v.Transform.Position, bot.Transform.Position):F1} m off, speed {v.RB?.Velocity.Length():F1}, stuck {v.Stuck}, reserved by {v.TOccupant?.Name ?? "nobody"}"));
        Assert.True(brain.SetdestinationToVehichle(), reserved);
        Assert.True(ReferenceEquals(car, brain.TargetCar), $"the bot picked {brain.TargetCar?.Name}: {reserved}");
        Assert.Same(bot, car.TOccupant);
        _client.StepUntil(() =>
        {
            ByTheDoor();
            brain.SetDestination(goal);
            return bot.CurrentVehicle == car && car.OPC == bot;
        });

        var start = car.Transform.Position;
        int frames = 0;
        _client.StepUntil(() =>
        {
            frames++;
            ClearTheWay(car, bot);
            bot.MB!.SetDestination(goal);
            return Vector3.Distance(start, goal) - Vector3.Distance(car.Transform.Position, goal) > DrivenTowardGoal || !bot.InVehichle;
        });
        Assert.True(Vector3.Distance(start, goal) - Vector3.Distance(car.Transform.Position, goal) > DrivenTowardGoal,
            $"the bot's car went from {start} to {car.Transform.Position}, not toward {goal}: "
            + $"{frames} frames, the bot in {bot.CurrentVehicle?.Name} health {bot.SharedVariables.Health} at {bot.Transform.Position} bound for {brain.TargetPosition}, "
            + $"the car stuck {car.Stuck} ({car.StuckFrames} slow steps, {car.StuckCount} times) facing {car.Transform.Forward} up {car.Transform.Up}; {Situation()}");
        Assert.Same(car, bot.CurrentVehicle);
    }

    /// <summary>The other soldiers, standing still, are kept out of the car's way: it would climb over one and roll.</summary>
    private static void ClearTheWay(VehichleManager car, PlayerControlls driver)
    {
        foreach (var soldier in GameManager.Instance!.TPlayersOnStageArray)
        {
            if (soldier == driver || soldier.InVehichle || soldier.controller is not { } body
                || Vector3.Distance(soldier.Transform.Position, car.Transform.Position) > 30f)
                continue;
            body.Enabled = false;
            soldier.Transform.Position = car.Transform.Position - (car.Transform.Forward * 40f) + new Vector3(0, 0.5f, 0);
            body.Enabled = true;
        }
    }
}
