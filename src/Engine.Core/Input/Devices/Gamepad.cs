/*
 * Holds a pad's current state and exposes it as named controls. The constructor registers each
 * control with a delegate that looks the state up when the control is read, so values written
 * through SetButton and the stick and trigger setters show at once. Nothing is reset between
 * updates: a button or stick keeps its value until it is written again.
 */
using System.Numerics;

namespace Engine.Input;

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftStickPress,
    RightStickPress,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>
/// A pad with face buttons by compass (<c>buttonSouth</c> is the bottom one), shoulders, stick presses, start and
/// select, a d-pad (<c>dpad</c>, <c>dpad/up</c> ...), two sticks (<c>leftStick</c>, <c>leftStick/x</c> ...) and two
/// triggers reading 0 to 1.
/// </summary>
public sealed class Gamepad : InputDevice
{
    public const string LayoutName = "Gamepad";

    /// <summary>
    /// Indexed by the enum's numeric value, so GamepadButton must stay contiguous from zero for the
    /// length to fit.
    /// </summary>
    private readonly bool[] _down = new bool[Enum.GetValues<GamepadButton>().Length];

    public Gamepad(string name = LayoutName)
        : base(LayoutName, name)
    {
        AddButton("buttonSouth", () => IsDown(GamepadButton.South));
        AddButton("buttonEast", () => IsDown(GamepadButton.East));
        AddButton("buttonWest", () => IsDown(GamepadButton.West));
        AddButton("buttonNorth", () => IsDown(GamepadButton.North));
        AddButton("leftShoulder", () => IsDown(GamepadButton.LeftShoulder));
        AddButton("rightShoulder", () => IsDown(GamepadButton.RightShoulder));
        AddButton("leftStickPress", () => IsDown(GamepadButton.LeftStickPress));
        AddButton("rightStickPress", () => IsDown(GamepadButton.RightStickPress));
        AddButton("start", () => IsDown(GamepadButton.Start));
        AddButton("select", () => IsDown(GamepadButton.Select));
        // Also registers dpad/up, dpad/x and the other parts; adding one of those names separately
        // would throw on the duplicate key.
        AddVector2("dpad", () => Dpad);
        AddVector2("leftStick", () => LeftStick);
        AddVector2("rightStick", () => RightStick);
        // AddButton would reduce the trigger to 0 or 1, so AddControl passes the analog value: a
        // trigger at 0.4 reads (0.4, 0).
        AddControl("leftTrigger", InputControlKind.Button, () => new Vector2(LeftTrigger, 0f));
        AddControl("rightTrigger", InputControlKind.Button, () => new Vector2(RightTrigger, 0f));
    }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    /// <summary>
    /// Opposite directions cancel to 0. The result is not normalised: right and up together give
    /// (1, 1), whose length is about 1.41.
    /// </summary>
    public Vector2 Dpad => new(
        (IsDown(GamepadButton.DpadRight) ? 1f : 0f) - (IsDown(GamepadButton.DpadLeft) ? 1f : 0f),
        (IsDown(GamepadButton.DpadUp) ? 1f : 0f) - (IsDown(GamepadButton.DpadDown) ? 1f : 0f));

    public void SetButton(GamepadButton button, bool down) => _down[(int)button] = down;

    public bool IsDown(GamepadButton button) => _down[(int)button];
}
