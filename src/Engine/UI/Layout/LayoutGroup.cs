/*
 * Gives layout groups their common ground: the list of children to lay out, the totals reported to
 * a parent layout, and the placing of one child. CalculateLayoutInputHorizontal fills Children,
 * and the later steps work on that list, so it has to come first. Subclasses store their results
 * per axis with SetTotals, and the size properties read them from there. Changed settings and
 * outside resizes mark the rect for a rebuild.
 */
using System.Numerics;
using Zeltra.Engine.Text;

namespace Zeltra.Engine.UI.Layout;

/// <summary>Base of the layout groups: collects the laid-out children and reports the group's own sizes.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup, IRectDimensionsListener
{
    private RectOffset _padding;
    private TextAnchor _childAlignment;
    /// <summary>
    /// X holds the widths and Y the heights, so one axis can be stored without touching the other.
    /// </summary>
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    /// <summary>
    /// Refilled in the horizontal input step, so between rebuilds it can lag behind the real
    /// children.
    /// </summary>
    protected readonly List<RectTransform> Children = new();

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
    /// Lower than the starting priority of a LayoutElement, which can therefore override the
    /// group's sizes.
    /// </summary>
    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        Children.Clear();
        var kids = RectTransform.ChildrenInternal;
        for (int i = 0; i < kids.Count; i++)
        {
            // Inactive and ignored children are left out, so they take no space and keep their
            // position.
            if (kids[i] is not RectTransform c || !c.GameObject.ActiveInHierarchy || LayoutUtility.IgnoresLayout(c)) continue;
            Children.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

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
        // Negative when the content is too large. A group of 100 with content of 120, no padding
        // and an alignment of 0.5 starts at -10 and sticks out equally on both sides.
        float surplus = available - withPadding;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child from the group's top-left corner at <paramref name="pos"/> along an axis, sized when <paramref name="size"/> is given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        // With both anchors on one point, SizeDelta is the child's size and its position counts
        // from that corner.
        child.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        var sd = child.SizeDelta;
        float s = size ?? (axis == 0 ? sd.X : sd.Y);
        if (size is not null)
        {
            if (axis == 0) sd.X = s; else sd.Y = s;
            child.SizeDelta = sd;
        }
        var ap = child.AnchoredPosition;
        // The anchored position is that of the pivot, and Y grows upwards while pos grows
        // downwards. With pos 10, size 40 and a pivot of 0.5, X becomes 30 and Y becomes -30.
        if (axis == 0) ap.X = pos + s * child.Pivot.X;
        else ap.Y = -pos - s * (1f - child.Pivot.Y);
        child.AnchoredPosition = ap;
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    public void OnRectDimensionsChanged()
    {
        // Resizes made by the rebuild itself are ignored, or layout would keep asking for more
        // layout.
        if (!LayoutSystem.IsRebuilding) SetDirty();
    }

    protected void SetDirty() => LayoutSystem.MarkForRebuild(Transform as RectTransform);

    protected void Set<T>(ref T field, T value)
    {
        // An equal value leaves the layout alone, so setters can be called repeatedly without cost
        // to the next pass.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }
}
