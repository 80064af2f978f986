/*
 * Runs the shared line arithmetic with vertical false, so children are added up along axis 0 and
 * compared along axis 1, once the base call has collected them.
 */
namespace Zeltra.Engine.UI.Layout;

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
