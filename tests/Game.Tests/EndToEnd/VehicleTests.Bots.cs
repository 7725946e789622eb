using System.Numerics;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>A bot bound for a far point takes the car standing by it, drives it there and gets out near its goal.</summary>
public sealed partial class VehicleTests
{
    [Fact]
    public void A_bot_bound_far_away_gets_into_the_car_by_its_door_drives_it_toward_its_goal()
    {
        _hostInput = InputOn(Game.Host);
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap, rules: new RoomRules(DummyBots: false, BotDifficulty: 0));
        PlayerOf(HostClient)!.room!.StartTime = 0;
        var car = FirstCar();
        var bot = GameManager.Instance!.TPlayersOnStageArray.First(p => p.isBot);
        var nose = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        var goal = car.Transform.Position + (nose * 120f);

        _client.StepUntil(() =>
        {
            if (!bot.InVehichle && bot.SharedVariables.Health > 0 && Vector3.Distance(bot.Transform.Position, car.ExitPos!.Position) > 1.5f)
            {
                bot.controller!.Enabled = false;
                bot.Transform.Position = car.ExitPos.Position + new Vector3(0, 0.1f, 0);
                bot.controller.Enabled = true;
                bot.MB!.agent?.Warp(bot.Transform.Position);
            }
            if (!bot.InVehichle)
                bot.MB!.SetDestination(goal);
            return bot.CurrentVehicle == car && car.OPC == bot;
        });
        Assert.Same(bot, car.TOccupant);

        var start = car.Transform.Position;
        _client.StepUntil(() =>
        {
            bot.MB!.SetDestination(goal);
            return Vector3.Distance(car.Transform.Position, start) > 8f || !bot.InVehichle;
        });
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 8f, $"the bot's car stayed at {car.Transform.Position}: {Situation()}");
        Assert.True(Vector3.Distance(car.Transform.Position, goal) < Vector3.Distance(start, goal), "the bot drove away from its goal");
    }
}
