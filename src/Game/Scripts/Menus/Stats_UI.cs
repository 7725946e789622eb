using System.Globalization;
using Engine.Scenes;
using Engine.UI;

namespace Menus;

/// <summary>One weapon statistic as a bar: the base value, and the gain (up bar) or loss (low bar) against it.</summary>
public sealed class Stats_UI : Component
{
    // The statistic's caption; it shadows the component's own name, as the weapon screens address it by this field.
    public new Text? Name;
    public Text? Percent;
    public Image? Base_fill, UP_fill, Low_fill;

    /// <summary>Draws <paramref name="value"/> against <paramref name="main"/>, both as shares of <paramref name="max"/>;
    /// <paramref name="invert"/> for statistics where less is better. <paramref name="min"/> is not used.</summary>
    public void Set(float min, float max, float main, float value, bool invert)
    {
        var (v, fills) = Bars(max, main, value, invert);
        if (Percent is not null)
            Percent.Content = PercentText(v);
        if (Base_fill is not null)
            Base_fill.FillAmount = fills.Base;
        if (UP_fill is not null)
            UP_fill.FillAmount = fills.Up;
        if (Low_fill is not null)
            Low_fill.FillAmount = fills.Low;
    }

    /// <summary>The shown share and the three fill amounts.</summary>
    public static (float Value, (float Base, float Up, float Low) Fills) Bars(float max, float main, float value, bool invert)
    {
        float v = value / max, m = main / max;
        if (invert)
            (v, m) = (1f - v, 1f - m);
        if (v > m)
            return (v, (m, v, 0f));
        if (v < m)
            return (v, (v, 0f, m));
        return (v, (m, 0f, 0f));
    }

    /// <summary>The share to one decimal place, ties to even, in the game's point-decimal format.</summary>
    public static string PercentText(float share) => Math.Round((double)share, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
}
