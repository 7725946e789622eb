using Configuration;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Soldier;

namespace Hud;

// The soldier's icon in the HUD's roster: in the row of the own side or of the other, in that side's colour, its
// fill shown while he lives and blinking while he is knocked down, so that a round's players can count who is left.
public sealed partial class TeamIndicator
{
    /// <summary>How much of the side's colour the icon's frame keeps, so that an icon without its fill reads as empty.</summary>
    public const float RosterFrameAlpha = 0.35f;

    /// <summary>The soldier's icon in a roster row, made anew at each change of side.</summary>
    public SceneObject? SabotageIndicator;

    /// <summary>The icon's fill: the image of its child 0.</summary>
    public Image? SabotageIndicatorFill;

    /// <summary>The side's colour of the icon; its alpha blinks while the soldier is knocked down.</summary>
    public Color SabotageIndicatorColor = new(0, 0, 0, 0);

    /// <summary>The soldier's side changed: his icon moves to the roster row of the new side, in its colour.</summary>
    public void TeamChanged()
    {
        var local = PlayerControlls.Instance;
        if (local is null || GameManager.Instance is not { } match)
        {
            // Tried again at the next step, once the local soldier is there to tell the sides apart.
            Team = 0;
            return;
        }
        bool own = Team == local.Team;
        SabotageIndicatorColor = match.TeamColor[own ? GameManager.OwnSlot : GameManager.OtherSlot];
        if (SabotageIndicator is not null)
        {
            // Out of its row at once, so that the row lays out without it this frame.
            SabotageIndicator.Transform.SetParent(null);
            Destroy(SabotageIndicator);
        }
        SabotageIndicator = null;
        SabotageIndicatorFill = null;
        var row = own ? match.AllySabotagePlayerIndicatorParent : match.AxisSabotagePlayerIndicatorParent;
        if (match.SabotagePlayerIndicatorPrefab is not { } template || row is null)
            return;
        SabotageIndicator = Instantiate(template, row);
        SabotageIndicator.Name = Player.Name + " Roster";
        SabotageIndicator.SetActive(true);
        SabotageIndicatorFill = SabotageIndicator.Transform.GetChild(0).SceneObject.GetComponent<Image>();
        SabotageIndicator.GetComponent<Image>()?.Color = SabotageIndicatorColor.WithAlpha(SabotageIndicatorColor.A * RosterFrameAlpha);
        SabotageIndicatorFill?.Color = SabotageIndicatorColor;
    }

    /// <summary>Each step: the fill blinks while the soldier is knocked down and is gone while he is dead.</summary>
    private void StepRoster(float health)
    {
        if (SabotageIndicator is null || SabotageIndicatorFill is not { } fill)
            return;
        float alpha = Player.KnockedDown ? Constants.Instance?.GlobalAlphaBlink3x ?? 1 : 1;
        if (MathF.Abs(SabotageIndicatorColor.A - alpha) > 0.01f)
        {
            SabotageIndicatorColor = SabotageIndicatorColor.WithAlpha(alpha);
            fill.Color = SabotageIndicatorColor;
        }
        bool alive = health > 0;
        if (fill.Enabled != alive)
            fill.Enabled = alive;
    }
}
