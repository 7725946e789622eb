using System.Numerics;
using Configuration;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The sabotage bomb on the HUD: the arming panel of the followed soldier's progress, the floating panel over a team
// mate who arms or disarms, and the prompt of the arm button.
public partial class GameManager
{
    /// <summary>How much of the arming bar a second of arming fills.</summary>
    private const float ArmingFillPerSecond = 0.25f;

    /// <summary>How far above a soldier's feet the floating arming panel stands.</summary>
    private const float FloatingPanelHeight = 2.4f;

    public SceneObject? ArmingPanel, FloatingArmingPanel, ArmButton;
    public Image? ArmingFill;
    public Text? ArmingInfo, ArmButtonText;

    private void ShowArming(PlayerControlls local)
    {
        if (ArmingPanel is null || FloatingArmingPanel is null)
            return;
        var followed = TargetPlayer!;
        if (Bomb is { } bomb && followed.Arming)
        {
            SetShown(ArmingPanel, true);
            SetShown(FloatingArmingPanel, false);
            if (ArmingFill is not null)
                ArmingFill.FillAmount += ArmingFillPerSecond * Time.DeltaTime;
            if (ArmingInfo is not null)
                ArmingInfo.Content = Constants.GetTranslatedText(followed.Team == bomb.Team ? "Arming" : "Disarming");
            return;
        }
        SetShown(ArmingPanel, false);
        var worker = Bomb is { ArmPercent: > 0 } working
            ? !working.Armed && working.Armer is { } armer && armer.Team == local.Team ? armer
            : working.Armed && working.DisArmer is { } disarmer && disarmer.Team == local.Team ? disarmer : null
            : null;
        if (worker is not null && Utilities.Extensions.SetUIPosToWorldPos(MainCamera, FloatingArmingPanel.GetComponent<RectTransform>(),
            worker.Transform.Position + (Vector3.UnitY * FloatingPanelHeight), false, Utilities.Extensions.MarkMargin))
        {
            SetShown(FloatingArmingPanel, true);
            return;
        }
        SetShown(FloatingArmingPanel, false);
        if (ArmingFill is not null)
            ArmingFill.FillAmount = 0;
    }

    private void ShowArmButton(PlayerControlls local)
    {
        if (ArmButton is null || ArmButton.ActiveSelf == ArmButtonOn)
            return;
        ArmButton.SetActive(ArmButtonOn);
        if (ArmButtonText is not null && Bomb is { } bomb)
            ArmButtonText.Content = local.Team == bomb.Team ? "Arm" : "Disarm";
    }
}
