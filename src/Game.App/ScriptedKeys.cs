using System.Globalization;
using Engine.Desktop;
using Engine.Input;

namespace Game.App;

/// <summary>
/// Keys an automated run presses instead of the player, from <c>GAME_SCRIPTED_KEY=key@frame</c>: the key, named as
/// the keyboard's bindings name it (<c>escape</c>, <c>a</c>, <c>leftShift</c>), goes down in that frame, counted
/// from 1, and comes up in the next. Several presses are separated by ';'.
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
            if (at.Length == 2 && KeysByName.TryGetValue(at[0], out var key) &&
                int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1)
            {
                return new ScriptedKey(key, frame);
            }

            throw new FormatException($"{Variable} takes key presses as key@frame (frame 1 or more), separated by ';'; \"{press}\" is not one.");
        }
    }
}
