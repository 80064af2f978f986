/*
 * Resizes the rect of its own object to the minimum or preferred size that LayoutUtility reads
 * from that object's components. The SetLayout methods do the resizing, one axis at a time, and an
 * Unconstrained axis is left as it is. A changed mode, enabling, disabling or a resize from
 * outside a rebuild marks the rect for a new layout.
 */
namespace Zeltra.Engine.UI.Layout;

/// <summary>Sizes its own rect to the layout sizes of its object (for example a text or a group's content).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController, IRectDimensionsListener
{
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
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        // The axis index is cast straight across, so RectAxis has to number its axes 0 and 1 in
        // the same order.
        rect.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    public void OnRectDimensionsChanged()
    {
        // Fit itself resizes the rect during a rebuild, and that change must not ask for another
        // one.
        if (!LayoutSystem.IsRebuilding) SetDirty();
    }

    private void SetDirty() => LayoutSystem.MarkForRebuild(Transform as RectTransform);
}
