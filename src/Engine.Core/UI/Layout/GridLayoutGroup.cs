/*
 * Arranges a layout group's children in rows and columns of equal cells. Both preferred sizes and
 * the placement take their column and row counts from Shape, so the size reported and the grid
 * laid out agree for the same children and width. Placement then works out the whole block, aligns
 * it inside the padding, and fills it in sibling order.
 */
using System.Numerics;

namespace Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the group's width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Puts the children in cells of one size, row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    public override float PreferredWidth
    {
        get
        {
            // With a flexible constraint the columns come from the current width, so this is that
            // width cut down to whole columns.
            var (columns, _) = Shape(LayoutUtility.LayoutChildren(OwnRect).Count);
            return Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            var (_, rows) = Shape(LayoutUtility.LayoutChildren(OwnRect).Count);
            return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        }
    }

    protected override void PlaceChildren(List<RectTransform> children)
    {
        var (columns, rows) = Shape(children.Count);
        var block = new Vector2(
            columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        var size = OwnRect.Size;
        // The free space turns negative when the block is larger than the group; the alignment
        // then decides which side overflows.
        var startX = Padding.Left + (size.X - Padding.Horizontal - block.X) * AlignmentFromStart(0);
        var startY = Padding.Top + (size.Y - Padding.Vertical - block.Y) * AlignmentFromStart(1);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            LayoutUtility.PlaceAlongAxis(children[i], 0, startX + column * (CellSize.X + Spacing.X), CellSize.X);
            LayoutUtility.PlaceAlongAxis(children[i], 1, startY + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }

    private (int Columns, int Rows) Shape(int count)
    {
        if (count == 0)
        {
            return (0, 0);
        }

        var count1 = Math.Max(1, ConstraintCount);
        // With cells of 100, spacing 10 and 320 inside the padding, flexible gives 330.001 / 110,
        // so 3 columns; the 0.001 keeps rounding from losing an exact fit. A fixed row count is an
        // upper limit: 5 children with 4 rows give 2 columns and so 3 rows.
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => count1,
            GridConstraint.FixedRowCount => (count + count1 - 1) / count1,
            _ => Math.Max(1, (int)MathF.Floor((OwnRect.Size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        // Unused columns would widen the block and pull the children off their alignment.
        columns = Math.Min(columns, count);
        return (columns, (count + columns - 1) / columns);
    }
}
