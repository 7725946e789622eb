using System.Numerics;
using Engine.UI;
using MatchFlow;
using SceneSetup;
using SharedClasses;
using Soldier;

namespace Hud;

// In a battle royale an enemy's footstep that the player hears shows as a pointer around the crosshair, turned
// towards where the step fell and fading over a second and a half.
public sealed partial class MinimapManager
{
    /// <summary>Alpha a heard footstep starts at, lost at one <see cref="Ms150Step.Seconds"/> share a step: a second and a half.</summary>
    public const float FootstepStartAlpha = 1.5f;

    /// <summary>Pixels from the screen's centre to the pointer.</summary>
    public const float FootstepPointerReach = 90;

    private const float PointerWidth = 5, PointerLength = 18;

    /// <summary>The pointer, made at the first footstep heard.</summary>
    public Image? FootstepIndicator;

    /// <summary>Where the last footstep heard fell.</summary>
    public Vector3 FootstepPoint;

    /// <summary>The pointer's colour; its alpha counts down the time left to show it.</summary>
    public Color FootstepSpriteColor = Color.White with { A = 0 };

    /// <summary>
    /// A footstep of this soldier was heard: in a battle royale, and for a soldier of another side than the watched
    /// one, the pointer turns towards it, smaller the farther off it fell within the step's hearing.
    /// </summary>
    public void AddFootstep()
    {
        var match = GameManager.Instance;
        var watched = match?.TargetPlayer;
        if (match is not { IsBR: true } || watched is null || MyPlayer == watched || MyPlayer.Team == watched.Team)
            return;
        if (FootstepIndicator is null && !MakeFootstepPointer(match))
            return;
        float hearing = MyPlayer.FootStep?.MaxDistance ?? 0;
        float share = hearing > 0 ? Math.Clamp(MyPlayer.TrueCamRange / hearing, 0, 1) : 0;
        FootstepIndicator!.Transform.LocalScale = new Vector3(1 - (0.75f * share));
        FootstepSpriteColor = Color.White with { A = FootstepStartAlpha };
        FootstepPoint = MyPlayer.FastPos;
    }

    private bool MakeFootstepPointer(GameManager match)
    {
        if (match.GameCanvas is not { } layer)
            return false;
        var rect = ScreenKit.Centred(layer.Transform, MyPlayer.Name + " Footstep", new Vector2(PointerWidth, PointerLength));
        FootstepIndicator = rect.SceneObject.AddComponent<Image>();
        FootstepIndicator.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>Each step: the pointer fades, and stands around the crosshair in the direction of the step from the camera's view.</summary>
    private void StepFootstep(GameManager? match)
    {
        if (FootstepIndicator is not { } pointer)
            return;
        bool shown = FootstepSpriteColor.A > 0 && match is not null;
        if (pointer.SceneObject.ActiveSelf != shown)
            pointer.SceneObject.SetActive(shown);
        if (!shown)
            return;
        FootstepSpriteColor = FootstepSpriteColor with { A = Math.Max(0, FootstepSpriteColor.A - Ms150Step.Seconds) };
        pointer.Color = FootstepSpriteColor.WithAlpha(Math.Clamp(FootstepSpriteColor.A, 0, 1));
        var centre = Compass.Instance?.FastPos ?? match!.MainCameraPos;
        // Clockwise from straight ahead on the screen: the step's bearing less the camera's.
        float turn = (Compass.Heading(FootstepPoint - centre) - Compass.Heading(match!.MainCameraForward)) * (MathF.PI / 180);
        pointer.RectTransform.AnchoredPosition = new Vector2(MathF.Sin(turn), MathF.Cos(turn)) * FootstepPointerReach;
        pointer.Rotation = -turn * (180 / MathF.PI);
    }
}
