using Engine.UI;

namespace MatchFlow;

// The team colour slots of the HUD: every team colour a player sees comes from here, so the own team reads blue and
// any other team red on the areas, score boxes, markers, flags, bodies, minimap and kill feed alike.
public partial class GameManager
{
    /// <summary>Slot 0: nobody's. Slot 1: another team. Slot 2: the player's own team.</summary>
    public const int NeutralSlot = 0, OtherSlot = 1, OwnSlot = 2;

    /// <summary>Colours by display slot (<see cref="GetTeamOffset"/>): nobody's, the other team's, the own team's.</summary>
    public Color[] TeamColor = [Color.White, Hud.MatchHud.Colors.Other, Hud.MatchHud.Colors.Own];

    /// <summary>The display slot of a team: its own number in an infection match, else 2 for the local team and 1 for another.</summary>
    public int GetTeamOffset(int team)
    {
        if (gameMode == GameMode.Infection)
            return team;
        return Soldier.PlayerControlls.Instance is { } local && local.Team == team ? OwnSlot : OtherSlot;
    }

    /// <summary>The colour a team reads in for this player: the colour of its display slot.</summary>
    public Color TeamColour(int team) => TeamColor[Math.Clamp(GetTeamOffset(team), 0, TeamColor.Length - 1)];

    /// <summary>The slot of an owned thing (an area, a flag): the own team's, the other team's, or nobody's for team 0.</summary>
    public static int OwnerSlot(int team, int localTeam) =>
        team == localTeam ? OwnSlot : team == Utilities.Funcs.GetOPPTeam(localTeam) ? OtherSlot : NeutralSlot;
}
