/*
 * Casts votes through the local player in slot 1 and reads back the stored GameMode preference,
 * the selector marks and the vote bars. The constructor builds the end board on the message stage,
 * sets the preference to 0 and runs one frame, so each test starts from a stored mode of 0. Step
 * then runs the loop in frames of 1/60 s to let the board take in the votes.
 */
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match.Messages;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match;

/// <summary>The end board's vote for the next mode: the player's own vote is stored at once, and its marks follow.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ModeVoteTests : IDisposable
{
    private readonly DataFolderScope _folder = new();
    private readonly MessageStage _stage = new(localUid: 100);

    public ModeVoteTests()
    {
        _stage.Stage.Loop.MakeCurrent();
        PlayerControlls.Instance = _stage.Slot(1);
        EndGameBoard.Build(_stage.Stage.Loop.Scenes.ActiveScene, Match);
        PlayerPrefs.SetInt("GameMode", 0);
        Step(1 / 60f);
    }

    public void Dispose()
    {
        _stage.Dispose();
        _folder.Dispose();
    }

    private GameManager Match => _stage.Match;

    [Fact]
    public void A_vote_is_stored_at_once_and_marked_after_a_moment_and_a_changed_vote_replaces_it()
    {
        PlayerControlls.Instance!.CmdSetVote(2);
        Assert.Equal(2, PlayerPrefs.GetInt("GameMode"));
        // Checked before another frame runs: the preference changes within the call, the mark only
        // as the loop steps.
        Assert.False(Match.VoteSelector[2]!.Enabled);
        Step(0.6f);
        Assert.Equal([false, true, false], Enumerable.Range(1, 3).Select(i => Match.VoteSelector[i]!.Enabled));
        Assert.Equal([0f, 1f, 0f], Enumerable.Range(1, 3).Select(i => Match.VoteBar[i]!.FillAmount));

        PlayerControlls.Instance.CmdSetVote(3);
        Step(0.6f);
        Assert.Equal(3, PlayerPrefs.GetInt("GameMode"));
        Assert.True(Match.VoteSelector[3]!.Enabled);
    }

    [Fact]
    public void A_tie_leaves_the_stored_mode_and_the_bars_share_the_votes()
    {
        // One vote each for modes 1 and 2 makes bars of 1/2, 1/2 and 0, and the preference still
        // holds the constructor's 0.
        _stage.Slot(2).ModeVote = 1;
        PlayerControlls.Instance!.CmdSetVote(2);
        Step(0.6f);

        Assert.Equal(0, PlayerPrefs.GetInt("GameMode"));
        Assert.Equal([0.5f, 0.5f, 0f], Enumerable.Range(1, 3).Select(i => Match.VoteBar[i]!.FillAmount));
    }

    private void Step(float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f)
            _stage.Stage.Loop.Step(1 / 60f);
    }
}
