using System.Numerics;
using Configuration;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The sabotage bomb on the HUD: the arming panel of the followed soldier's progress, the floating panel over a team
// mate who arms or disarms, and the button that offers to arm at a bomb site or to disarm the enemy's bomb.
public partial class GameManager
{
    /// <summary>How much of the arming bar a second of arming fills.</summary>
    private const float ArmingFillPerSecond = 0.25f;

    /// <summary>How near the armed enemy bomb a soldier must stand to disarm it, squared (2 m).</summary>
    private const float DisarmReachSquared = 4;

    /// <summary>How far above a soldier's feet the floating arming panel stands.</summary>
    private const float FloatingPanelHeight = 2.4f;

    public SceneObject? ArmingPanel, FloatingArmingPanel, ArmButton;
    public Image? ArmingFill;
    public Text? ArmingInfo, ArmButtonText;

    /// <summary>The followed soldier works on the bomb: arms the one it carries, or disarms the armed one.</summary>
    private bool IsArming(PlayerControlls soldier) => Bomb is { ArmPercent: > 0 } bomb
        && ((soldier == bomb.Armer && !bomb.Armed) || (soldier == bomb.DisArmer && bomb.Armed));

    private void ShowArming(PlayerControlls local)
    {
        if (ArmingPanel is null || FloatingArmingPanel is null)
            return;
        var followed = TargetPlayer!;
        if (Bomb is { } bomb && IsArming(followed))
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
        if (worker is not null && MainCamera is { } camera
            && camera.WorldToScreenPoint(worker.Transform.Position + (Vector3.UnitY * FloatingPanelHeight)) is { Z: > 0 } screen
            && FloatingArmingPanel.GetComponent<RectTransform>() is { } rect && rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } layer)
        {
            rect.AnchoredPosition = layer.ScreenToLocalPoint(Controls.HitFeedbackHud.ScreenPoint(screen));
            SetShown(FloatingArmingPanel, true);
            return;
        }
        SetShown(FloatingArmingPanel, false);
        if (ArmingFill is not null)
            ArmingFill.FillAmount = 0;
    }

    /// <summary>The arm button: the bomb's carrier at a bomb site may arm it; a soldier beside the enemy's armed bomb may disarm it.</summary>
    private void ScanArm(PlayerControlls local)
    {
        if (Bomb is not { } bomb || local.inAction || !local.IsTargetPlayer || !local.CanFight || bomb.ArmPercent > 0)
            return;
        var at = local.Transform.Position;
        if (bomb.Armer == local && !bomb.Armed)
        {
            float radius = MMM?.SabotageRadius ?? 0;
            ArmButtonOn = SabotagePoints.Any(site => Vector3.DistanceSquared(site, at) <= radius * radius);
        }
        if (!ArmButtonOn && bomb.Armed && bomb.Team != local.Team)
            ArmButtonOn = Vector3.DistanceSquared(bomb.Transform.Position, at) < DisarmReachSquared;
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
