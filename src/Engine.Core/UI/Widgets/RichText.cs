/*
 * Turns a string with inline colour tags into a flat list of single-colour runs in text order.
 * Parse scans once from left to right and asks TryReadTag at each '<'; a stack holds the outer
 * colours, so nested tags restore them as they close. Strip joins the runs of the same parse, so
 * both agree on what counts as a tag.
 */
namespace Engine.UI;

/// <summary>A stretch of text in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);

/// <summary>
/// Splits text with colour tags ("&lt;color=#ff0000&gt;red&lt;/color&gt;", "&lt;color=red&gt;", nested) into runs.
/// A tag it does not understand, or a closing tag without an opening one, stays in the text as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 1f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 0.92156863f, 0.015686275f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var current = new System.Text.StringBuilder();
        var color = baseColor;
        var i = 0;
        while (i < text.Length)
        {
            // When either test fails, only the '<' is added as text and the scan resumes at the
            // next character. In "a < b <color=red>c" the first '<' reads up to the '>' and is
            // rejected, yet the real tag is still found.
            if (text[i] == '<' && TryReadTag(text, i, out var tagLength, out var opened, out var closes) &&
                (!closes || colors.Count > 0))
            {
                // Must come before the colour changes, because Flush stamps the pending text with
                // the colour current at that moment.
                Flush();
                if (closes)
                {
                    color = colors.Pop();
                }
                else
                {
                    colors.Push(color);
                    color = opened;
                }

                i += tagLength;
                continue;
            }

            current.Append(text[i]);
            i++;
        }

        Flush();
        return runs;

        void Flush()
        {
            // Adjacent tags leave nothing pending, so no run is ever empty.
            if (current.Length > 0)
            {
                runs.Add(new TextRun(current.ToString(), color));
                current.Clear();
            }
        }
    }

    /// <summary>The text without the colour tags it understands.</summary>
    public static string Strip(string text, Color baseColor) => string.Concat(Parse(text, baseColor).Select(run => run.Text));

    private static bool TryReadTag(string text, int start, out int length, out Color color, out bool closes)
    {
        color = default;
        closes = false;
        length = 0;
        var end = text.IndexOf('>', start);
        if (end < 0)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, end - start - 1);
        // Counts both brackets: "<color=red>" at 0 has its end at 10, giving 11.
        length = end - start + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            closes = true;
            return true;
        }

        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var value = body["color=".Length..].Trim('"');
        // An unknown name or unreadable hex value returns false, which leaves the tag visible in
        // the text.
        return value.StartsWith("#") ? Color.TryParseHex(value, out color) : s_named.TryGetValue(value.ToString(), out color);
    }
}
