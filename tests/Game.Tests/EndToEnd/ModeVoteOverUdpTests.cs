using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The end board's vote for the next mode over UDP: the host and a device joined to it end a death match; a vote
/// cast on the board reaches the room and shows on both boards; the room's next match is played in the mode voted
/// for, sides and all, and stands up on both devices.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ModeVoteOverUdpTests : IDisposable
{
    private const uint VisitorUID = 2002;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);
    private TestDevice _joined = null!;
    private Room _room = null!;

    public void Dispose() => _client.Dispose();

    private TestDevice[] Devices => [_client.Game.Host, _joined];

    [Theory]
    // the host's vote (0 for none), the visitor's, the next match's mode
    [InlineData(0, GameMode.TeamDeathMatch, GameMode.TeamDeathMatch)]
    [InlineData(GameMode.Infection, GameMode.Infection, GameMode.Infection)]
    public void A_vote_on_the_board_reaches_both_devices_and_the_next_match_is_played_in_the_mode_voted_for(int hostVote, int visitorVote, byte next)
    {
        EndDeathMatch();

        // Each player presses the button of his choice on his own board.
        if (hostVote != 0)
            Press(_client.Game.Host, hostVote);
        Press(_joined, visitorVote);
        _client.Situation = () => "the votes: server " + string.Join(" ", _room.Participants.Select(p => p.UID + ":" + p.ModeVote))
            + "; bars " + string.Join(" | ", Devices.Select(d => string.Join(" ", Bars(d))));
        int[] votes = hostVote == 0 ? [visitorVote] : [hostVote, visitorVote];
        float[] shares = [.. Enumerable.Range(1, 3).Select(choice => (float)votes.Count(v => v == choice) / votes.Length)];
        _client.StepUntil(() => _room.players[VisitorUID].ModeVote == visitorVote && Devices.All(d => Bars(d).SequenceEqual(shares)));
        // Each board marks its own player's choice only.
        Assert.True(_client.On(_joined, () => GameManager.Instance!.VoteSelector[visitorVote]!.Enabled));
        Assert.Equal(hostVote != 0, GameManager.Instance!.VoteSelector[visitorVote]!.Enabled);

        _room.NextMatchTime = 1;
        _client.Situation = () => "the next match: room mode " + _room.gameMode + ", ended " + _room.Ended + "; devices "
            + string.Join(", ", Devices.Select(d => _client.On(d, () => GameManager.Instance?.gameMode + " ready " + GameManager.Instance?.ClientReady)));
        _client.StepUntil(() => !_room.Ended && Devices.All(d => _client.On(d, () => GameManager.Instance is { Ended: false, ClientReady: true } match
            && match.gameMode == next && PlayerControlls.Instance is not null)));

        Assert.Equal(next, _room.gameMode);
        // A team mode puts the two players on sides, and a new match starts with nobody's vote.
        Assert.All(_room.Participants, p => Assert.InRange(p.Team, 1, 2));
        Assert.All(_room.Participants, p => Assert.Equal(0, p.ModeVote));
        Assert.All(Devices, d => Assert.Equal(0, _client.On(d, () => PlayerControlls.Instance!.ModeVote)));
    }

    [Fact]
    public void A_room_nobody_voted_in_keeps_its_mode_and_a_vote_while_the_match_runs_is_dropped()
    {
        EnterDeathMatch();

        // Before the end no vote is open: the room drops it and tells nobody.
        _client.On(_joined, () =>
        {
            PlayerControlls.Instance!.CmdSetVote(GameMode.TeamDeathMatch);
            return 0;
        });
        _client.StepUntil(() => _client.Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "Dropping A Mode Vote Of 1 From " + VisitorUID).Length == 1);
        Assert.Equal(0, _room.players[VisitorUID].ModeVote);
        Assert.Equal(0, GameManager.FindPlayerWithUint(VisitorUID, true)!.ModeVote);

        _client.Server.EndMatch(_room, 0);
        _client.StepUntil(() => _room.Ended);
        _room.NextMatchTime = 1;
        _client.StepUntil(() => !_room.Ended);
        Assert.Equal(GameMode.DeathMatch, _room.gameMode);
    }

    [Fact]
    public void The_boards_rematch_button_asks_the_rooms_server_which_plays_the_rooms_own_next_match()
    {
        EndDeathMatch();

        _client.On(_joined, () =>
        {
            var board = EndGameManager.Instance!.EGPanel[0].Transform;
            board.Find("Rematch")!.SceneObject.GetComponentInChildren<Button>(includeInactive: true)!.OnSubmit();
            return 0;
        });

        // The request arrives whole; this server keeps no rematch rule of its own, so it is a tag it does not serve,
        // and the room goes on to its next match as before.
        _client.StepUntil(() => _client.Game.LinesWith(Engine.Diagnostics.LogLevel.Error, "Failed To Process Message With Tag : " + Tags.RequestRematch).Length == 1);
        Assert.Contains(Tags.RequestRematch.ToString(System.Globalization.CultureInfo.InvariantCulture), _client.Server.MissingTags.MissingTagFunctions);
        _room.NextMatchTime = 1;
        _client.StepUntil(() => !_room.Ended);
    }

    /// <summary>The host's custom death match runs with the visitor in it, on his own device over UDP.</summary>
    private void EnterDeathMatch()
    {
        _client.EnterMatch(GameMode.DeathMatch);
        _room = _client.Server.PlayerOf(HostClient)!.room!;
        _room.StartTime = 0;
        _joined = _client.JoinDevice();
        _client.JoinVisitor(_joined, _room, VisitorUID);
        _client.StepUntil(() => _client.On(_joined, () => PlayerControlls.Instance is not null) && _room.players.ContainsKey(VisitorUID)
            && GameManager.FindPlayerWithUint(VisitorUID, true) is not null);
    }

    /// <summary>That death match ends, and the board is up on both devices.</summary>
    private void EndDeathMatch()
    {
        EnterDeathMatch();
        _room.TimeMinutes = 0;
        _room.TimeSeconds = 2;
        _client.StepUntil(() => _room.Ended);
        _client.StepUntil(() => Devices.All(d => _client.On(d, () => EndGameManager.Instance is { ReadyToUnfade: true })));
    }

    /// <summary>Clicks the vote button of <paramref name="choice"/> on the device's board.</summary>
    private void Press(TestDevice device, int choice) => _client.On(device, () =>
    {
        var vote = GameManager.Instance!.VoteSelector[choice]!.SceneObject.Transform.Parent!;
        vote.SceneObject.GetComponentInChildren<Button>(includeInactive: true)!.OnSubmit();
        return 0;
    });

    /// <summary>How far each choice's bar on the device's board is filled.</summary>
    private float[] Bars(TestDevice device) =>
        _client.On(device, () => Enumerable.Range(1, 3).Select(choice => GameManager.Instance!.VoteBar[choice]!.FillAmount).ToArray());
}
