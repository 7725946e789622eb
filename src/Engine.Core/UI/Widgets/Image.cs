namespace Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>A texture or sprite drawn in its rectangle, or a plain coloured rectangle without one.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The sprite or texture to draw, as the asset loader handed it over; the drawing backend reads it.</summary>
    public object? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>With <see cref="FillMethod.Horizontal"/> and <see cref="FillMethod.Vertical"/>, whether the fill starts at the right or top.</summary>
    public bool FillFromEnd { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, from 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Degrees the picture is drawn turned about its centre, counter-clockwise; only a simple image turns, and only
    /// its drawing: its rectangle, layout and pointer tests stay upright.
    /// </summary>
    public float Rotation { get; set; }
}
