namespace Engine.UI;

/// <summary>Where text sits in its rectangle, or where a layout group packs its children.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>The anchor as fractions of the free space: x 0 left to 1 right, y 0 bottom to 1 top.</summary>
    public static System.Numerics.Vector2 ToFraction(this TextAnchor anchor)
    {
        var index = (int)anchor;
        return new System.Numerics.Vector2(index % 3 / 2f, 1f - index / 3 / 2f);
    }
}
