using System.Numerics;
using Engine.Input;

namespace Engine.Desktop;

/// <summary>
/// A left click that an automated run plays instead of the player: the button goes down at
/// <see cref="Position"/> (window pixels from the top left) in input update <see cref="Update"/> (counted from 1)
/// and comes up there in the next one. A drag holds it down for <see cref="Updates"/> updates, the pointer going
/// evenly from <see cref="Position"/> to <see cref="To"/>, and lets go there in the update after.
/// </summary>
public readonly record struct ScriptedClick(Vector2 Position, int Update, Vector2? To = null, int Updates = 1);

/// <summary>
/// A key that an automated run presses instead of the player: down from input update <see cref="Update"/> (counted
/// from 1) through <see cref="Updates"/> updates, up in the one after.
/// </summary>
public readonly record struct ScriptedKey(Key Key, int Update, int Updates = 1);

/// <summary>Text that an automated run types instead of the player, all of it in input update <see cref="Update"/> (counted from 1).</summary>
public readonly record struct ScriptedTyping(string Text, int Update);

/// <summary>
/// A mouse movement that an automated run plays instead of the player, as a captured pointer reports it: the mouse
/// moves by <see cref="Delta"/> (window pixels, y downward) in input update <see cref="Update"/> (counted from 1).
/// </summary>
public readonly record struct ScriptedMouseMove(Vector2 Delta, int Update);

/// <summary>A mouse button an automated run holds from update <see cref="Update"/> for <see cref="Updates"/> updates.</summary>
public readonly record struct ScriptedButton(MouseButton Button, int Update, int Updates = 1);

public sealed partial class DesktopInput
{
    private readonly List<ScriptedMouseMove> _mouseMoves = [];
    private readonly List<ScriptedClick> _clicks = [];
    private readonly List<ScriptedKey> _keys = [];
    private readonly List<ScriptedTyping> _typings = [];
    private readonly List<ScriptedButton> _buttons = [];

    /// <summary>Holds <paramref name="button"/> down when its updates come, besides whatever the real mouse holds.</summary>
    public void Schedule(ScriptedButton button)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(button.Update, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(button.Updates, 1);
        _buttons.Add(button);
    }

    /// <summary>
    /// Whether an automated run plays this input. On a virtual screen that several runs share, another run capturing
    /// the one pointer moves it: so a captured pointer turns the view only by the scripted moves (read as this hand's
    /// movement, another run's flung the view up at the sky), and between its clicks the pointer stands in the
    /// window's middle, where a screen of its own keeps it (a wheel that opens at the pointer opened in a corner).
    /// </summary>
    private bool PlaysScript => _mouseMoves.Count > 0 || _clicks.Count > 0 || _keys.Count > 0 || _buttons.Count > 0 || _typings.Count > 0;

    private static Vector2 WindowMiddle => new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()) / 2f;

    private bool ScriptedHold(MouseButton button) =>
        _buttons.Exists(hold => hold.Button == button && _polls >= hold.Update && _polls < hold.Update + hold.Updates);

    /// <summary>Plays <paramref name="click"/> when its update comes; the real mouse is ignored while it plays.</summary>
    public void Schedule(ScriptedClick click)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(click.Update, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(click.Updates, 1);
        _clicks.Add(click);
    }

    /// <summary>Presses <paramref name="key"/> when its update comes, besides whatever the real keyboard holds.</summary>
    public void Schedule(ScriptedKey key)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(key.Update, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(key.Updates, 1);
        _keys.Add(key);
    }

    private void PressScriptedKeys()
    {
        foreach (var key in _keys)
        {
            if (_polls >= key.Update && _polls < key.Update + key.Updates)
                _input.Keyboard.SetKey(key.Key, true);
        }
    }

    /// <summary>Types <paramref name="typing"/> when its update comes, after what the keyboard typed in it.</summary>
    public void Schedule(ScriptedTyping typing)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(typing.Update, 1);
        _typings.Add(typing);
    }

    private void TypeScriptedText()
    {
        foreach (var typing in _typings)
        {
            if (typing.Update == _polls)
                _typed.Append(typing.Text);
        }
    }

    /// <summary>Moves the mouse by <paramref name="move"/> when its update comes, besides what the real mouse does.</summary>
    public void Schedule(ScriptedMouseMove move)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(move.Update, 1);
        _mouseMoves.Add(move);
    }

    private void MoveScriptedMouse()
    {
        foreach (var move in _mouseMoves)
        {
            if (move.Update == _polls)
                _input.Mouse.AddDelta(move.Delta);
        }
    }

    private MouseReading? ScriptedMouse()
    {
        foreach (var click in _clicks)
        {
            var to = click.To ?? click.Position;
            int up = click.Update + click.Updates;
            if (_polls >= click.Update && _polls < up)
                return new MouseReading(Vector2.Lerp(click.Position, to, (_polls - click.Update) / (float)click.Updates), LeftDown: true);
            if (up == _polls)
                return new MouseReading(to, LeftDown: false);
        }

        return null;
    }
}
