/*
 * Places children in equal cells and reports the size needed to hold them. Layout and
 * CalculatePreferred both pass IsValid first and then take their columns from ColumnCount, so both
 * follow the same column rule. Validate only builds the error text, while IsValid also logs it.
 */
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// Cells of one size in rows, left to right then top to bottom, with spacing and padding. A cell size that is not
/// positive, or a constraint count below one, is refused with an error naming the element, and the children stay put.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The error found by the last check, kept so that the same text is not logged again on every
    /// layout.
    /// </summary>
    private string? _reported;

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for a fixed constraint.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Why the grid cannot be laid out, or null when it can.</summary>
    public string? Validate()
    {
        // Written as a negated comparison so that NaN is refused too.
        if (!(CellSize.X > 0) || !(CellSize.Y > 0))
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"GridLayoutGroup on '{GameObject.Name}': cell size ({CellSize.X}, {CellSize.Y}) must be positive on both axes.");
        }
        if (Constraint != GridConstraint.Flexible && ConstraintCount < 1)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"GridLayoutGroup on '{GameObject.Name}': constraint count {ConstraintCount} must be at least 1.");
        }
        // The step from cell to cell must stay positive, as ColumnCount divides by it. A cell of
        // 100 allows spacing of -20 (overlapping cells) but not -100.
        if (!(Spacing.X + CellSize.X > 0) || !(Spacing.Y + CellSize.Y > 0))
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"GridLayoutGroup on '{GameObject.Name}': spacing ({Spacing.X}, {Spacing.Y}) cancels the cell size.");
        }
        return null;
    }

    /// <summary>Columns for <paramref name="count"/> children in a rectangle <paramref name="width"/> wide.</summary>
    public int ColumnCount(int count, float width)
    {
        if (Validate() is not null)
        {
            // Zero marks a refused grid; callers that divide by the result must check validity
            // first.
            return 0;
        }
        // Fixed rows round up: 7 children in 3 rows need 3 columns. The count is an upper limit,
        // as 4 children in 3 rows get 2 columns and fill only 2 rows. The flexible case adds one
        // spacing because the last column has none after it: width 320, cell 100 and spacing 10
        // give 330 / 110 = 3, and the 0.001 keeps rounding from losing that column.
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => ConstraintCount,
            GridConstraint.FixedRowCount => (count + ConstraintCount - 1) / ConstraintCount,
            _ => (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)),
        };
        // At least one column, even when the width is below one cell or there are no children.
        return Math.Max(1, columns);
    }

    protected override void Layout(UiRect rect)
    {
        if (!IsValid())
        {
            return;
        }
        var children = Children;
        var columns = ColumnCount(children.Count, rect.Width);
        var rows = (children.Count + columns - 1) / columns;
        // Only filled columns are aligned, so 2 children in a 5-column grid are positioned as a
        // block of 2.
        var usedColumns = Math.Min(columns, children.Count);
        var usedWidth = usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X;
        var usedHeight = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        var x0 = Padding.Left + AlignOffset(0, rect.Width - Padding.Horizontal, usedWidth);
        var y0 = Padding.Top + AlignOffset(1, rect.Height - Padding.Vertical, usedHeight);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], rect, x0 + column * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    protected override float CalculatePreferred(int axis, float width)
    {
        if (!IsValid())
        {
            return axis == 0 ? Padding.Horizontal : Padding.Vertical;
        }
        var count = Children.Count;
        var columns = ColumnCount(count, width);
        if (axis == 0)
        {
            // A fixed constraint reserves its full column count even when children are fewer; a
            // flexible grid asks only for the columns it fills.
            var c = Constraint == GridConstraint.Flexible ? Math.Min(columns, count) : columns;
            return Padding.Horizontal + c * CellSize.X + Math.Max(0, c - 1) * Spacing.X;
        }
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    private bool IsValid()
    {
        var error = Validate();
        if (error is not null && error != _reported)
        {
            Log.Error(error + " Its children are left where they are.");
        }
        // Set to null once the grid is valid, so the same mistake is logged again if it returns.
        _reported = error;
        return error is null;
    }
}
