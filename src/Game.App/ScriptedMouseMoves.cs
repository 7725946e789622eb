using System.Globalization;
using System.Numerics;
using Engine.Desktop;

namespace Game.App;

/// <summary>
/// Mouse movements an automated run plays instead of the player, from <c>GAME_SCRIPTED_MOUSE=dx,dy@frame</c>: the
/// mouse moves by dx, dy window pixels (y downward) in that frame, counted from 1, as a captured pointer reports it.
/// Several movements are separated by ';'.
/// </summary>
internal static class ScriptedMouseMoves
{
    public const string Variable = "GAME_SCRIPTED_MOUSE";

    /// <summary>Reads the variable through <paramref name="getVariable"/>; throws <see cref="FormatException"/> on a bad value.</summary>
    public static IReadOnlyList<ScriptedMouseMove> FromEnvironment(Func<string, string?> getVariable)
    {
        var value = getVariable(Variable);
        if (string.IsNullOrEmpty(value))
            return [];

        return [.. value.Split(';').Select(Parse)];

        ScriptedMouseMove Parse(string move)
        {
            var at = move.Split('@');
            var delta = at[0].Split(',');
            if (at.Length == 2 && delta.Length == 2 &&
                float.TryParse(delta[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) &&
                float.TryParse(delta[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) &&
                int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1 &&
                float.IsFinite(x) && float.IsFinite(y))
            {
                return new ScriptedMouseMove(new Vector2(x, y), frame);
            }

            throw new FormatException($"{Variable} takes mouse movements as dx,dy@frame (frame 1 or more), separated by ';'; \"{move}\" is not one.");
        }
    }
}
