using System.Drawing;
using System.Numerics;
using Engine.Desktop;

namespace Game.App;

/// <summary>The first thing a player sees while the game starts: the game's name and what it is doing, over the world.</summary>
internal static class StartScreen
{
    private static readonly Color Title = Color.FromArgb(246, 242, 232);
    private static readonly Color Subtitle = Color.FromArgb(214, 224, 238);
    private static readonly Color Shadow = Color.FromArgb(110, 8, 12, 24);

    public static void Draw(ScreenPainter painter, string title, string subtitle)
    {
        var width = painter.Width;
        var height = painter.Height;
        // The title sits in the sky, above the roofs.
        var horizon = (int)(height * 0.62f);

        var titleSize = height * 0.16f;
        var subtitleSize = height * 0.045f;
        var titleExtent = painter.MeasureText(title, titleSize);
        var subtitleExtent = painter.MeasureText(subtitle, subtitleSize);
        var gap = subtitleSize * 0.8f;
        var top = (horizon - titleExtent.Y - gap - subtitleExtent.Y) / 2f;

        var titleAt = new Vector2((width - titleExtent.X) / 2f, top);
        var shadowOffset = new Vector2(titleSize * 0.04f);
        painter.DrawText(title, titleAt + shadowOffset, titleSize, Shadow);
        painter.DrawText(title, titleAt, titleSize, Title);

        var subtitleAt = new Vector2((width - subtitleExtent.X) / 2f, top + titleExtent.Y + gap);
        painter.DrawText(subtitle, subtitleAt, subtitleSize, Subtitle);
    }
}
