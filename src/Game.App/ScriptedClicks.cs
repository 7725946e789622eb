using System.Globalization;
using System.Numerics;
using Engine.Desktop;

namespace Game.App;

/// <summary>
/// Clicks an automated run plays instead of the player, from <c>GAME_SCRIPTED_CLICK=x,y@frame</c>: the left button
/// goes down at window pixel x, y (from the top left) in that frame, counted from 1, and comes up in the next. A
/// drag, <c>x,y&gt;x2,y2@first-last</c>, goes down at x, y in the first frame, moves evenly to x2, y2 and comes up
/// there in the last. Several clicks are separated by ';'.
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
            var places = at[0].Split('>');
            var frames = at.Length == 2 ? at[1].Split('-') : [];
            if (at.Length == 2 && places.Length <= 2 && frames.Length == places.Length
                && Point(places[0]) is { } from && (places.Length == 1 || Point(places[1]) is not null)
                && int.TryParse(frames[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1)
            {
                if (places.Length == 1)
                    return new ScriptedClick(from, frame);
                if (int.TryParse(frames[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last) && last > frame)
                    return new ScriptedClick(from, frame, Point(places[1]), last - frame);
            }

            throw new FormatException($"{Variable} takes clicks as x,y@frame and drags as x,y>x2,y2@first-last (frames 1 or more, the last after the first), separated by ';'; \"{click}\" is not one.");
        }

        static Vector2? Point(string text)
        {
            var position = text.Split(',');
            return position.Length == 2
                && float.TryParse(position[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(position[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                && float.IsFinite(x) && float.IsFinite(y)
                ? new Vector2(x, y)
                : null;
        }
    }
}
