using MatchFlow;

namespace Soldier;

// The soldier's vote for the next match's game mode, cast from the end board.
public partial class PlayerControlls
{
    /// <summary>Votes for game-mode choice 1 to 3, tells the room, and has the match count again.</summary>
    public void CmdSetVote(int vote)
    {
        ModeVote = vote;
        GameManager.SendModeVote(vote);
        GameManager.Instance?.CalculateVotes();
    }
}
