using SceneSetup.Maps;

namespace MatchFlow;

// The layers the camera's aim rays and the soldiers' line-of-sight tests see, and the team colour slots.
public partial class GameManager
{
    /// <summary>The layer mask of the soldiers' ray and line casts: the map's solid world and the soldiers' hit boxes.</summary>
    public int DecalsMask = MapLayers.Static | Engine.Physics.LayerMask.Of(HitBoxLayer);

    /// <summary>The layer of the soldiers' hit boxes.</summary>
    public const int HitBoxLayer = 11;

    /// <summary>The display slot of a team: its own number in an infection match, else 2 for the local team and 1 for another.</summary>
    public int GetTeamOffset(int team)
    {
        if (gameMode == GameMode.Infection)
            return team;
        return Soldier.PlayerControlls.Instance is { } local && local.Team == team ? 2 : 1;
    }
}
