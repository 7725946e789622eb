using System.Globalization;
using Engine.Desktop;
using Engine.Input;

namespace Game.App;

/// <summary>
/// Keys an automated run presses instead of the player, from <c>GAME_SCRIPTED_KEY=key@frame</c>: the key, named as
/// the keyboard's bindings name it (<c>escape</c>, <c>a</c>, <c>leftShift</c>), goes down in that frame, counted
/// from 1, and comes up in the next. <c>key@first-last</c> holds it down from the first frame through the last.
/// Several presses are separated by ';'.
/// </summary>
internal static class ScriptedKeys
{
    public const string Variable = "GAME_SCRIPTED_KEY";

    private static readonly Dictionary<string, Key> KeysByName = Enum.GetValues<Key>().Where(key => key != Key.None)
        .ToDictionary(Keyboard.PathName, key => key, StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads the variable through <paramref name="getVariable"/>; throws <see cref="FormatException"/> on a bad value.</summary>
    public static IReadOnlyList<ScriptedKey> FromEnvironment(Func<string, string?> getVariable)
    {
        var value = getVariable(Variable);
        if (string.IsNullOrEmpty(value))
            return [];

        return [.. value.Split(';').Select(Parse)];

        ScriptedKey Parse(string press)
        {
            var at = press.Split('@');
            var frames = at.Length == 2 ? at[1].Split('-') : [];
            if (at.Length == 2 && KeysByName.TryGetValue(at[0], out var key) && frames.Length is 1 or 2 &&
                int.TryParse(frames[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first) && first >= 1)
            {
                if (frames.Length == 1)
                    return new ScriptedKey(key, first);
                if (int.TryParse(frames[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last) && last >= first)
                    return new ScriptedKey(key, first, last - first + 1);
            }

            throw new FormatException($"{Variable} takes key presses as key@frame or key@first-last (frames 1 or more), separated by ';'; \"{press}\" is not one.");
        }
    }
}
