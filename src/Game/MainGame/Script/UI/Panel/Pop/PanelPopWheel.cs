using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The lucky wheel (its plain form): the day's spins are checked when it opens and the home screen told when it closes.</summary>
public class PanelPopWheel : PanelPopFeature
{
    protected override GLanguageKey TitleKey => GLanguageKey.common_wheel;

    protected override void OnOpen(IUIData? data)
    {
        LaunchManager.Instance?.CheckDailySpin();
        base.OnOpen(data);
    }

    protected override void OnClose()
    {
        base.OnClose();
        EventBus.Send(new Gevent_Wheel_Refresh());
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopWheel>(ScreenSprites.Wheel);
}
