using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The killer's quote: while the local soldier lies dead, the words its killer chose show under the respawn text.
public partial class GameManager
{
    public SceneObject? SpectateQuotePanel;
    public Text? SpectateQuoteText;

    /// <summary>
    /// From the local soldier's frame while it is dead: the quote of a killer of another team shows, outside
    /// replays and when the killer has one; otherwise the panel hides.
    /// </summary>
    public void GetQuote()
    {
        if (SpectateQuotePanel is null)
            return;
        var killer = PlayerControlls.Instance?.Killer;
        bool quoted = killer is not null && Exists(killer) && killer.Team != PlayerControlls.Instance!.Team && !Replaying
            && killer.Quotes.Length > 1;
        if (quoted)
        {
            SetShown(SpectateQuotePanel, true);
            if (SpectateQuoteText is not null)
                SpectateQuoteText.Content = killer!.Name + "Says : \r\n \r\n" + killer.Quotes;
        }
        else
        {
            SetShown(SpectateQuotePanel, false);
        }
    }

    /// <summary>Back on its feet, the local soldier sees no quote.</summary>
    private void HideQuoteOfTheLiving(PlayerControlls local)
    {
        if (SpectateQuotePanel is { ActiveSelf: true } && local.SharedVariables.Health > 0)
            SpectateQuotePanel.SetActive(false);
    }
}
