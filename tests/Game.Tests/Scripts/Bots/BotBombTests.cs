using System.Numerics;
using Bots;
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SceneSetup.Maps;
using SharedClasses;
using Soldier;
using static Game.Tests.Scripts.Bots.BotStage;
using static ServerBase;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// The sabotage bomb in bots' hands, on the host: a bot of the bomb's team that reaches the bomb picks it up, arms it
/// at a bomb site, and a bot of the other team that reaches the armed bomb disarms it and wins the round. The bots
/// stand where the test puts them until the disarming, so that no fight cuts the round short; the team manager's
/// bomb rule does the rest.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotBombTests : IDisposable
{
    private const int FramesPerSecond = 60;

    private readonly ClientGame _client = new() { RoomsOnTheServersSecond = true };


    private global::OfflineServer Server => _client.Server;
    private Func<string> _situation = static () => "";

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_bot_carries_the_bomb_to_a_site_and_arms_it_and_a_bot_of_the_other_team_disarms_it()
    {
        var match = _client.EnterMatch(GameMode.Sabotage, rules: new RoomRules(MaxPlayers: 6, DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.MatchStartAnnounced);
        var bomb = room.Bomb;
        // The bomb waits at the map's bomb place, by the base of team 1, for that team; the host shows it there.
        var spawn = MapScenes.Load(MapScenes.PathOf(MapScenes.Folder, match.SceneObject.Scene.Name)).Points.BombSpawn!.Value;
        Assert.Equal(((byte)1, spawn), (bomb.Team, bomb.Pos));
        Assert.Equal(bomb.Team, match.Bomb!.Team);
        Assert.True(Vector3.Distance(match.Bomb.Transform.Position, spawn) < 0.1f, $"The host shows the bomb at {match.Bomb.Transform.Position}");
        var carrier = match.TPlayersOnStageArray.First(s => s.isBot && s.Team == bomb.Team);
        _situation = () => Situation(room, carrier);
        var defuser = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != bomb.Team);
        // The local player waits far from the bomb and the sites, out of the bots' way.
        Place(PlayerControlls.Instance!, match.MAreaGrid.MaxBy(p => Vector3.Distance(p, bomb.Pos) + Vector3.Distance(p, match.SabotagePoints[0])));

        Place(carrier, bomb.Pos);
        // The server hands the bomb to a bot at it (the bomb waits at its team's base, where others may stand too),
        // and the bomb on the host shows that bot carrying it.
        StepUntil(() => bomb.Armer is { IsBot: true } armer && match.Bomb!.Armer?.Net?.UID == armer.UID, 15, "no bot at the bomb picked it up");
        carrier = match.Bomb!.Armer!;
        Place(carrier, match.SabotagePoints[0]);
        StepUntil(() => bomb.Armed, 20, "the bot at the site never armed the bomb");
        Assert.True(Vector3.Distance(bomb.Pos, match.SabotagePoints[0]) < 3, $"The bomb was armed at {bomb.Pos}, away from the site");

        // The bomb's team goes far off, and the bots come to life: a bot plans its way to the bomb with its agent,
        // which a still bot has switched off.
        _situation = () => Situation(room, defuser) + "; the match's log: " + string.Join(" | ", match.EventLog.Select(line => line.Text));
        var far = match.MAreaGrid.MaxBy(p => Vector3.Distance(p, bomb.Pos));
        foreach (var soldier in match.TPlayersOnStageArray.Where(s => s.isBot && s.Team == bomb.Team))
            Place(soldier, far);
        float before = room.TeamPoint[defuser.Team];
        Place(defuser, bomb.Pos + new Vector3(1, 0, 0));

        PlayerPrefs.SetBool(SettingsManager.DummyBotsKey, false);
        foreach (var bot in match.TPlayersOnStageArray.Where(s => s.isBot))
            bot.MB!.ToggeleAgent(true, "the bots come to life");
        // The team manager's rule runs at once rather than at its next turn, before the bot has roamed off.
        _client.Step();
        AIManager.Instance!.SetBombBot();
        Assert.Equal(defuser, AIManager.Instance.BombBot);
        // The round goes to the bot's team, and the match's log names the bot that disarmed the bomb.
        StepUntil(() => match.EventLog.Any(line => line.Text.StartsWith(defuser.Name + " Has Disarmed", StringComparison.Ordinal)),
            30, "the bot at the armed bomb never disarmed it");
        Assert.Equal(before + 1, room.TeamPoint[defuser.Team]);
    }

    private static string Situation(Room room, PlayerControlls bot) =>
        $"bomb bot {AIManager.Instance?.BombBot?.Name}, {bot.Name} at {room.players[bot.Net!.UID].Position} and alive {bot.SharedVariables.Health > 0}, "
        + $"heading {bot.MB?.agent?.Destination} asked {bot.MB?.TargetPosition} target {bot.MB?.TargetPlayer?.Name} speed {bot.speed} agent {bot.MB?.agent?.Enabled} cc {bot.MB?.IsUsingCC}, "
        + $"bomb at {room.Bomb.Pos} armed {room.Bomb.Armed} by {room.Bomb.Armer?.UID} disarmer {room.Bomb.DisArmer?.UID} progress {room.Bomb.ArmPercent}";

    private void StepUntil(Func<bool> condition, int seconds, string failure) =>
        Frames.StepUntil(condition, () => _client.Step(), seconds * FramesPerSecond, () => failure + ": " + _situation());

    [Fact]
    public void A_roaming_bot_made_the_bomb_bot_heads_for_the_bomb_at_its_next_decision_not_after_its_roaming_point()
    {
        var (match, _, soldier, _) = OneBotMatch(_client, GameMode.Sabotage, new RoomRules(DummyBots: true));
        var bot = soldier.MB!;
        var manager = AIManager.Instance!;
        // The dummy-bots option keeps the agent off; this bot walks.
        Place(soldier, soldier.FastPos);
        bot.agent!.Enabled = true;
        bot.RemoveTargetPlayer();
        manager.BombBot = null;

        // Without the role it roams to the area-grid point farthest from it, and is still far from it after a step.
        var far = match.MAreaGrid.MaxBy(p => Vector3.DistanceSquared(p, soldier.FastPos));
        bot.SetDestination(far);
        bot.V_ReflexUpdate();
        Assert.Equal(far, bot.TargetPosition);

        manager.BombBot = soldier;
        bot.V_ReflexUpdate();

        var bombAt = match.Bomb!.Transform.Position;
        Assert.Equal(bombAt, bot.TargetPosition);
        Assert.True(Vector3.DistanceSquared(bot.agent.Destination, bombAt) < 1, $"The agent heads for {bot.agent.Destination}, not the bomb at {bombAt}");
    }
}
