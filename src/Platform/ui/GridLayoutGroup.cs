/*
 * Sizes and places children in equal cells, one axis at a time: CalculateAxis reports the wanted
 * size and SetAxis positions the children. The width must be settled before the vertical
 * calculation, because Columns reads the inner width in Flexible mode and the row count follows
 * from it.
 */
using System.Numerics;

namespace Platform.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children as cells of one size, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    protected override void CalculateAxis(int axis)
    {
        var n = Children.Count;
        if (axis == 0)
        {
            // The width is not known yet, so Flexible asks for a near-square grid: 10 children
            // want 4 columns, though one column is given as the smaller size.
            var columns = Constraint switch
            {
                GridConstraint.FixedColumnCount => ConstraintCount,
                GridConstraint.FixedRowCount => (int)Math.Ceiling(n / (float)Math.Max(1, ConstraintCount)),
                _ => (int)Math.Ceiling(Math.Sqrt(n)),
            };
            var width = Span(columns, 0);
            SetInputs(0, Constraint == GridConstraint.Flexible ? Span(1, 0) : width, width, 0);
        }
        else
        {
            var rows = (int)Math.Ceiling(n / (float)Columns());
            var height = Span(rows, 1);
            SetInputs(1, height, height, 0);
        }
    }

    protected override void SetAxis(int axis)
    {
        var columns = Columns();
        var rows = (int)Math.Ceiling(Children.Count / (float)columns);
        // Cells and gaps without padding; a row with fewer children than columns counts only
        // those, so alignment shifts what is really there.
        var used = axis == 0 ? Span(Math.Min(columns, Children.Count), 0) - Padding(0) : Span(rows, 1) - Padding(1);
        var offset = PaddingStart(axis) + (Math.Max(0, Inner(axis) - used) * AlignmentOnAxis(axis));
        for (var i = 0; i < Children.Count; i++)
        {
            // With 3 columns, child 5 lands in column 2, row 1.
            var cell = axis == 0 ? i % columns : i / columns;
            SetChild(Children[i], axis, offset + (cell * (CellSize[axis] + Spacing[axis])), CellSize[axis]);
        }
    }

    private int Columns()
    {
        var n = Math.Max(1, Children.Count);
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (int)Math.Ceiling(n / (float)Math.Max(1, ConstraintCount)),
            _ => Math.Max(1, (int)Math.Floor((Inner(0) + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
    }

    private float Span(int cells, int axis) => cells <= 0 ? Padding(axis) : Padding(axis) + (cells * CellSize[axis]) + ((cells - 1) * Spacing[axis]);
}
