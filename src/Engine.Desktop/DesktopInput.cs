using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.UI;
using Raylib_cs;
using GamepadButton = Engine.Input.GamepadButton;
using MouseButton = Engine.Input.MouseButton;

namespace Engine.Desktop;

/// <summary>
/// Reads the window's keyboard, mouse and game pads once per input update and writes them into the engine's input
/// devices and into the selected event system's UI input: the mouse as the pointer, typed characters and backspace
/// for text boxes, arrows, Enter, Escape and the pad for moving the selection.
/// </summary>
/// <remarks>
/// The window reads its devices when a frame is shown, so each engine frame sees what happened during the one before.
/// </remarks>
public sealed partial class DesktopInput
{
    private readonly InputSystem _input;
    private readonly UISystem _ui;
    private readonly StringBuilder _typed = new();
    private int _polls;
    private bool _cursorLocked;

    private DesktopInput(InputSystem input, UISystem ui)
    {
        _input = input;
        _ui = ui;
    }

    /// <summary>Starts feeding <paramref name="input"/> (and the UI's event system) at each of its updates.</summary>
    public static DesktopInput Attach(InputSystem input, UISystem ui)
    {
        var desktop = new DesktopInput(input, ui);
        input.Polling += desktop.Poll;
        return desktop;
    }

    private void Poll()
    {
        _polls++;
        _ui.SetScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        ReadFocus();
        ApplyCursorLock();
        ReadKeyboard();
        var mouse = ReadMouse();
        ReadGamepads();
        if (_ui.EventSystem?.Input is UIInputState state)
            FeedUI(state, mouse);
    }

    /// <summary>
    /// The window's focus, as the window system reports it. A window that has never had focus, as under a virtual
    /// screen without a window manager, counts as focused: only a focus it had and lost is reported lost.
    /// </summary>
    private void ReadFocus()
    {
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        _input.SetFocus(focused || !_hadFocus);
    }

    private bool _hadFocus;

    /// <summary>Polls after a change of capture whose pointer jumps are the window's, not the player's.</summary>
    private const int CursorWarpPolls = 2;

    private int _warpPolls;

    private void ApplyCursorLock()
    {
        var locked = _input.CursorLockState == CursorLockMode.Locked;
        if (locked == _cursorLocked)
            return;
        _cursorLocked = locked;
        // Capturing or freeing the pointer puts it in the window's centre, and the library reports the jump a poll
        // or two later: read as the hand's movement, it flung the view of a match begun from a button far from the
        // centre up at the sky or down at the ground.
        _warpPolls = CursorWarpPolls;
        if (locked)
            Raylib.DisableCursor();
        else
            Raylib.EnableCursor();
    }

    private void ReadKeyboard()
    {
        foreach (var (key, raylibKey) in KeyTable)
        {
            _input.Keyboard.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }

        PressScriptedKeys();

        _typed.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            _typed.Append(char.ConvertFromUtf32(codepoint));
        }

        // Held backspace repeats at the system's rate, as the player expects from any text box.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            _typed.Append('\b');
        TypeScriptedText();
    }

    private MouseReading ReadMouse()
    {
        var mouse = _input.Mouse;
        var reading = ScriptedMouse() ?? new MouseReading(PlaysScript ? WindowMiddle : Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        if (_warpPolls > 0 || (_cursorLocked && PlaysScript))
        {
            _warpPolls = Math.Max(0, _warpPolls - 1);
            mouse.Rebase(reading.Position);
        }
        else
        {
            mouse.MoveTo(reading.Position);
        }
        MoveScriptedMouse();
        mouse.AddScroll(Raylib.GetMouseWheelMoveV());
        mouse.SetButton(MouseButton.Left, reading.LeftDown || ScriptedHold(MouseButton.Left));
        mouse.SetButton(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right) || ScriptedHold(MouseButton.Right));
        mouse.SetButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        // The side buttons: the window's first one is "back", its second "forward".
        mouse.SetButton(MouseButton.Back, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Side));
        mouse.SetButton(MouseButton.Forward, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Extra));
        return reading;
    }

    private void FeedUI(UIInputState state, MouseReading mouse)
    {
        state.SetPointer(UIInputState.MousePointerId, UiGeometry.FlipY(mouse.Position, _ui.ScreenHeight), mouse.LeftDown);
        state.ScrollDelta += _input.Mouse.Scroll;
        state.TypedText += _typed.ToString();
        var move = NavigationMove();
        if (move != MoveDirection.None)
            state.Move = move;
        state.Submit |= Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || PadPressed(GamepadButton.South);
        state.Cancel |= Raylib.IsKeyPressed(KeyboardKey.Escape) || PadPressed(GamepadButton.East);
    }

    private MoveDirection NavigationMove()
    {
        if (KeyMove(KeyboardKey.Up) || PadPressed(GamepadButton.DpadUp) || _stickMove == MoveDirection.Up)
            return MoveDirection.Up;
        if (KeyMove(KeyboardKey.Down) || PadPressed(GamepadButton.DpadDown) || _stickMove == MoveDirection.Down)
            return MoveDirection.Down;
        if (KeyMove(KeyboardKey.Left) || PadPressed(GamepadButton.DpadLeft) || _stickMove == MoveDirection.Left)
            return MoveDirection.Left;
        if (KeyMove(KeyboardKey.Right) || PadPressed(GamepadButton.DpadRight) || _stickMove == MoveDirection.Right)
            return MoveDirection.Right;
        return MoveDirection.None;
    }

    private static bool KeyMove(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private readonly record struct MouseReading(Vector2 Position, bool LeftDown);
}
