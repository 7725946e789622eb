using Controls;

namespace MatchFlow;

// The match's part in getting into vehicles: the enter button shows while a seat is offered.
public partial class GameManager
{
    private buttonCustomizer? _EnterCarButton;

    /// <summary>The button that takes the offered seat, found among the match's controls on first use.</summary>
    public buttonCustomizer? EnterCarButton =>
        Exists(_EnterCarButton) ? _EnterCarButton
            : _EnterCarButton = Scenes.FindObjectsOfType<buttonCustomizer>().FirstOrDefault(b => b.SceneObject.Name == TouchControls.EnterCarName);

    /// <summary>Shows the enter button while the local soldier is offered a seat.</summary>
    public void ShowEnterCarButton(bool offered) => EnterCarButton?.SetActive(offered);
}
