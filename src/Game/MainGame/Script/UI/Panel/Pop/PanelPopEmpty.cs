using Zeltra.Engine;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>Open data of the screen flash: the action run when the flash covers the screen.</summary>
public class PanelPopEmptyData : UIPanelData
{
    public Action? CompleteCall;
}

/// <summary>
/// A full-screen colour flash used as a transition: the background turns from <see cref="StartColor"/> to
/// <see cref="FullColor"/>, reports full cover, turns to <see cref="EndColor"/> and the flash closes itself.
/// </summary>
public class PanelPopEmpty : UIPanel
{
    public Color StartColor = Color.White;
    public Color FullColor = Color.White;
    public Color EndColor = Color.White;
    public float FullTime = 0.2f;
    public float EndTime = 0.2f;

    private PanelPopEmptyData? _data;

    public PanelPopEmptyData Data => _data ??= new PanelPopEmptyData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopEmptyData>(data);
        var bg = PanelBase?.ImgBaseBg;
        if (bg is null)
        {
            Data.CompleteCall?.Invoke();
            CloseSelf();
            return;
        }
        bg.Color = StartColor;
        var seq = GetSequence();
        seq.Append(bg.TweenColor(FullColor, FullTime));
        seq.AppendCallback(() => Data.CompleteCall?.Invoke());
        seq.Append(bg.TweenColor(EndColor, EndTime));
        seq.OnComplete(CloseSelf);
    }

    protected override void OnClose() { }

    /// <summary>A white flash over the whole screen that swallows touches while it runs.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPopEmpty>(Color.Clear, out _, p =>
        {
            p.StartColor = Color.White.WithAlpha(0f);
            p.EndColor = Color.White.WithAlpha(0f);
        });
        return panel.GameObject;
    }
}
