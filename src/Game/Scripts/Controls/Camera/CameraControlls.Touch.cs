using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Controls;

/// <summary>A finger the camera tracks: where it was last seen, how far it moved since, and whether it looks.</summary>
public class TouchInfo
{
    public Vector2 CurrentPos;
    public Vector2 Velocity;
    public bool Working;

    public void Reset() => (CurrentPos, Velocity) = (Vector2.Zero, Vector2.Zero);
}

// Fingers that drag on the right part of the screen turn the camera; the fastest of them drives it.
public partial class CameraControlls
{
    private static readonly Vector2 ReferenceScreen = new(1280, 720);

    /// <summary>The fingers seen since the camera area was pressed, by finger id.</summary>
    public Dictionary<int, TouchInfo> Touches = [];

    /// <summary>The camera touch area or a draggable button is held.</summary>
    public bool ButtonDown;

    /// <summary>Touch look rate: x the vertical finger rate, y the horizontal one, normalised to a 1280 by 720 screen.</summary>
    public Vector2 TouchVelocity;

    /// <summary>Tracks the fingers on the touch screen and takes the fastest one's rate as the touch look.</summary>
    public void TouchUpdate()
    {
        if (!ButtonDown)
        {
            TouchVelocity = Vector2.Zero;
            return;
        }
        if (!InputSystem.HasCurrent)
            return;
        var screen = UISystem.Of(Scenes);
        bool anyDown = false;
        foreach (var finger in InputSystem.Current.Touchscreen.Fingers)
        {
            if (!Touches.TryGetValue(finger.Id, out var touch))
                Touches[finger.Id] = touch = new TouchInfo { CurrentPos = finger.ScreenPosition };
            var position = finger.ScreenPosition;
            // A finger on the left part does not look until it reaches the right part; one already looking keeps on.
            if (position.X < ScreenPercentage * screen.ScreenWidth && !touch.Working)
            {
                touch.Reset();
                continue;
            }
            switch (finger.Phase)
            {
                case TouchPhase.Began:
                    touch.CurrentPos = position;
                    touch.Working = true;
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (touch.Working)
                        touch.Velocity = position - touch.CurrentPos;
                    touch.CurrentPos = position;
                    touch.Working = true;
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    if (touch.Working)
                    {
                        touch.Working = false;
                        touch.Reset();
                    }
                    break;
            }
            anyDown |= touch.Working;
        }
        if (!anyDown)
        {
            OnPointerUp();
            return;
        }
        TouchInfo? fastest = null;
        foreach (var touch in Touches.Values)
        {
            if (touch.Working && touch.Velocity.LengthSquared() > (fastest?.Velocity.LengthSquared() ?? 0))
                fastest = touch;
        }
        var velocity = fastest?.Velocity ?? Vector2.Zero;
        // The horizontal rate goes by the height ratio and the vertical by the width ratio, as the game always had it.
        TouchVelocity = new Vector2(velocity.Y / (screen.ScreenWidth / ReferenceScreen.X), velocity.X / (screen.ScreenHeight / ReferenceScreen.Y));
    }

    /// <summary>The camera area is let go: no finger looks any more.</summary>
    public void OnPointerUp()
    {
        ButtonDown = false;
        TouchVelocity = Vector2.Zero;
        Touches.Clear();
    }
}
