using System.Text;

namespace Engine.Input;

/// <summary>
/// Paths of controls: <c>&lt;Layout&gt;/control</c> names a control of every device answering to the layout,
/// <c>&lt;Layout&gt;</c> a whole device, and a bare <c>control</c> that control on any device. Names compare
/// without regard to case.
/// </summary>
public static class InputControlPath
{
    public static bool TryParse(string? path, out string? layout, out string? control)
    {
        layout = null;
        control = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        path = path.Trim();
        if (path[0] != '<')
        {
            control = path;
            return true;
        }

        var close = path.IndexOf('>', StringComparison.Ordinal);
        if (close < 0)
        {
            return false;
        }

        layout = path[1..close];
        var rest = path[(close + 1)..];
        if (rest.Length == 0)
        {
            return true;
        }

        if (rest[0] != '/' || rest.Length == 1)
        {
            return false;
        }

        control = rest[1..];
        return true;
    }

    /// <summary>The controls <paramref name="path"/> names on <paramref name="devices"/>; nothing for an empty or broken path or a whole device.</summary>
    public static IEnumerable<InputControl> Resolve(string? path, IEnumerable<InputDevice> devices)
    {
        if (!TryParse(path, out var layout, out var name) || name is null)
        {
            yield break;
        }

        foreach (var device in devices)
        {
            if ((layout is null || device.AnswersTo(layout)) && device.FindControl(name) is { } control)
            {
                yield return control;
            }
        }
    }

    /// <summary>Whether <paramref name="control"/> is named by <paramref name="path"/>, or lies on a device it names whole.</summary>
    public static bool Matches(string path, InputControl control)
    {
        if (!TryParse(path, out var layout, out var name))
        {
            return false;
        }

        if (layout is not null && !control.Device.AnswersTo(layout))
        {
            return false;
        }

        return name is null
            || string.Equals(name, control.Name, StringComparison.OrdinalIgnoreCase)
            || control.Name.StartsWith(name + "/", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The short form shown to players: the control's words without the device, each word capitalised, parts
    /// joined by "/" (<c>&lt;Keyboard&gt;/upArrow</c> gives "Up Arrow", <c>&lt;Mouse&gt;/delta/y</c> "Delta/Y").
    /// </summary>
    public static string ToHumanReadableString(string? path)
    {
        if (!TryParse(path, out var layout, out var name))
        {
            return string.Empty;
        }

        if (name is null)
        {
            return layout ?? string.Empty;
        }

        return string.Join("/", name.Split('/').Select(Words));
    }

    private static string Words(string part)
    {
        var text = new StringBuilder(part.Length + 4);
        for (var i = 0; i < part.Length; i++)
        {
            var c = part[i];
            if (i == 0)
            {
                text.Append(char.ToUpperInvariant(c));
            }
            else if (char.IsUpper(c) || (char.IsDigit(c) && !char.IsDigit(part[i - 1])))
            {
                text.Append(' ').Append(c);
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }
}
