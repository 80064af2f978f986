/*
 * Arranges children in a grid of equal cells, with the column or row count either fixed or worked
 * out from the group's size. The horizontal input step collects the children and reports a width
 * range, the vertical one turns the column count into a height, and SetCells then sizes and places
 * the cells. The order of calls matters: Children is filled in the horizontal input step, and both
 * the flexible row count and the final positions read the rect's width, so that width has to be
 * set before them.
 */
using System.Numerics;

namespace Zeltra.Engine.UI.Layout;

/// <summary>Lays its children out in cells of one size, row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbering is used in SetCells: the value modulo 2 selects right and the value divided by
    /// 2 selects lower, so LowerLeft (2) gives 0 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum ConstraintKind { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 _cellSize = new(100, 100), _spacing;
    private Corner _startCorner;
    private Axis _startAxis;
    private ConstraintKind _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public Corner StartCorner { get => _startCorner; set => Set(ref _startCorner, value); }
    public Axis StartAxis { get => _startAxis; set => Set(ref _startAxis, value); }
    public ConstraintKind Constraint { get => _constraint; set => Set(ref _constraint, value); }
    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = Children.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case ConstraintKind.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case ConstraintKind.FixedRowCount:
                // Taking off 0.001 keeps a quotient that rounding left just above a whole number
                // from adding a column: 6 children in 3 rows give 2 columns, 7 give 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Aims at a roughly square grid, so 7 children prefer 3 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        float pad = Padding.Horizontal;
        // The last column has no gap after it, hence one spacing is taken off: 3 columns of 100
        // with spacing 10 and padding 20 give 20 + 330 - 10 = 340. The flexible size of -1 reads
        // as unset in LayoutUtility.
        SetTotals(0, pad + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            pad + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X, -1f);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = Children.Count;
        int minRows = _constraint switch
        {
            ConstraintKind.FixedColumnCount => (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f),
            ConstraintKind.FixedRowCount => _constraintCount,
            _ => (int)MathF.Ceiling(n / (float)FittingColumns() - 0.001f),
        };
        float min = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        // Minimum and preferred height are the same, because the row count is already settled by
        // the constraint or by the current width.
        SetTotals(1, min, min, -1f);
    }

    private int FittingColumns()
    {
        float width = RectTransform.Rect.Width;
        // One spacing is added to the width because n columns need n - 1 gaps: (340 - 20 + 10) /
        // 110 gives 3. The 0.001 saves an exact fit from rounding down, and a group narrower than
        // one cell still gets one column.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        // Sizes are set with the widths, positions of both axes with the heights (when the width is final).
        if (axis == 0)
        {
            for (int i = 0; i < Children.Count; i++)
            {
                var c = Children[i];
                c.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
                c.SizeDelta = _cellSize;
            }
            return;
        }
        var rect = RectTransform.Rect;
        int n = Children.Count;
        if (n == 0) return;
        int cellsX, cellsY;
        if (_constraint == ConstraintKind.FixedColumnCount)
        {
            cellsX = _constraintCount;
            cellsY = n > cellsX ? (int)MathF.Ceiling(n / (float)cellsX - 0.001f) : 1;
        }
        else if (_constraint == ConstraintKind.FixedRowCount)
        {
            cellsY = _constraintCount;
            cellsX = n > cellsY ? (int)MathF.Ceiling(n / (float)cellsY - 0.001f) : 1;
        }
        else
        {
            // A step of zero or less can't be divided by, so the count is unlimited here and is
            // cut to the number of children further down.
            cellsX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellsY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int cellsPrimary, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            cellsPrimary = cellsX;
            // Counts the columns in use, so that alignment centres the visible block: 2 children
            // in room for 5 columns give a block 2 wide.
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, n));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)cellsPrimary - 0.001f)));
        }
        else
        {
            cellsPrimary = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, n));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)cellsPrimary - 0.001f)));
        }
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            // With 3 cells to a line, child 5 lands in column 2, row 1 when filling rows, and in
            // column 1, row 2 when filling columns.
            if (_startAxis == Axis.Horizontal) { px = i % cellsPrimary; py = i / cellsPrimary; }
            else { px = i / cellsPrimary; py = i % cellsPrimary; }
            // Mirrors the index within the used block, so with 3 columns the first child goes to
            // column 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(Children[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(Children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
