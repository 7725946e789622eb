namespace MatchFlow;

// The team colour slots of the HUD.
public partial class GameManager
{
    /// <summary>The display slot of a team: its own number in an infection match, else 2 for the local team and 1 for another.</summary>
    public int GetTeamOffset(int team)
    {
        if (gameMode == GameMode.Infection)
            return team;
        return Soldier.PlayerControlls.Instance is { } local && local.Team == team ? 2 : 1;
    }
}
