/*
 * Measures a grid of equal cells and places the children in it, one axis per call. ComputeSizes
 * takes widths from the constraint and child count, but a flexible grid's height depends on the
 * rectangle's current width, so widths must be laid out before heights are computed. Arrange
 * derives columns and rows again through the same helpers, which keeps placement in step with the
 * measured height while the width and children stay unchanged.
 */
using System.Numerics;

namespace Fivefold.Engine.UI;

/// <summary>
/// Children in cells of one size, filled row by row from the top-left; the block of cells is aligned in the
/// rectangle by <see cref="LayoutGroup.ChildAlignment"/>. Every child is sized to the cell.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows as the last layout pass arranged them.</summary>
    [field: NonSerialized] public int Columns { get; private set; }

    [field: NonSerialized] public int Rows { get; private set; }

    protected override void ComputeSizes(RectAxis axis)
    {
        var count = LayoutChildren.Count;
        // A count of zero or less acts as 1, which also keeps the divisions below valid.
        var fixedCount = Math.Max(1, ConstraintCount);
        if (axis == RectAxis.Horizontal)
        {
            int minColumns;
            int preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = fixedCount;
                    break;
                case GridConstraint.FixedRowCount:
                    // Rounds up: 7 children in 3 rows give (7 + 2) / 3 = 3 columns.
                    minColumns = preferredColumns = (count + fixedCount - 1) / fixedCount;
                    break;
                default:
                    minColumns = 1;
                    // Prefers a near-square block: 7 children give a root of about 2.65, so 3
                    // columns.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }

            SetSizes(axis, Extent(minColumns, CellSize.X, Spacing.X) + Padding.Horizontal,
                Extent(preferredColumns, CellSize.X, Spacing.X) + Padding.Horizontal, 0f);
            return;
        }

        var rows = RowsFor(ColumnsFor(RectTransform.Size.X), count);
        var height = Extent(rows, CellSize.Y, Spacing.Y) + Padding.Vertical;
        SetSizes(axis, height, height, 0f);
    }

    protected override void Arrange(RectAxis axis)
    {
        var children = LayoutChildren;
        var columns = ColumnsFor(RectTransform.Size.X);
        var rows = RowsFor(columns, children.Count);
        Columns = columns;
        Rows = rows;
        // A part-filled single row is aligned by the columns it uses: 2 children in 5 columns
        // align as a block two cells wide.
        var usedColumns = Math.Min(columns, Math.Max(1, children.Count));
        if (axis == RectAxis.Horizontal)
        {
            var start = StartOffset(axis, Extent(usedColumns, CellSize.X, Spacing.X));
            for (var i = 0; i < children.Count; i++)
            {
                Place(children[i], axis, start + i % columns * (CellSize.X + Spacing.X), CellSize.X);
            }
        }
        else
        {
            var start = StartOffset(axis, Extent(rows, CellSize.Y, Spacing.Y));
            for (var i = 0; i < children.Count; i++)
            {
                Place(children[i], axis, start + i / columns * (CellSize.Y + Spacing.Y), CellSize.Y);
            }
        }
    }

    private int ColumnsFor(float width)
    {
        var count = LayoutChildren.Count;
        var fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return fixedCount;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (count + fixedCount - 1) / fixedCount);
            default:
                var step = CellSize.X + Spacing.X;
                // Without a positive step the division below has no usable result, so all children
                // share one row.
                if (step <= 0f)
                {
                    return Math.Max(1, count);
                }

                // The last cell has no spacing after it, so one spacing is added before dividing:
                // width 320, cell 100, spacing 10 and no padding give 330 / 110 = 3 columns. The
                // 0.001 absorbs rounding error at an exact fit.
                return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / step));
        }
    }

    /// <summary>
    /// A fixed row count holds even if fewer rows fill: 4 children with 3 rows get 2 columns and
    /// occupy 2 rows, yet 3 are measured.
    /// </summary>
    private int RowsFor(int columns, int count) =>
        Constraint == GridConstraint.FixedRowCount ? Math.Max(1, ConstraintCount) : Math.Max(1, (count + columns - 1) / columns);

    private static float Extent(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;
}
