using Zeltra.Engine;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the in-game screen.</summary>
public class PanelGameData : UIPanelData { }

/// <summary>The in-game screen over the board (its widgets come with the in-game screen itself).</summary>
public class PanelGame : UIPanel
{
    public PanelBase? PanelBase;

    protected override void OnInit(IUIData? data) => PanelBase = Bind<PanelBase>("PanelBase");

    protected override void OnOpen(IUIData? data) => TakeData<PanelGameData>(data);

    protected override void OnClose() { }

    protected override void ClearUIComponents() => PanelBase = null;

    /// <summary>A see-through frame over the board.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelGame>(Color.Clear, out var frame);
        frame.ImgBaseBg!.RaycastTarget = false;
        return panel.GameObject;
    }
}
