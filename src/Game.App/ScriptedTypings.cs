using System.Globalization;
using Engine.Desktop;

namespace Game.App;

/// <summary>
/// Text an automated run types instead of the player, from <c>GAME_SCRIPTED_TEXT=text@frame</c>: all of the text is
/// typed in that frame, counted from 1, into whatever text box has the focus then. Several are separated by ';'.
/// </summary>
internal static class ScriptedTypings
{
    public const string Variable = "GAME_SCRIPTED_TEXT";

    /// <summary>Reads the variable through <paramref name="getVariable"/>; throws <see cref="FormatException"/> on a bad value.</summary>
    public static IReadOnlyList<ScriptedTyping> FromEnvironment(Func<string, string?> getVariable)
    {
        var value = getVariable(Variable);
        if (string.IsNullOrEmpty(value))
            return [];

        return [.. value.Split(';').Select(Parse)];

        ScriptedTyping Parse(string typing)
        {
            int at = typing.LastIndexOf('@');
            if (at > 0 && int.TryParse(typing.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1)
                return new ScriptedTyping(typing[..at], frame);

            throw new FormatException($"{Variable} takes texts as text@frame (frame 1 or more), separated by ';'; \"{typing}\" is not one.");
        }
    }
}
