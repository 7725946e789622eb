namespace Engine.UI;

public enum TextWrap
{
    /// <summary>Lines break between words to fit the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines break only at line breaks in the text and may run past the rectangle.</summary>
    Overflow,
}

/// <summary>A label: text in one font size, aligned in its rectangle, with optional colour tags.</summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _content = string.Empty;

    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    /// <summary>The font asset to draw with; null draws with the backend's default font.</summary>
    public object? Font { get; set; }

    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public TextWrap Wrap { get; set; } = TextWrap.Wrap;

    /// <summary>Whether colour tags in the content are read as tags rather than shown.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The content as coloured runs, tags removed when <see cref="RichText"/> is on.</summary>
    public IReadOnlyList<TextRun> Runs => RichText ? UI.RichText.Parse(_content, Color) : [new TextRun(_content, Color)];

    /// <summary>The shown characters, without tags.</summary>
    public string PlainText => RichText ? UI.RichText.Strip(_content, Color) : _content;

    /// <summary>The shown text broken into lines for the rectangle's current width.</summary>
    public IReadOnlyList<string> Lines => BreakLines(Wrap == TextWrap.Wrap ? RectTransform.Size.X : float.PositiveInfinity);

    public float PreferredWidth => BreakLines(float.PositiveInfinity).Select(line => Measurer.MeasureWidth(line, FontSize)).DefaultIfEmpty(0f).Max();

    public float PreferredHeight => Lines.Count * Measurer.LineHeight(FontSize);

    private ITextMeasurer Measurer => UISystem.Of(Scenes).TextMeasurer;

    private List<string> BreakLines(float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in PlainText.Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measurer.MeasureWidth(candidate, FontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
