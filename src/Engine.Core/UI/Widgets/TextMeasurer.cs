namespace Engine.UI;

/// <summary>Measures text for layout; the desktop backend measures with its real fonts.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, int fontSize);

    float LineHeight(int fontSize);
}

/// <summary>
/// Every character as wide as half the font size and a line as high as the font size: a stand-in that lets layout
/// run without fonts.
/// </summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, int fontSize) => text.Length * fontSize * 0.5f;

    public float LineHeight(int fontSize) => fontSize;
}
