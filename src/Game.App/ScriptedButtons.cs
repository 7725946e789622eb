using System.Globalization;
using Engine.Desktop;
using Engine.Input;

namespace Game.App;

/// <summary>
/// Mouse buttons an automated run holds instead of the player, from <c>GAME_SCRIPTED_BUTTON=button@first-last</c>:
/// the button (<c>left</c>, <c>right</c> or <c>middle</c>) is held down from the first frame through the last,
/// counted from 1; <c>button@frame</c> holds it for that frame alone. Several holds are separated by ';'.
/// </summary>
internal static class ScriptedButtons
{
    public const string Variable = "GAME_SCRIPTED_BUTTON";

    private static readonly Dictionary<string, MouseButton> ButtonsByName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["left"] = MouseButton.Left,
        ["right"] = MouseButton.Right,
        ["middle"] = MouseButton.Middle,
    };

    /// <summary>Reads the variable through <paramref name="getVariable"/>; throws <see cref="FormatException"/> on a bad value.</summary>
    public static IReadOnlyList<ScriptedButton> FromEnvironment(Func<string, string?> getVariable)
    {
        var value = getVariable(Variable);
        if (string.IsNullOrEmpty(value))
            return [];

        return [.. value.Split(';').Select(Parse)];

        ScriptedButton Parse(string hold)
        {
            var at = hold.Split('@');
            var frames = at.Length == 2 ? at[1].Split('-') : [];
            if (at.Length == 2 && ButtonsByName.TryGetValue(at[0], out var button) && frames.Length is 1 or 2 &&
                int.TryParse(frames[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first) && first >= 1)
            {
                if (frames.Length == 1)
                    return new ScriptedButton(button, first);
                if (int.TryParse(frames[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last) && last >= first)
                    return new ScriptedButton(button, first, last - first + 1);
            }

            throw new FormatException($"{Variable} takes button holds as button@frame or button@first-last (left, right or middle; frames 1 or more), separated by ';'; \"{hold}\" is not one.");
        }
    }
}
