using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A scripted match of each mode on the host with a device joined to it: after every step of the script both
/// devices' clocks, scores, frags, objectives, flag carriers, bomb and rounds read what the server holds, and the
/// match ends on both devices with the winner the server names.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class MatchStateTests : IDisposable
{
    private const uint VisitorUID = 2002;

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private TestDevice _joined = null!;
    private Room _room = null!;

    public void Dispose() => _client.Dispose();

    public static TheoryData<byte> GameModes => [.. Enumerable.Range(0, 12).Select(m => (byte)m)];

    [Theory]
    [MemberData(nameof(GameModes))]
    public void Both_devices_read_the_servers_match_at_every_step_and_end_with_its_winner(byte mode)
    {
        Enter(mode);
        Agree("the start");

        Play(mode);

        _client.StepUntil(() => _room.Ended);
        Agree("the end");
        // The board comes up on both devices once the end's screens have run.
        _client.Situation = () => string.Join(", ", Devices.Select(d => d.Name + " ended " + On(d, () => GameManager.Instance?.Ended)));
        _client.StepUntil(() => Devices.All(d => On(d, () => GameManager.Instance is { Ended: true } && EndGameManager.Instance is { ReadyToUnfade: true })));
        foreach (var device in Devices)
        {
            var (won, winner, seen) = On(device, () => (GameManager.Instance!.Won, WinnerOnDevice(),
                string.Join(" ", GameManager.Instance!.TPlayersOnStageArray.Select(p => p.Net!.UID + "/" + p.Team + "/" + p.SharedVariables.Health))));
            Player local = device == Game.Host ? _room.players[_client.Host.UID] : _room.players[VisitorUID];
            Assert.True(ServerWinner() == winner, device.Name + " names the winner " + winner + ", the server " + ServerWinner() + Points());
            Assert.True(ServerSaysWon(local) == won, device.Name + " says won " + won + " for team " + local.Team + Points() + "; it sees " + seen);
        }
    }

    // A royale turns away whoever comes once it is under way: it counts down until the visitor is in.
    private const float RoyaleCountdown = 60;

    /// <summary>The host's bot room of the mode, the visitor in it, both soldiers on both devices, the countdown skipped.</summary>
    private void Enter(byte mode, byte matchMode = MatchModes.Custom)
    {
        _client.EnterMatch(mode, matchMode: matchMode, rules: IsRoyale(mode) ? new RoomRules(StartCountdown: RoyaleCountdown) : null);
        _room = Server.PlayerOf(HostClient)!.room!;
        _joined = Game.Join();
        _client.JoinVisitor(_joined, _room, VisitorUID);
        _client.Situation = () => "entering: ended " + _room.Ended + Points() + "; the visitor's device has "
            + On(_joined, () => (PlayerControlls.Instance?.Net?.UID, GameManager.Instance is null ? "no match" : string.Join(" ", GameManager.Instance.PlayersOnStage.Keys))) + "; the host's "
            + string.Join(" ", GameManager.Instance!.PlayersOnStage.Keys);
        // A royale may be over before the visitor stands in it: a fall from the plane can end it.
        _client.StepUntil(() => (On(_joined, () => PlayerControlls.Instance is not null && GameManager.FindPlayerWithUint(_client.Host.UID, true) is not null)
            && GameManager.FindPlayerWithUint(VisitorUID, true) is not null) || (_room.Ended && On(_joined, () => GameManager.Instance is not null)));
        if (_room.ManualStart)
        {
            // The room's host sets the lobby as the custom royale's menu does: bots to fill, squads of one, six places.
            _client.Host.Send(Tags.SetCustomBRSettings, static w =>
            {
                w.Write(true);
                w.Write((byte)1);
                w.Write((byte)6);
            });
            _client.Situation = () => "the lobby's settings: " + string.Join(", ", Devices.Select(d => On(d, () => GameManager.Instance!.SquadSize)));
            _client.StepUntil(() => Devices.All(d => On(d, () => GameManager.Instance!.SquadSize == 1 && GameManager.Instance.CustomBrSquad == 0)));
            _client.Host.Send(Tags.StartMatch, static _ => { });
            _client.StepUntil(() => !_room.ManualStart);
        }
        _room.StartTime = 0;
        _client.Situation = () => "the start: " + _room.MatchStartAnnounced + " awaiting " + _room.AwaitedJoiners.Count;
        _client.StepUntil(() => _room.MatchStartAnnounced || _room.Ended);
    }

    private LocalGame Game => _client.Game;

    private IEnumerable<TestDevice> Devices => [Game.Host, _joined];

    private Player HostPlayer => _room.players[_client.Host.UID];

    /// <summary>Steps until both devices read what the server holds; names the first difference when they never do.</summary>
    private void Agree(string step)
    {
        string differences = "";
        _client.Situation = () => "at " + step + ": " + differences;
        _client.StepUntil(() => (differences = string.Join("; ", Devices.SelectMany(d => On(d, () => Differences(d.Name))))).Length == 0);
    }

    /// <summary>What the current device reads differently from the server.</summary>
    private List<string> Differences(string device)
    {
        var match = GameManager.Instance!;
        var found = new List<string>();
        void Expect<T>(string what, T server, T client)
        {
            if (!EqualityComparer<T>.Default.Equals(server, client))
                found.Add(device + " " + what + " " + client + " (server " + server + ")");
        }
        if (!_room.Ended)
            Expect("clock", (_room.TimeMinutes, (int)_room.TimeSeconds), ((int)match.TimeMinutes, match.TimeSeconds));
        Expect("team points", ((int)_room.TeamPoint[1], (int)_room.TeamPoint[2]), (match.TeamPoint[1], match.TeamPoint[2]));
        foreach (Player player in _room.PlayersArr.OfType<Player>().Where(p => !p.IsSpectator))
        {
            if (GameManager.FindPlayerWithRUID(player.RUID) is not { } soldier)
            {
                found.Add(device + " lacks " + player.RUID);
                continue;
            }
            // The score of objectives reaches only its player, as a pop-up: frags and deaths are what every device keeps.
            Expect("frags and deaths of " + player.RUID, (player.Frags, player.Deaths), ((short)soldier.Frags, (ushort)soldier.Deaths));
        }
        switch (_room.gameMode)
        {
            case GameMode.CaptureTheFlag:
                for (int team = 1; team <= 2; team++)
                    Expect("carrier of flag " + team, _room.Flags[team]!.Carrier?.UID ?? 0, match.flagsOnStage[team]!.CollectorUID);
                break;
            case GameMode.Conquest:
                var points = _room.ConquestPoints!;
                for (int i = 0; i < points.Length; i++)
                {
                    var point = match.ConquestPoints![i];
                    Expect("area " + i, (points[i].Team, points[i].HoldingTeam, points[i].Percent), ((byte)point.Team, (byte)point.HoldingTeam, point.Percent));
                }
                break;
            case GameMode.Patrol:
                Expect("patrol area", (_room.CurrentPatrolPoint, _room.HP_Team), (match.CurrentPatrolPoint, match.C_PatrolPoint?.Team ?? -1));
                break;
            case GameMode.Sabotage:
                var bomb = _room.Bomb;
                Expect("bomb", (bomb.Armed, bomb.Armed ? 0 : bomb.Armer?.UID ?? 0, bomb.DisArmer?.UID ?? 0, bomb.Team),
                    (match.Bomb!.Armed, match.Bomb.Armer?.Net?.UID ?? 0, match.Bomb.DisArmer?.Net?.UID ?? 0, match.Bomb.Team));
                break;
        }
        return found;
    }

    private string Points() => "; points " + _room.TeamPoint[1] + " to " + _room.TeamPoint[2] + ", standing "
        + string.Join(" ", ResultOrder(_room).Select(p => p.UID + "/" + p.Team + "/" + p.Frags + "/" + p.Health));

    /// <summary>Reads on <paramref name="device"/>'s loop; the host's loop is current again afterwards.</summary>
    private T On<T>(TestDevice device, Func<T> read)
    {
        device.Loop.MakeCurrent();
        try
        {
            return read();
        }
        finally
        {
            Game.OnHost();
        }
    }

    /// <summary>
    /// The winner as the server decides it: a team in the team modes, else the first player's user id. The devices
    /// read whole team points, and a tie in them is nobody's.
    /// </summary>
    private long ServerWinner() => TiedOnTheDevices ? 0 : _room.IsTeamMatch || _room.gameMode == GameMode.Infection
        ? WinningTeam(_room)
        : ResultOrder(_room)[0].UID;

    /// <summary>The server's verdict for the player; on a tie each side's devices show a victory, as the result screen's rule says.</summary>
    private bool ServerSaysWon(Player player) => TiedOnTheDevices || (_room.IsTeamMatch || _room.gameMode == GameMode.Infection
        ? WinningTeam(_room) != 0 && player.Team == WinningTeam(_room)
        : ResultOrder(_room)[0] == player);

    private bool TiedOnTheDevices => _room.IsTeamMatch && _room.gameMode != GameMode.Infection && (int)_room.TeamPoint[1] == (int)_room.TeamPoint[2];

    /// <summary>
    /// The winner as the device shows it: the team with more points; in a royale the one soldier left standing (its
    /// board lists only the device's own squad); otherwise whoever heads the board's list.
    /// </summary>
    private static long WinnerOnDevice()
    {
        var match = GameManager.Instance!;
        var board = EndGameManager.Instance!;
        if (match.gameMode == GameMode.Infection)
            return match.InfectionWinners();
        if (match.IsBR)
            return match.TPlayersOnStageArray.Where(p => !p.IsSpectator && p.SharedVariables.Health > 0).Select(p => (long)p.Net!.UID).SingleOrDefault();
        if (match.IsTeamMatch)
            return match.TeamPoint[1] > match.TeamPoint[2] ? 1 : match.TeamPoint[2] > match.TeamPoint[1] ? 2 : 0;
        return board.Rows[0].PlayerID;
    }
}
