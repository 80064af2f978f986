/*
 * Stacks children vertically by passing vertical: true to the inherited axis helpers, with axis 0
 * for widths and 1 for heights.
 */
namespace Zeltra.Engine.UI.Layout;

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // LayoutSystem.Rebuild runs this step first, so the base call precedes the pass's other
        // three steps.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, vertical: true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, vertical: true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, vertical: true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, vertical: true);
}
