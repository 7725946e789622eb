using Engine.Scenes;

namespace Engine.UI;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its object to the preferred size of what it holds: a text's lines, a layout group's children.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    int ILayoutController.Order => 0;

    void ILayoutController.ApplyLayout()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        // Width first: a wrapping text's preferred height depends on the width it was given.
        if (HorizontalFit == FitMode.PreferredSize)
        {
            rect.SetSizeWithCurrentAnchors(0, LayoutUtility.GetPreferredSize(rect, 0));
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            rect.SetSizeWithCurrentAnchors(1, LayoutUtility.GetPreferredSize(rect, 1));
        }
    }
}
