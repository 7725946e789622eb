using System.Globalization;
using System.Numerics;
using Engine.Desktop;

namespace Game.App;

/// <summary>
/// Clicks an automated run plays instead of the player, from <c>GAME_SCRIPTED_CLICK=x,y@frame</c>: the left button
/// goes down at window pixel x, y (from the top left) in that frame, counted from 1, and comes up in the next.
/// Several clicks are separated by ';'.
/// </summary>
internal static class ScriptedClicks
{
    public const string Variable = "GAME_SCRIPTED_CLICK";

    /// <summary>Reads the variable through <paramref name="getVariable"/>; throws <see cref="FormatException"/> on a bad value.</summary>
    public static IReadOnlyList<ScriptedClick> FromEnvironment(Func<string, string?> getVariable)
    {
        var value = getVariable(Variable);
        if (string.IsNullOrEmpty(value))
            return [];

        return [.. value.Split(';').Select(Parse)];

        ScriptedClick Parse(string click)
        {
            var at = click.Split('@');
            var position = at[0].Split(',');
            if (at.Length == 2 && position.Length == 2 &&
                float.TryParse(position[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) &&
                float.TryParse(position[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) &&
                int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1 &&
                float.IsFinite(x) && float.IsFinite(y))
            {
                return new ScriptedClick(new Vector2(x, y), frame);
            }

            throw new FormatException($"{Variable} takes clicks as x,y@frame (frame 1 or more), separated by ';'; \"{click}\" is not one.");
        }
    }
}
