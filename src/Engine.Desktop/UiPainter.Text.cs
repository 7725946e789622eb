using System.Numerics;
using Engine.UI;
using Raylib_cs;
using UIColor = Engine.UI.Color;

namespace Engine.Desktop;

public sealed partial class UiPainter
{
    // The caret shows for this many seconds, then hides as long.
    private const double CaretBlinkSeconds = 0.5;

    private void DrawText(Text text, float scale)
    {
        var lines = text.Lines;
        if (lines.Count == 0 || text.PlainText.Length == 0)
            return;

        var colors = CharacterColors(text);
        var plain = text.PlainText;
        var size = text.FontSize * scale;
        var block = TextBlock.Of(text, scale, _font, ScreenHeight);
        var next = 0;
        for (var line = 0; line < lines.Count; line++)
        {
            var pen = block.LineStart(line, lines[line]);
            foreach (var character in lines[line])
            {
                // Line breaking drops the spaces and breaks it broke at; find each shown character in the full text.
                while (next < plain.Length && plain[next] != character)
                {
                    next++;
                }

                var color = next < colors.Length ? colors[next] : ToRaylib(text.DrawColor);
                next++;
                pen.X = _font.Draw(character, pen, size, color);
            }
        }
    }

    // The colour of each character of the plain text: its run's colour under the widget's tint and the groups' fade.
    private static Raylib_cs.Color[] CharacterColors(Text text)
    {
        var alpha = CanvasGroup.AlphaOver(text.SceneObject);
        var colors = new List<Raylib_cs.Color>(text.PlainText.Length);
        foreach (var run in text.Runs)
        {
            var tinted = run.Color * text.Tint;
            var color = ToRaylib(tinted.WithAlpha(tinted.A * alpha));
            for (var i = 0; i < run.Text.Length; i++)
            {
                colors.Add(color);
            }
        }

        return [.. colors];
    }

    private void DrawCaret(InputField field, float scale)
    {
        if (field.TextComponent is not { IsActiveAndEnabled: true } text || Raylib.GetTime() % (2 * CaretBlinkSeconds) >= CaretBlinkSeconds)
            return;

        var block = TextBlock.Of(text, scale, _font, ScreenHeight);
        var line = text.Lines.Count > 0 ? text.Lines[0] : string.Empty;
        var start = block.LineStart(0, line);
        var before = field.DisplayText.AsSpan(0, Math.Min(field.CaretPosition, field.DisplayText.Length));
        var x = start.X + _font.Width(before, block.Size);
        var color = ToRaylib(new UIColor(text.Color.R, text.Color.G, text.Color.B, text.DrawColor.A));
        var width = MathF.Max(1f, MathF.Round(block.Size / 12f));
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), start.Y, width, block.LineHeight), color);
    }

    /// <summary>Where the lines of a text sit in the window: its rectangle, alignment and line height in pixels.</summary>
    private readonly record struct TextBlock(Rect Window, Vector2 Alignment, float Size, float LineHeight, float Top, UiFont Font)
    {
        public static TextBlock Of(Text text, float scale, UiFont font, float screenHeight)
        {
            var window = UiGeometry.ToWindow(text.RectTransform.ScreenRect, screenHeight);
            var size = text.FontSize * scale;
            var lineHeight = font.LineHeight(size);
            var alignment = text.Alignment.ToFraction();
            // The alignment's y runs upwards; the window's downwards.
            var top = window.Y + (window.Height - text.Lines.Count * lineHeight) * (1f - alignment.Y);
            return new TextBlock(window, alignment, size, lineHeight, top, font);
        }

        /// <summary>The top left of a line's box, on whole pixels so glyphs stay crisp.</summary>
        public Vector2 LineStart(int line, string content)
        {
            var x = Window.X + (Window.Width - Font.Width(content, Size)) * Alignment.X;
            return new Vector2(MathF.Round(x), MathF.Round(Top + line * LineHeight));
        }
    }
}
