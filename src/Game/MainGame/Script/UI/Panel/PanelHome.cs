using Zeltra.Engine;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the home screen.</summary>
public class PanelHomeData : UIPanelData { }

/// <summary>The home screen over the home road (its widgets come with the home screen itself).</summary>
public class PanelHome : UIPanel
{
    public PanelBase? PanelBase;

    protected override void OnInit(IUIData? data)
    {
        IsPanelPop = false;
        PanelBase = Bind<PanelBase>("PanelBase");
    }

    protected override void OnOpen(IUIData? data) => TakeData<PanelHomeData>(data);

    protected override void OnClose() { }

    protected override void ClearUIComponents() => PanelBase = null;

    /// <summary>A see-through frame over the home road.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelHome>(Color.Clear, out var frame, p => p.IsPanelPop = false);
        frame.ImgBaseBg!.RaycastTarget = false;
        return panel.GameObject;
    }
}
