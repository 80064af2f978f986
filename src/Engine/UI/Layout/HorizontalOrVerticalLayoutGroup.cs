/*
 * Holds the arithmetic for groups that put their children in one line, with the vertical argument
 * saying which way the line runs. CalcAlongAxis combines the child sizes into totals kept by the
 * base class, and SetChildrenAlongAxis reads those totals back to share out the size the group
 * really got. Both take child sizes from ChildSizes, so they need the same vertical value and the
 * same Children, or the shares no longer add up to the group's size.
 */
namespace Zeltra.Engine.UI.Layout;

/// <summary>Lays its children out in a row or a column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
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
        // True when the axis runs across the line. A row (vertical false) gives false for axis 0
        // and true for axis 1; a column gives the reverse.
        bool alongOther = vertical ^ (axis == 1);
        for (int i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, control, force, out float min, out float preferred, out float flexible);
            if (alongOther)
            {
                // Across the line the largest child decides. Padding is added per child because
                // the total already starts at the padding, which is also the result for an empty
                // group.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after the last child too. Minimums of 30 and 50 with spacing 5 and
        // padding 10 reach 100 and end at 95; without children there is no gap to take back.
        if (!alongOther && Children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // SetChildrenAlongAxis divides by preferred minus minimum, so preferred may not fall below
        // minimum.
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
                // A flexible child may fill the inner space, others stop at their preferred size.
                // With size 200 and padding 20, a flexible child gets 180 and one that prefers 120
                // gets 120, while a minimum of 250 wins over both and overflows.
                float required = ClampMinFirst(inner, min, flexible > 0 ? size : preferred);
                float start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its own size and is aligned inside its slot: a slot of 100,
                    // a child of 60 and an alignment of 0.5 shift it by 20.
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
            // With nothing flexible the spare room moves the whole line by the alignment.
            // StartOffset adds the padding itself, so it is taken out of the total first.
            // Otherwise the room is split by weight: a surplus of 100 over a total of 4 gives 25
            // per unit.
            if (TotalFlexible(axis) == 0) pos = StartOffset(axis, TotalPreferred(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMultiplier = surplus / TotalFlexible(axis);
        }
        float minMaxLerp = 0f;
        // Equal totals would divide by zero, and then a factor of 0 gives the right sizes anyway.
        // With minimum 100, preferred 200 and size 150 the factor is 0.5, so a child ranging from
        // 40 to 80 gets 60. Below the minimum it stays 0 and the line overflows.
        if (TotalMin(axis) != TotalPreferred(axis))
            minMaxLerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            ChildSizes(child, axis, control, force, out float min, out float preferred, out float flexible);
            float childSize = EngineMath.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * align);
            }
            pos += childSize + _spacing;
        }
    }

    private static void ChildSizes(RectTransform child, int axis, bool control, bool force, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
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
        // Forced expansion gives a weight of at least 1, even to a child whose size the group
        // doesn't control; there it widens the slot and not the child.
        if (force) flexible = MathF.Max(flexible, 1f);
    }
}
