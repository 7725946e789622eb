/*
 * Splits binding text into names and numeric parameters. Parse cuts a list into entries and hands
 * each to ParseOne, which separates the name from the bracketed pairs; InputComposites calls
 * ParseOne directly for a composite kind. NameOf extracts just the name and leaves the parameters
 * unread.
 */
using System.Globalization;

namespace Engine.Input;

/// <summary>
/// Reads texts of the form <c>Name(param=value,param=value)</c>, as interactions and composite kinds are written;
/// several entries are separated by ";".
/// </summary>
public static class InteractionText
{
    public static IEnumerable<(string Name, IReadOnlyDictionary<string, float> Parameters)> Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            yield break;
        }

        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            yield return ParseOne(entry);
        }
    }

    public static string? NameOf(string? entry)
    {
        if (entry is null)
        {
            return null;
        }

        var open = entry.IndexOf('(', StringComparison.Ordinal);
        return (open < 0 ? entry : entry[..open]).Trim();
    }

    public static (string Name, IReadOnlyDictionary<string, float> Parameters) ParseOne(string entry)
    {
        var parameters = new Dictionary<string, float>(StringComparer.OrdinalIgnoreCase);
        var open = entry.IndexOf('(', StringComparison.Ordinal);
        if (open < 0)
        {
            return (entry.Trim(), parameters);
        }

        var close = entry.LastIndexOf(')');
        // Without a closing bracket, the rest of the text counts as parameters. In
        // 2DVector(mode=2) the brackets sit at 8 and 15, so inner is mode=2.
        var inner = close > open ? entry[(open + 1)..close] : entry[(open + 1)..];
        foreach (var pair in inner.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            // Skips a pair with no "=" or with nothing before it.
            if (equals <= 0)
            {
                continue;
            }

            var value = pair[(equals + 1)..].Trim();
            // Numbers are tried first, then true and false as 1 and 0; other text adds no entry,
            // and a repeated name keeps its last readable value.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            {
                parameters[pair[..equals].Trim()] = number;
            }
            else if (bool.TryParse(value, out var flag))
            {
                parameters[pair[..equals].Trim()] = flag ? 1f : 0f;
            }
        }

        return (entry[..open].Trim(), parameters);
    }
}
