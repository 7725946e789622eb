/*
 * Poll calls ReadGamepads once per input update, which matches the device list to the plugged-in
 * pads, copies their buttons, sticks and triggers, and boils the left sticks down to one
 * navigation step. That step waits in _stickMove until NavigationMove reads it later in the same
 * poll, so ReadGamepads must run before FeedUI. PadPressed answers for the pads together, letting
 * any of them drive the UI.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Raylib_cs;
using GamepadButton = Engine.Input.GamepadButton;
using WindowButton = Raylib_cs.GamepadButton;

namespace Engine.Desktop;

public sealed partial class DesktopInput
{
    // The window library knows this many pads at most.
    private const int PadSlots = 4;

    // How far a stick must lean to move the selection; it must come back inside before it moves it again.
    private const float StickNavigationLean = 0.5f;

    /// <summary>
    /// PadPressed throws for a button without a row here, so keep those the UI asks for.
    /// </summary>
    private static readonly (GamepadButton Button, WindowButton Window)[] PadButtons =
    [
        (GamepadButton.South, WindowButton.RightFaceDown), (GamepadButton.East, WindowButton.RightFaceRight),
        (GamepadButton.West, WindowButton.RightFaceLeft), (GamepadButton.North, WindowButton.RightFaceUp),
        (GamepadButton.LeftShoulder, WindowButton.LeftTrigger1), (GamepadButton.RightShoulder, WindowButton.RightTrigger1),
        (GamepadButton.LeftStickPress, WindowButton.LeftThumb), (GamepadButton.RightStickPress, WindowButton.RightThumb),
        (GamepadButton.Start, WindowButton.MiddleRight), (GamepadButton.Select, WindowButton.MiddleLeft),
        (GamepadButton.DpadUp, WindowButton.LeftFaceUp), (GamepadButton.DpadDown, WindowButton.LeftFaceDown),
        (GamepadButton.DpadLeft, WindowButton.LeftFaceLeft), (GamepadButton.DpadRight, WindowButton.LeftFaceRight),
    ];

    private readonly Gamepad?[] _pads = new Gamepad?[PadSlots];
    /// <summary>
    /// Holds a direction only in the poll where the stick's direction changed; _stickHeld remembers
    /// the last one for that comparison.
    /// </summary>
    private MoveDirection _stickMove;
    private MoveDirection _stickHeld;

    // Pads come and go while the game runs: each one plugged in becomes a device, each one pulled out stops being one.
    private void ReadGamepads()
    {
        // Collects the strongest left stick of the connected pads; with none it stays zero, which
        // reads as no direction.
        var lean = Vector2.Zero;
        for (var slot = 0; slot < PadSlots; slot++)
        {
            var available = Raylib.IsGamepadAvailable(slot);
            if (!available)
            {
                if (_pads[slot] is { } gone)
                {
                    _input.RemoveDevice(gone);
                    // Emptying the slot makes the removal happen once and lets a pad plugged in
                    // later become a new device.
                    _pads[slot] = null;
                }

                continue;
            }

            var pad = _pads[slot] ??= _input.AddDevice(new Gamepad(Raylib.GetGamepadName_(slot)));
            foreach (var (button, window) in PadButtons)
            {
                pad.SetButton(button, Raylib.IsGamepadButtonDown(slot, window));
            }

            // The window's sticks point y downwards; the engine's point it upwards like the screen's UI.
            pad.LeftStick = new Vector2(Axis(slot, GamepadAxis.LeftX), -Axis(slot, GamepadAxis.LeftY));
            pad.RightStick = new Vector2(Axis(slot, GamepadAxis.RightX), -Axis(slot, GamepadAxis.RightY));
            pad.LeftTrigger = Trigger(slot, GamepadAxis.LeftTrigger);
            pad.RightTrigger = Trigger(slot, GamepadAxis.RightTrigger);
            if (pad.LeftStick.LengthSquared() > lean.LengthSquared())
                lean = pad.LeftStick;
        }

        var held = StickDirection(lean);
        // Holding Up over three polls gives Up, None, None. Swinging straight from Up to Right
        // gives Right at once, without passing the centre.
        _stickMove = held != _stickHeld ? held : MoveDirection.None;
        _stickHeld = held;
    }

    private bool PadPressed(GamepadButton button)
    {
        var window = PadButtons.First(pair => pair.Button == button).Window;
        for (var slot = 0; slot < PadSlots; slot++)
        {
            // True only in the frame the button goes down, so a held button does not repeat.
            if (_pads[slot] != null && Raylib.IsGamepadButtonPressed(slot, window))
                return true;
        }

        return false;
    }

    private static float Axis(int slot, GamepadAxis axis) => Math.Clamp(Raylib.GetGamepadAxisMovement(slot, axis), -1f, 1f);

    // Triggers read -1 at rest and 1 pulled fully.
    private static float Trigger(int slot, GamepadAxis axis) => (Axis(slot, axis) + 1f) / 2f;

    private static MoveDirection StickDirection(Vector2 lean)
    {
        // The length is tested, not each axis: (0.4, 0.4) is about 0.57 long and counts.
        if (lean.Length() < StickNavigationLean)
            return MoveDirection.None;
        // The longer axis wins and a tie goes to the vertical, so (0.6, 0.6) is Up.
        if (MathF.Abs(lean.X) > MathF.Abs(lean.Y))
            return lean.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        return lean.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }
}
