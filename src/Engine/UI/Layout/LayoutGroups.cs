/*
 * Lays out UI children in rows, columns or grids and fits a rect to its content. LayoutGroup
 * collects the children and keeps the totals, the line and grid groups below it compute those
 * totals and place the children, and ContentSizeFitter turns reported sizes into the size of its
 * own rect. Sizes are calculated first and set afterwards, and the horizontal input step must come
 * before the other steps because it fills Children. Width has to be settled before height, since a
 * flexible grid derives its rows from the current width. Setters and outside resizes request a
 * rebuild through LayoutSystem.
 */
using System.Numerics;
using Zeltra.Engine.Text;

namespace Zeltra.Engine.UI.Layout;

/// <summary>Insets of a layout group's content from its edges.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    /// <summary>
    /// Sum of both insets, which groups add to their content to get their own size and take off
    /// again to get the inner space.
    /// </summary>
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}

/// <summary>Base of the layout groups: collects the laid-out children and reports the group's own sizes.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup, IRectDimensionsListener
{
    private RectOffset _padding;
    private TextAnchor _childAlignment;
    /// <summary>
    /// One vector per kind of size, with the width in X and the height in Y, so the two input steps
    /// can each write their own half.
    /// </summary>
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    /// <summary>
    /// Shared by the four layout steps but refilled in the first, so a child added later is not
    /// laid out until the next rebuild.
    /// </summary>
    protected readonly List<RectTransform> Children = new();

    /// <summary>
    /// RectOffset is a record struct, so Set compares the four insets and an equal padding causes
    /// no rebuild.
    /// </summary>
    public RectOffset Padding { get => _padding; set => Set(ref _padding, value); }
    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    public RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    /// <summary>
    /// LayoutUtility prefers higher priorities, so a component above 0 with a set value overrides
    /// the group.
    /// </summary>
    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        Children.Clear();
        var kids = RectTransform.ChildrenInternal;
        for (int i = 0; i < kids.Count; i++)
        {
            // Children without a RectTransform, inactive ones and those that ask to be ignored are
            // neither measured nor moved.
            if (kids[i] is not RectTransform c || !c.GameObject.ActiveInHierarchy || LayoutUtility.IgnoresLayout(c)) continue;
            Children.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// <summary>
    /// Has to be called in the input step of an axis, because SetChildrenAlongAxis reads these
    /// totals back when it shares out the space.
    /// </summary>
    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            _totalMin.X = min; _totalPreferred.X = preferred; _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min; _totalPreferred.Y = preferred; _totalFlexible.Y = flexible;
        }
    }

    protected float TotalMin(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    protected float TotalPreferred(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    protected float TotalFlexible(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected float AlignmentOnAxis(int axis) =>
        axis == 0 ? TextAnchors.Horizontal(_childAlignment) : TextAnchors.Vertical(_childAlignment);

    /// <summary>Where content of <paramref name="required"/> units (padding excluded) starts along an axis.</summary>
    protected float StartOffset(int axis, float required)
    {
        float withPadding = required + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        // Spare room is spread by the alignment: a group of 300 with content of 180 and padding of
        // 10 on both sides has 100 over, so an alignment of 0.5 starts the content at 60. With too
        // much content the value is negative and moves the start back past the padding.
        float surplus = available - withPadding;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child from the group's top-left corner at <paramref name="pos"/> along an axis, sized when <paramref name="size"/> is given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        // Putting both anchors on the same corner makes SizeDelta the plain size, which the lines
        // below read and write.
        child.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        var sd = child.SizeDelta;
        float s = size ?? (axis == 0 ? sd.X : sd.Y);
        if (size is not null)
        {
            if (axis == 0) sd.X = s; else sd.Y = s;
            child.SizeDelta = sd;
        }
        var ap = child.AnchoredPosition;
        // Turns the near edge into the pivot's position. For pos 20, size 50 and a pivot of 0 the
        // X is 20; the Y is -70, because Y points up and that pivot lies at the bottom edge.
        if (axis == 0) ap.X = pos + s * child.Pivot.X;
        else ap.Y = -pos - s * (1f - child.Pivot.Y);
        child.AnchoredPosition = ap;
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    public void OnRectDimensionsChanged()
    {
        // Laying out changes rects too, and reacting to those changes would queue a rebuild from
        // within a rebuild.
        if (!LayoutSystem.IsRebuilding) SetDirty();
    }

    /// <summary>
    /// The cast gives null when the object's transform is not a RectTransform, so the argument can
    /// be null.
    /// </summary>
    protected void SetDirty() => LayoutSystem.MarkForRebuild(Transform as RectTransform);

    protected void Set<T>(ref T field, T value)
    {
        // Comparing first keeps assignments that change nothing from causing layout work.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }
}

/// <summary>Lays its children out in a row or a column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// By default children are sized by the group and share its spare room in both directions.
    /// </summary>
    private bool _forceW = true, _forceH = true, _controlW = true, _controlH = true;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public bool ChildForceExpandWidth { get => _forceW; set => Set(ref _forceW, value); }
    public bool ChildForceExpandHeight { get => _forceH; set => Set(ref _forceH, value); }
    /// <summary>When set the group sizes its children along that axis from their layout sizes; else it keeps their sizes.</summary>
    public bool ChildControlWidth { get => _controlW; set => Set(ref _controlW, value); }
    public bool ChildControlHeight { get => _controlH; set => Set(ref _controlH, value); }

    protected void CalcAlongAxis(int axis, bool vertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? _controlW : _controlH;
        bool force = axis == 0 ? _forceW : _forceH;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // Tells the two cases apart: false along the line, where sizes add up, and true across it,
        // where the largest counts. For a column, axis 0 gives true and axis 1 gives false.
        bool alongOther = vertical ^ (axis == 1);
        for (int i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, control, force, out float min, out float preferred, out float flexible);
            if (alongOther)
            {
                // The running total includes the padding from the start, so each candidate needs
                // it too before the two are compared.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Along the line sizes and gaps add up, and flexible weights are summed so that
                // the surplus can be divided by them later.
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // Takes back the gap counted after the last child. An empty group has none and reports its
        // padding alone.
        if (!alongOther && Children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred at or above minimum, which the interpolation in SetChildrenAlongAxis
        // relies on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetTotals(axis, totalMin, totalPreferred, totalFlexible);
    }

    /// <summary>A clamp that tolerates a minimum above the maximum (a child wider than it prefers): below the minimum gives the minimum, else at most the maximum.</summary>
    private static float ClampMinFirst(float v, float min, float max) => v < min ? min : v > max ? max : v;

    protected void SetChildrenAlongAxis(int axis, bool vertical)
    {
        float size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        bool control = axis == 0 ? _controlW : _controlH;
        bool force = axis == 0 ? _forceW : _forceH;
        float align = AlignmentOnAxis(axis);
        bool alongOther = vertical ^ (axis == 1);
        if (alongOther)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < Children.Count; i++)
            {
                var child = Children[i];
                ChildSizes(child, axis, control, force, out float min, out float preferred, out float flexible);
                // The inner space is the wish and the child's range limits it. In 200 with padding
                // 20, a flexible child gets 180, one preferring 120 gets 120, and one with a
                // minimum of 250 gets 250.
                float required = ClampMinFirst(inner, min, flexible > 0 ? size : preferred);
                float start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // Without control the size stays, and the child is moved by its share of the
                    // free room in the slot: (180 - 100) * 0.5 shifts it by 40.
                    SetChildAlongAxis(child, axis, start + (required - own) * align);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            // If no child can grow, the line as a whole is aligned; the padding is removed from
            // the total because StartOffset adds it again. If some can, each unit of weight gets
            // an equal part, so a surplus of 90 over weights 1 and 2 gives 30 and 60.
            if (TotalFlexible(axis) == 0) pos = StartOffset(axis, TotalPreferred(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMultiplier = surplus / TotalFlexible(axis);
        }
        float minMaxLerp = 0f;
        // Skipped for equal totals, which would divide by zero. The factor says how far children
        // get from minimum to preferred: size 250 between 200 and 300 gives 0.5. The clamp holds
        // it at 0 when there is too little room and at 1 when there is a surplus.
        if (TotalMin(axis) != TotalPreferred(axis))
            minMaxLerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            ChildSizes(child, axis, control, force, out float min, out float preferred, out float flexible);
            // The flexible part comes on top of the preferred size, because the multiplier is
            // above 0 only when the group is larger than its preferred total.
            float childSize = EngineMath.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * align);
            }
            // Moves on by the slot and not by the child's own size, so an uncontrolled child
            // smaller than its slot leaves the rest of it empty.
            pos += childSize + _spacing;
        }
    }

    private static void ChildSizes(RectTransform child, int axis, bool control, bool force, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // The current size serves as minimum and preferred alike, so interpolation can't
            // change the slot of an uncontrolled child.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises the weight to 1 but keeps a larger one, so a child with weight 3 still gets three
        // times the share of a plain one.
        if (force) flexible = MathF.Max(flexible, 1f);
    }
}

/// <summary>
/// Passes vertical false, which makes axis 0 the direction in which children add up. The base call
/// comes first because CalcAlongAxis loops over the list it fills.
/// </summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, vertical: false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, vertical: false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, vertical: false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, vertical: false);
}

/// <summary>
/// Passes vertical true, so heights add up and the widest child decides the width.
/// </summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, vertical: true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, vertical: true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, vertical: true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, vertical: true);
}

/// <summary>Lays its children out in cells of one size, row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetCells splits the number into a column side (modulo 2) and a row side (divided by 2), so
    /// reordering these values would mirror grids.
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
    /// <summary>
    /// Held at 1 or more, since the count is used as a divisor.
    /// </summary>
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
                // The 0.001 absorbs float error in the division, so that 8 children in 4 rows stay
                // at 2 columns, while 9 still round up to 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                // A flexible grid can shrink to one column and would like to be about as wide as
                // it is high: 10 children prefer 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        float pad = Padding.Horizontal;
        // Adds one step of cell plus spacing per column and removes the gap after the last: 2
        // columns of 50 with spacing 4 and no padding need 104. A flexible size of -1 is skipped
        // by LayoutUtility as unset.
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
        SetTotals(1, min, min, -1f);
    }

    private int FittingColumns()
    {
        float width = RectTransform.Rect.Width;
        // Uses the same formula as SetCells does for a step above zero, so the reported height
        // matches the columns used there; change them together. With width 220, spacing 10 and
        // cells of 100, 230 / 110 gives 2.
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
                // Anchors go first so that SizeDelta then means the cell size itself.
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
            // If cell plus spacing is zero or less, columns take up no further room, so there is
            // no limit and no division.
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
            // Caps the block at the number of children, so that empty columns don't push the
            // content off its alignment.
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, n));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)cellsPrimary - 0.001f)));
        }
        else
        {
            cellsPrimary = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, n));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)cellsPrimary - 0.001f)));
        }
        // Size of the block without padding, which StartOffset adds. With 3 columns of 100 and
        // spacing 10 it is 320 wide.
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (_startAxis == Axis.Horizontal) { px = i % cellsPrimary; py = i / cellsPrimary; }
            else { px = i / cellsPrimary; py = i % cellsPrimary; }
            // Starting from the right or the bottom reverses the index inside the block, so of 4
            // columns index 0 becomes 3.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(Children[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(Children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}

/// <summary>Sizes its own rect to the layout sizes of its object (for example a text or a group's content).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController, IRectDimensionsListener
{
    /// <summary>
    /// Unconstrained comes first and is thus the default, so a new fitter changes nothing until a
    /// mode is set.
    /// </summary>
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode _horizontal, _vertical;

    public FitMode HorizontalFit { get => _horizontal; set { if (_horizontal != value) { _horizontal = value; SetDirty(); } } }
    public FitMode VerticalFit { get => _vertical; set { if (_vertical != value) { _vertical = value; SetDirty(); } } }

    public void SetLayoutHorizontal() => Fit(0, _horizontal);
    public void SetLayoutVertical() => Fit(1, _vertical);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rect = (RectTransform)Transform;
        // The sizes come from the components on this same object, so a group here must have run
        // its input step for the axis first.
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    public void OnRectDimensionsChanged()
    {
        // Setting the size in Fit can raise this call, which is ignored while rebuilding.
        if (!LayoutSystem.IsRebuilding) SetDirty();
    }

    private void SetDirty() => LayoutSystem.MarkForRebuild(Transform as RectTransform);
}
