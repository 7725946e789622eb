using Engine.Scenes;

namespace Engine.UI;

/// <summary>Something with an opinion about its size in a layout: texts, layout groups, layout elements.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    float PreferredHeight { get; }
}

/// <summary>Overrides the preferred size of its object for layout groups and fitters, or takes it out of layout.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Negative when unset: the other layout elements on the object decide.</summary>
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Layout groups neither place nor count this object.</summary>
    public bool IgnoreLayout { get; set; }
}

/// <summary>Padding inside a layout group's rectangle.</summary>
public sealed record RectOffset(float Left = 0f, float Right = 0f, float Top = 0f, float Bottom = 0f)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

public static class LayoutUtility
{
    /// <summary>
    /// The preferred size of an element on an axis (0 = x, 1 = y): a layout element's override, else the largest
    /// opinion of its texts and layout groups, else its current size.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        if (rect.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element)
        {
            var fixedSize = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            if (fixedSize >= 0f)
            {
                return fixedSize;
            }
        }

        var found = false;
        var preferred = 0f;
        // Walked in place: fitters ask this every frame.
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement candidate || components[i] is { IsActiveAndEnabled: false })
            {
                continue;
            }

            found = true;
            preferred = Math.Max(preferred, axis == 0 ? candidate.PreferredWidth : candidate.PreferredHeight);
        }

        return found ? preferred : axis == 0 ? rect.Size.X : rect.Size.Y;
    }

    /// <summary>The active children of an element that take part in its layout, in sibling order.</summary>
    public static List<RectTransform> LayoutChildren(RectTransform parent)
    {
        var children = new List<RectTransform>();
        foreach (var child in parent.Transform.Children)
        {
            if (child.SceneObject.ActiveInHierarchy &&
                child.SceneObject.GetComponent<RectTransform>() is { } rect &&
                child.SceneObject.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, IgnoreLayout: true })
            {
                children.Add(rect);
            }
        }

        return children;
    }

    /// <summary>
    /// Places a child at a distance from its parent's left edge (axis 0) or top edge (axis 1) with a size, anchoring
    /// it to the parent's upper-left corner as layout groups do.
    /// </summary>
    public static void PlaceAlongAxis(RectTransform child, int axis, float fromStart, float size)
    {
        child.AnchorMin = axis == 0 ? child.AnchorMin with { X = 0f } : child.AnchorMin with { Y = 1f };
        child.AnchorMax = axis == 0 ? child.AnchorMax with { X = 0f } : child.AnchorMax with { Y = 1f };
        child.SizeDelta = axis == 0 ? child.SizeDelta with { X = size } : child.SizeDelta with { Y = size };
        var position = child.AnchoredPosition;
        child.AnchoredPosition = axis == 0
            ? position with { X = fromStart + size * child.Pivot.X }
            : position with { Y = -(fromStart + size * (1f - child.Pivot.Y)) };
    }
}
