using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// A left click that an automated run plays instead of the player: the button goes down at
/// <see cref="Position"/> (window pixels from the top left) in input update <see cref="Update"/> (counted from 1)
/// and comes up there in the next one.
/// </summary>
public readonly record struct ScriptedClick(Vector2 Position, int Update);

public sealed partial class DesktopInput
{
    private readonly List<ScriptedClick> _clicks = [];

    /// <summary>Plays <paramref name="click"/> when its update comes; the real mouse is ignored while it plays.</summary>
    public void Schedule(ScriptedClick click)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(click.Update, 1);
        _clicks.Add(click);
    }

    private MouseReading? ScriptedMouse()
    {
        foreach (var click in _clicks)
        {
            if (click.Update == _polls)
                return new MouseReading(click.Position, LeftDown: true);
            if (click.Update + 1 == _polls)
                return new MouseReading(click.Position, LeftDown: false);
        }

        return null;
    }
}
