namespace Soldier;

// The soldier's pieces of the match HUD: its dot on the map and its marker over the heads of team mates.
public partial class PlayerControlls
{
    /// <summary>The soldier's dot on the map, set when the marker wakes.</summary>
    public Hud.MinimapManager? MiniMapMan;

    /// <summary>The soldier's team marker, set when the marker wakes.</summary>
    public Hud.TeamIndicator? MyTeamIndicator;
}
