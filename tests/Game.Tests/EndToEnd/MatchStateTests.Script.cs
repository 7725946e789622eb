using System.Numerics;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

// The script of each mode's match: kills by the server's own hit rule, soldiers set down at the objectives so
// that their devices report them there, and the clock run down where the mode's own rule would take too long.
public sealed partial class MatchStateTests
{
    private const int FramesPerSecond = 60;

    private void Play(byte mode)
    {
        switch (mode)
        {
            case GameMode.CaptureTheFlag:
                int own = HostPlayer.Team, enemy = 3 - own;
                SetDown(Game.Host, _room.Flags[enemy]!.position);
                _client.StepUntil(() => _room.Flags[enemy]!.Carrier == HostPlayer);
                Agree("the enemy flag taken");
                SetDown(Game.Host, _room.Flags[own]!.position);
                _client.StepUntil(() => _room.TeamPoint[own] >= 1);
                Agree("the flag brought home");
                RunOutTheClock();
                break;
            case GameMode.Infection:
                while (!_room.Ended)
                {
                    Player infected = Alive().First(p => p.Team == InfectedTeam);
                    Kill(infected, Alive().First(p => p.Team == SurvivorTeam));
                    Agree("a survivor infected");
                }
                break;
            case GameMode.Conquest:
                ClearTheField();
                SetDown(Game.Host, _room.MapInfo.ConquestPoints[0].Pos);
                for (int second = 0; second < 30 && _room.ConquestPoints![0].Team != HostPlayer.Team; second++)
                {
                    Seconds(1);
                    Agree("area A being taken");
                }
                Assert.Equal(HostPlayer.Team, _room.ConquestPoints![0].Team);
                Seconds(3);
                Agree("area A held");
                RunOutTheClock();
                break;
            case GameMode.Patrol:
                ClearTheField();
                SetDown(Game.Host, PatrolCentre());
                for (int second = 0; second < 30 && _room.HP_Team != HostPlayer.Team; second++)
                {
                    Seconds(1);
                    Agree("the patrol area being taken");
                }
                Assert.Equal(HostPlayer.Team, _room.HP_Team);
                Seconds(3);
                Agree("the patrol area held");
                RunOutTheClock();
                break;
            case GameMode.Sabotage:
                PickUpTheBomb();
                WinARound();
                RunOutTheClock();
                break;
            case GameMode.Elimination:
                WinARound();
                RunOutTheClock();
                break;
            case GameMode.MiniRoyale or GameMode.BattleRoyale:
                while (!_room.Ended && Enemies().FirstOrDefault() is { } last)
                {
                    Kill(HostPlayer, last);
                    Agree("a kill");
                }
                break;
            default:
                for (int kill = 0; kill < 2; kill++)
                {
                    Kill(HostPlayer, Enemies().First());
                    Agree("a kill");
                }
                RunOutTheClock();
                break;
        }
    }

    /// <summary>A soldier of the bomb's team among the two devices' own walks onto the bomb, and carries it.</summary>
    private void PickUpTheBomb()
    {
        var carrier = Devices.FirstOrDefault(d => (d == Game.Host ? HostPlayer : _room.players[VisitorUID]).Team == _room.Bomb.Team);
        if (carrier is null)
            return;
        SetDown(carrier, _room.Bomb.Pos);
        _client.StepUntil(() => _room.Bomb.Armer is not null);
        Agree("the bomb picked up");
    }

    /// <summary>The host's team eliminates the other, and the round's result reaches both devices.</summary>
    private void WinARound()
    {
        int team = HostPlayer.Team;
        while (!_room.Ended && _room.TeamPoint[team] < 1 && Enemies().FirstOrDefault() is { } enemy)
            Kill(HostPlayer, enemy);
        Agree("the round won");
        _client.Situation = () => "the round's result: " + string.Join(", ", Devices.Select(d => On(d, () => GameManager.Instance!.RoundTeamPoint[team])));
        _client.StepUntil(() => Devices.All(d => On(d, () => GameManager.Instance!.RoundTeamPoint[team] == (int)_room.TeamPoint[team])));
    }

    /// <summary>The match's clock is put a few seconds from its end, and runs out by the server's own tick.</summary>
    private void RunOutTheClock()
    {
        if (_room.Ended)
            return;
        _room.TimeMinutes = 0;
        _room.TimeSeconds = 3;
        Agree("the last seconds");
    }

    /// <summary>
    /// The server's hit rule kills the victim: a fatal hit every few frames, as a knock-down in a team match takes
    /// a second one and a round that has not started yet refuses hits.
    /// </summary>
    private void Kill(Player killer, Player victim)
    {
        int frames = 0;
        _client.Situation = () => "killing " + victim.RUID + ": health " + victim.Health + ", knocked down " + victim.KnockedDown;
        _client.StepUntil(() =>
        {
            if (_room.Ended || (victim.Health <= 0f && !victim.KnockedDown))
                return true;
            if (frames++ % 15 == 0)
                Server.HitPlayer(_room, killer.RUID, HitTypes.Explosion, 0, victim.Position, victim.RUID, 0, 1f, true, 0);
            return false;
        });
    }

    /// <summary>
    /// Everyone but the host's soldier stands in a corner of the map, away from every objective. A bot is set down on
    /// the walkable ground there, since a respawn takes it onto its navigation mesh.
    /// </summary>
    private void ClearTheField()
    {
        var corner = new Vector3(60f, 0f, 60f);
        SetDown(_joined, corner);
        foreach (Player bot in _room.PlayersArr.OfType<Player>().Where(p => p.IsBot))
        {
            var at = On(Game.Host, () =>
            {
                var soldier = GameManager.FindPlayerWithRUID(bot.RUID)!;
                var spot = corner + new Vector3(-2f * bot.RUID, 0f, 0f);
                if (soldier.MB?.agent?.NavMesh is { } mesh && mesh.SamplePosition(spot, out var ground, 5f))
                    spot = ground.Position;
                soldier.RpcReset(spot, soldier.SharedVariables.Health, soldier.SharedVariables.Armour);
                return spot;
            });
            _client.Situation = () => "clearing the field: bot " + bot.RUID + " set down at " + at + ", the server has it at " + bot.Position;
            _client.StepUntil(() => Vector3.Distance(bot.Position, at) < 1f);
        }
    }

    /// <summary>The device's own soldier is set down at <paramref name="position"/>; its movement tells the server.</summary>
    private void SetDown(TestDevice device, Vector3 position)
    {
        On(device, () =>
        {
            var soldier = PlayerControlls.Instance!;
            soldier.RpcReset(position, soldier.SharedVariables.Health, soldier.SharedVariables.Armour);
            return 0;
        });
        Player player = device == Game.Host ? HostPlayer : _room.players[VisitorUID];
        _client.StepUntil(() => Vector3.Distance(player.Position, position) < 1f);
    }

    private Vector3 PatrolCentre()
    {
        var corners = _room.MapInfo.PatrolPoints[_room.CurrentPatrolPoint].EffectiveArea;
        return corners.Aggregate(Vector3.Zero, (sum, c) => sum + c) / corners.Length;
    }

    private IEnumerable<Player> Alive() => _room.PlayersArr.OfType<Player>().Where(p => !p.IsSpectator && p.Health > 0);

    private IEnumerable<Player> Enemies() =>
        Alive().Where(p => p != HostPlayer && (!_room.IsTeamMatch || p.Team != HostPlayer.Team));

    private void Seconds(int seconds) => _client.Step(seconds * FramesPerSecond);
}
