using Engine.Scenes;
using Engine.UI;

namespace MatchFlow;

/// <summary>One row of the end-of-match board: place or cup, name, frags and deaths, score, the best player's mark.</summary>
public sealed class EndGameScoreTemplate : Component
{
    public Text Index = null!, MVP = null!, Score = null!, Kills_Death = null!, NameField = null!;
    public Image Cup = null!, DeadIndicator = null!;

    /// <summary>The soldier's profile picture, beside the name.</summary>
    public Menus.Social.PlayerPicture Picture = null!;

    /// <summary>The soldier's user id, for the profile card the row opens.</summary>
    public uint PlayerID;

    /// <summary>Whether the row shows a player's rank and the add-friend button; bots have neither.</summary>
    public bool ShowsProfile;
}
