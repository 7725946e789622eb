using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Soldier;

namespace Menus;

/// <summary>
/// A soldier's figure shown outside the fight: on the end-of-match podium, a place with the figure of the player
/// <see cref="UID"/> in his look and team colours, and his name, kills and score beneath it.
/// </summary>
public sealed class MenuPlayer : Component
{
    /// <summary>The player this place shows; 0 when empty.</summary>
    public uint UID;

    /// <summary>The figure, standing on the place.</summary>
    public SoldierBody Body = null!;

    /// <summary>The words beneath the figure: shown and hidden with it.</summary>
    public SceneObject? Caption;

    public Text? NameField, KillsText, ScoreText;

    /// <summary>
    /// Shows the place (or hides it, with <paramref name="activate"/> false) and dresses the figure as the player's
    /// soldier in this match wears his loadout: its body material and its team's colour.
    /// </summary>
    public void Setup(bool activate)
    {
        SceneObject.SetActive(activate);
        Caption?.SetActive(activate);
        if (!activate)
            return;
        var soldier = GameManager.FindPlayerWithUint(UID, silent: true);
        if (soldier?.GetComponent<SoldierBody>() is { BodyMaterial: { } look })
            Body.Wear(look);
        var match = GameManager.Instance;
        Body.ApplyTeamColour(soldier is not null && match is not null && soldier.Team is 1 or 2
            ? match.TeamColour(soldier.Team)
            : null);
        NameField?.Content = soldier?.Name ?? "";
    }
}
