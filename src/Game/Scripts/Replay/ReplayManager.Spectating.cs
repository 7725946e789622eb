using System.Numerics;
using Engine.UI;
using MatchFlow;
using Soldier;

namespace Replay;

// Whom the viewer watches: the spectate card names the watched soldier, a "You" label floats over the soldier the
// replay is about while the camera is elsewhere, and the free camera's stick shows while the camera flies free.
public sealed partial class ReplayManager
{
    // The label floats this far above the soldier's head, and keeps this share of the screen from its edges.
    private const float YouLift = 0.3f, YouEdgeMargin = 0.01f;

    /// <summary>Steers the free camera; the movement keys drive it too.</summary>
    public Controls.Joystick? joystick;

    /// <summary>Where a finger turns the free camera.</summary>
    public Engine.Scenes.SceneObject? CamArea;

    /// <summary>On the spectate card while the watched soldier leads: the match outside team matches, its own team in them.</summary>
    public Engine.Scenes.SceneObject? MyCrown;

    /// <summary>The soldier the replay is about has been spawned by the recording.</summary>
    public bool RecPlayerJoined => RecordedTarget() is not null;

    /// <summary>The match follows another soldier: the card names it, and the label shows whether that is the replay's own.</summary>
    public void OnTargetPlayerChanged()
    {
        if (Memory is null || GameManager.Instance is not { TargetPlayer: { } watched } match)
            return;
        match.ToggleSpectateUI(true);
        match.UpdateCrownDP();
        You?.Enabled = !watched.IsNPC && (match.CameraMode == CameraModes.Free || watched != RecordedTarget());
    }

    /// <summary>The free camera's stick shows: the movement keys fly it as well.</summary>
    public bool FreeCameraFlies => joystick is { SceneObject.ActiveSelf: true };

    /// <summary>The stick and the free camera's touch area show exactly in the free camera.</summary>
    private void ShowFreeCameraControls(byte mode)
    {
        joystick?.SceneObject.SetActive(mode == CameraModes.Free);
        CamArea?.SetActive(mode == CameraModes.Free);
    }

    /// <summary>The label over the replay's own soldier, kept on screen and tinted by its health, while the camera watches another.</summary>
    private void ShowYou()
    {
        if (You is null || GameManager.Instance is not { } match)
            return;
        var target = RecordedTarget();
        if (target is null || target.IsTargetPlayer || match.MainCamera is not { } camera || ControlsRoot?.GetComponent<RectTransform>() is not { } screen)
        {
            You.SceneObject.SetActive(false);
            return;
        }
        var head = (target.Head?.Position ?? target.Transform.Position) + (Vector3.UnitY * YouLift);
        var point = camera.WorldToScreenPoint(head);
        var ui = UISystem.Of(Scenes);
        var share = new Vector2(point.X / ui.ScreenWidth, point.Y / ui.ScreenHeight);
        // Behind the camera the projection mirrors; the label then keeps to the edge on the soldier's side.
        if (point.Z < 0)
            share = new Vector2(1 - share.X, share.Y < 0.5f ? 1 - YouEdgeMargin : YouEdgeMargin);
        if (You.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            // The whole label stays on screen: it hangs centred over its point.
            var half = new Vector2(rect.SizeDelta.X / 2, 0) / screen.Size;
            var top = new Vector2(0, rect.SizeDelta.Y) / screen.Size;
            share = Vector2.Clamp(share, new Vector2(YouEdgeMargin) + half, new Vector2(1 - YouEdgeMargin) - half - top);
            rect.AnchoredPosition = share * screen.Size;
        }
        You.Color = HealthTint(target.SharedVariables.Health);
        You.SceneObject.SetActive(true);
    }

    /// <summary>Black for the dead, red for the nearly dead through to green at full health.</summary>
    public static Color HealthTint(float health)
    {
        if (health <= 0)
            return new Color(0f, 0f, 0f, 1f);
        float k = Math.Min(health, 1f);
        return new Color(1f - k, k, 0f, 1f);
    }

    /// <summary>The soldier of the user the replay is about, once the recording has spawned it.</summary>
    private static PlayerControlls? RecordedTarget() => GameManager.FindPlayerWithUint(TargetSpectateeID, silent: true);
}
