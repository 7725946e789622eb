using System.Numerics;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// In a battle royale an enemy's shot that the player can hear marks the compass at the shooter's bearing, smaller
// the farther off, for as long as the shooter's dot on the map fades.
public sealed partial class MinimapManager
{
    /// <summary>Metres from the camera within which a shot moves the compass pointer; farther ones leave it where it was.</summary>
    public const float ShotPointerRange = 150;

    private static readonly Vector2 ShotPointerSize = new(6, 10);

    /// <summary>The pointer on the compass, made at the first shot heard.</summary>
    public Image? CompassShootIndicator;

    /// <summary>The bearing from the compass's centre to the shooter when the pointer was last placed, clockwise from north.</summary>
    public float ShotBearing;

    /// <summary>A shot of this soldier within hearing puts the compass pointer at its bearing, scaled by its distance.</summary>
    private void AddShotPointer()
    {
        if (GameManager.Instance is not { IsBR: true } || MyPlayer.TrueCamRange >= ShotPointerRange)
            return;
        if (CompassShootIndicator is null && !MakeShotPointer())
            return;
        float share = Math.Clamp(MyPlayer.TrueCamRange / ShotPointerRange, 0, 1);
        CompassShootIndicator!.Transform.LocalScale = new Vector3(1 - (0.9f * share));
        var centre = Compass.Instance!.FastPos;
        var towards = MyPlayer.FastPos - centre;
        towards.Y = 0;
        if (towards.LengthSquared() >= 1e-10f)
            ShotBearing = Compass.Heading(towards);
    }

    private bool MakeShotPointer()
    {
        if (Compass.Instance is not { } compass)
            return false;
        var rect = ScreenKit.Centred(compass.Strip.Transform, MyPlayer.Name + " Shot", ShotPointerSize);
        rect.AnchoredPosition = new Vector2(0, -(compass.Strip.Size.Y - ShotPointerSize.Y) / 2);
        CompassShootIndicator = rect.SceneObject.AddComponent<Image>();
        CompassShootIndicator.RaycastTarget = false;
        CompassShootIndicator.Color = MatchHud.Colors.Other;
        rect.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>Each step the pointer shows exactly while a living soldier's dot still fades.</summary>
    private void StepShotPointer(bool shown)
    {
        if (CompassShootIndicator is { } pointer && pointer.SceneObject.ActiveSelf != shown)
            pointer.SceneObject.SetActive(shown);
    }

    /// <summary>Every frame the pointer keeps to its bearing on the strip as the camera turns, and leaves it past the strip's ends.</summary>
    private void PlaceShotPointer()
    {
        if (CompassShootIndicator is not { } pointer || !pointer.SceneObject.ActiveSelf
            || Compass.Instance is not { } compass || GameManager.Instance is not { } match)
            return;
        float offset = Utilities.Funcs.NormalizeAngle(ShotBearing - Compass.Heading(match.MainCameraForward), -180f, 180f);
        pointer.Enabled = MathF.Abs(offset) < Compass.ShownDegrees / 2;
        pointer.RectTransform.AnchoredPosition = pointer.RectTransform.AnchoredPosition with
        {
            X = offset * compass.Strip.Size.X / Compass.ShownDegrees,
        };
    }
}
