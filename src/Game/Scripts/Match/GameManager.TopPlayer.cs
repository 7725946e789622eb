using Engine.UI;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// The top-player panel: after the local shooter's hit, the struck soldier's name and health show at the top of the
// screen and fade over a few seconds, with a mark when the hit killed and a word when it was critical.
public partial class GameManager
{
    /// <summary>What the panel's alpha loses each 15-per-second step: one a second.</summary>
    private const float TopFadePerStep = Ms150Step.Seconds;

    public PlayerControlls? TOPPlayer;

    /// <summary>The panel's alpha: 3 after a hit, so it stands two seconds before it fades over the third.</summary>
    public float TOPHealthAlpha = 0.05f;

    /// <summary>The panel's backing, whose alpha follows <see cref="TOPHealthAlpha"/>.</summary>
    public Image? TOPRedHealth;

    public Image[] TOPHealths = [];
    public Text? TOPName;

    /// <summary>The mark of a kill.</summary>
    public Image? TOPState;

    public Text? CriticalText;

    /// <summary>The local shooter's hit on <paramref name="victim"/> brings the panel up with the victim's name.</summary>
    public void ShowTopPlayer(PlayerControlls? victim, bool critical, bool dead)
    {
        TOPPlayer = victim;
        TOPHealthAlpha = 3;
        if (critical && CriticalText is not null)
            CriticalText.Color = CriticalText.Color.WithAlpha(2);
        if (TOPName is not null)
            TOPName.Content = victim?.Name ?? "";
        if (TOPState is not null)
            TOPState.Enabled = dead;
    }

    /// <summary>15 times a second while the panel shows or has yet to take its last alpha.</summary>
    private void FadeTopPlayer()
    {
        if (TOPRedHealth is null || (TOPHealthAlpha <= 0 && TOPHealthAlpha == TOPRedHealth.Color.A))
            return;
        TOPHealthAlpha -= TopFadePerStep;
        float alpha = Math.Clamp(TOPHealthAlpha, 0, 1);
        TOPRedHealth.Color = TOPRedHealth.Color.WithAlpha(TOPHealthAlpha);
        if (Exists(TOPPlayer))
        {
            for (int i = 0; i < TOPHealths.Length; i++)
                TOPHealths[i].FillAmount = TOPPlayer.SharedVariables.Health - i;
            if (TOPHealths.Length > 0)
            {
                float g = TOPPlayer.KnockedDown ? 0 : 1;
                TOPHealths[0].Color = new Color(1, g, g, 1);
            }
        }
        foreach (var bar in TOPHealths)
            bar.Color = bar.Color.WithAlpha(alpha);
        if (TOPName is not null)
            TOPName.Color = TOPName.Color.WithAlpha(alpha);
        if (TOPState is not null)
            TOPState.Color = TOPState.Color.WithAlpha(alpha);
        if (CriticalText is not null)
            CriticalText.Color = CriticalText.Color.WithAlpha(MathF.Max(0, CriticalText.Color.A - TopFadePerStep));
    }
}
