namespace Engine.UI;

public enum ScaleMode
{
    /// <summary>Canvas units are pixels times <see cref="CanvasScaler.ScaleFactor"/>, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, scaled to the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>Decides how many screen pixels one unit of its canvas covers.</summary>
public sealed class CanvasScaler : Scenes.Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ConstantPixelSize;

    /// <summary>The scale under <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    /// <summary>0 follows the screen's width, 1 its height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        if (Mode == ScaleMode.ConstantPixelSize)
        {
            return ScaleFactor;
        }

        // Blending in log space makes a screen twice as wide and half as high come out at scale 1 with a match
        // of one half, which a linear blend of the two ratios would not.
        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
