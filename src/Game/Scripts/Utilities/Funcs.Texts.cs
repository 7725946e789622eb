using System.Text;

namespace Utilities;

public partial class Funcs
{
    /// <summary>The characters at which packaged text files split into lines; the localisation loader uses the same set.</summary>
    public static readonly char[] LineBreakChars = ['\n', '\r'];

    /// <summary>Removes space characters only; tabs and other white space stay.</summary>
    public static string RemoveSpaces(string str) => str.Replace(" ", "", StringComparison.Ordinal);

    public static string RemoveLineBreaks(string str) =>
        str.Replace("\r\n", "", StringComparison.Ordinal)
            .Replace("\n", "", StringComparison.Ordinal)
            .Replace("\r", "", StringComparison.Ordinal);

    /// <summary>
    /// Turns each line break into the two characters backslash and n, so a text fits on one stored line. A break
    /// right after a backslash is dropped: escaping it would make "\\n" read back as an escape.
    /// </summary>
    public static string ReplaceLineBreaks(string str)
    {
        var escaped = new StringBuilder(str.Length);
        foreach (char c in str)
        {
            if (c is not ('\r' or '\n'))
                escaped.Append(c);
            else if (escaped.Length == 0 || escaped[^1] != '\\')
                escaped.Append("\\n");
        }
        return escaped.ToString();
    }

    /// <summary>The reverse of <see cref="ReplaceLineBreaks"/>: each backslash followed by n becomes a line feed.</summary>
    public static string GetFromLineBreaks(string str)
    {
        var text = new StringBuilder(str.Length);
        for (int i = 0; i < str.Length; i++)
        {
            if (str[i] == '\\' && i + 1 < str.Length && str[i + 1] == 'n')
            {
                text.Append('\n');
                i++;
            }
            else
            {
                text.Append(str[i]);
            }
        }
        return text.ToString();
    }
}
