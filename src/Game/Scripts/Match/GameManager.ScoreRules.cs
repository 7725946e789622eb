using System.Globalization;
using Soldier;

namespace MatchFlow;

// The small score rules the HUD and the kill feed read: the score target, the points of a display slot and whether
// the mode plays in rounds.
public partial class GameManager
{
    /// <summary>The score the HUD names as the target: the infected's survivors count in an infection match.</summary>
    public string GetScoreTarget() => gameMode == GameMode.Infection
        ? TeamPlayersCount[2].ToString(CultureInfo.InvariantCulture) + " Alive"
        : ScoreLimit.ToString(CultureInfo.InvariantCulture);

    /// <summary>The points shown in a display slot: slot 1 the other team's, any other slot the own team's.</summary>
    public int GetTeamScore(int slot)
    {
        if (gameMode == GameMode.Infection)
            return slot >= 0 && slot < TeamPlayersCount.Length ? TeamPlayersCount[slot] : 0;
        int own = PlayerControlls.Instance?.Team ?? 0;
        int team = slot == 1 ? Utilities.Funcs.GetOPPTeam(own) : own;
        return team >= 0 && team < TeamPoint.Length ? TeamPoint[team] : 0;
    }

    /// <summary>Modes that play in rounds, whose dead wait for the next round.</summary>
    public bool isRoundGameMode => gameMode is GameMode.Sabotage or GameMode.Elimination;
}
