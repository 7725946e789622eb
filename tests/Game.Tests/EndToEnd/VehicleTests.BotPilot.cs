using System.Numerics;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot sent far away gets into the helicopter by its door, spins the rotor up, climbs toward its cruising height,
/// flies to its goal and, low over it, gets out there. The room's bots stand still, so that no other bot's fire or
/// vehicle gets in the way.
/// </summary>
public sealed partial class VehicleTests
{
    [Fact]
    public void A_bot_pilot_flies_the_helicopter_to_its_goal_and_gets_out_over_it()
    {
        _hostInput = InputOn(Game.Host);
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap, rules: new RoomRules(DummyBots: true, BotDifficulty: 0));
        var room = Server.PlayerOf(HostClient)!.room!;
        room.StartTime = 0;
        _client.Step(30);
        var player = PlayerControlls.Instance!;
        var helicopter = GameManager.Instance!.VehichlesOnStageArray.OfType<HelicopterControlls>().OrderBy(v => v.Net!.OBJID).First();
        var bot = GameManager.Instance.TPlayersOnStageArray.First(p => p.isBot && p.Team != player.Team);
        var nose = Vector3.Normalize(helicopter.Transform.Forward with { Y = 0 });
        var side = new Vector3(nose.Z, 0, -nose.X);
        // Farther than the cruise range, so that it climbs and flies before it comes down on the goal.
        var start = helicopter.Transform.Position;
        var goal = start + (nose * 120f);

        _client.StepUntil(() =>
        {
            if (!bot.InVehichle)
            {
                bot.controller!.Enabled = false;
                bot.Transform.Position = helicopter.ExitPos!.Position + new Vector3(0, 0.1f, 0);
                bot.controller.Enabled = true;
                bot.TargetVehicle = helicopter;
                bot.enterVehicle();
            }
            KeepOthersAway(helicopter, player, bot, side);
            bot.MB!.SetDestination(goal);
            return bot.CurrentVehicle == helicopter && helicopter.OPC == bot;
        });
        Assert.Equal(bot.RUID, room.FindVehichleByOBJID(helicopter.Net!.OBJID)!.Occupant?.RUID);

        float highest = start.Y;
        _client.Situation = () => $"the helicopter at {helicopter.Transform.Position} (highest {highest}), throttle {helicopter.Throttle}, lift {helicopter.FTA}, "
            + $"bound for {helicopter.NextPos}, the bot in {bot.CurrentVehicle?.Name ?? "nothing"} at {bot.Transform.Position}";
        _client.StepUntil(() =>
        {
            KeepOthersAway(helicopter, player, bot, side);
            if (bot.InVehichle)
                bot.MB!.SetDestination(goal);
            highest = MathF.Max(highest, helicopter.Transform.Position.Y);
            return !bot.InVehichle;
        });
        // It flew there: up off the pad, along its way, and got out within reach of its goal.
        Assert.True(highest - start.Y > 5f, $"the helicopter never climbed: {_client.Situation()}");
        Assert.True(Vector3.Dot(helicopter.Transform.Position - start, nose) > 90f, $"the helicopter came down short: {_client.Situation()}");
        Assert.True(Vector3.Distance(bot.Transform.Position with { Y = 0 }, goal with { Y = 0 }) < 25f, $"the bot got out away from its goal: {_client.Situation()}");
        Assert.Null(room.FindVehichleByOBJID(helicopter.Net.OBJID)!.Occupant);
    }
}
