/*
 * Holds the shared base of layout groups and the groups that line children up along one axis. The
 * layout pass calls ApplyLayout, which collects the participating children and hands them to
 * PlaceChildren; a parent group or fitter reads the preferred sizes instead. Row and column share
 * one algorithm, written in terms of a main and a cross axis (0 = x, 1 = y), and differ only in
 * MainAxis.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Places the active children of its object; see the kinds for how.</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    public RectOffset Padding { get; set; } = new();

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public abstract float PreferredWidth { get; }

    public abstract float PreferredHeight { get; }

    int ILayoutController.Order => 1;

    /// <summary>
    /// Adds a rectangle when the object has none, so even reading a preferred size can change the
    /// object.
    /// </summary>
    protected RectTransform OwnRect => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    void ILayoutController.ApplyLayout() => PlaceChildren(LayoutUtility.LayoutChildren(OwnRect));

    protected abstract void PlaceChildren(List<RectTransform> children);

    /// <summary>The alignment's share of the free space on an axis, counted from the left (x) or the top (y).</summary>
    protected float AlignmentFromStart(int axis)
    {
        var fraction = ChildAlignment.ToFraction();
        // The fraction's y counts up from the bottom while placement counts down from the top, so
        // it is flipped: UpperLeft gives 0 on both axes.
        return axis == 0 ? fraction.X : 1f - fraction.Y;
    }

    protected float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    protected float PaddingTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
}

/// <summary>Puts the children in a row (horizontal) or a column (vertical, top to bottom).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Whether the group sets the children's widths to their preferred widths (or to the slot, when expanding).</summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>Whether the children share out the spare width of the group.</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    public override float PreferredWidth => PreferredAlong(0);

    public override float PreferredHeight => PreferredAlong(1);

    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// A size the group does not control is read from the child as it stands, so it is an input to
    /// the layout.
    /// </summary>
    private float ChildSize(RectTransform child, int axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child, axis) : axis == 0 ? child.Size.X : child.Size.Y;

    private float PreferredAlong(int axis)
    {
        var children = LayoutUtility.LayoutChildren(OwnRect);
        if (axis == MainAxis)
        {
            return PaddingTotal(axis) + children.Sum(child => ChildSize(child, axis)) + Spacing * Math.Max(0, children.Count - 1);
        }

        // Children lie side by side across the main axis, so the largest one decides; the default
        // keeps Max from throwing when there are none.
        return PaddingTotal(axis) + children.Select(child => ChildSize(child, axis)).DefaultIfEmpty(0f).Max();
    }

    protected override void PlaceChildren(List<RectTransform> children)
    {
        if (children.Count == 0)
        {
            return;
        }

        var main = MainAxis;
        var cross = 1 - main;
        var ownSize = OwnRect.Size;
        var inner = (main == 0 ? ownSize.X : ownSize.Y) - PaddingTotal(main);
        var innerCross = (cross == 0 ? ownSize.X : ownSize.Y) - PaddingTotal(cross);

        var sizes = children.Select(child => ChildSize(child, main)).ToArray();
        var used = sizes.Sum() + Spacing * (children.Count - 1);
        // With 300 inside the padding, spacing 10 and children of 50 and 70, used is 130 and each
        // slot gains 85. Nothing is then left to align. Without expansion, the spare 170 shifts
        // the row by 85 when centred.
        var extraPerSlot = Expands(main) && used < inner ? (inner - used) / children.Count : 0f;
        // Clamped at zero, so children that do not fit start at the padding and run over the far
        // end, whatever the alignment.
        var position = PaddingStart(main) + Math.Max(0f, inner - used - extraPerSlot * children.Count) * AlignmentFromStart(main);

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var slot = sizes[i] + extraPerSlot;
            // A controlled child fills its slot; any other keeps its size and is aligned within
            // the slot.
            var size = Controls(main) ? slot : sizes[i];
            LayoutUtility.PlaceAlongAxis(child, main, position + (slot - size) * AlignmentFromStart(main), size);

            // Measured after the main axis is placed, so a wrapping text in a row reports its
            // height for the width it was just given. Expanding across has an effect only when the
            // group also controls that size.
            var crossSize = Controls(cross) && Expands(cross) ? innerCross : ChildSize(child, cross);
            LayoutUtility.PlaceAlongAxis(child, cross, PaddingStart(cross) + (innerCross - crossSize) * AlignmentFromStart(cross), crossSize);
            position += slot + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}
