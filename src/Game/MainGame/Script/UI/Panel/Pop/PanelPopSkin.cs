using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The skin catalogue (its plain form): the home scene switches to the skin stage while it is open.</summary>
public class PanelPopSkin : PanelPopFeature
{
    protected override GLanguageKey TitleKey => GLanguageKey.common_skin;

    protected override void OnInit(IUIData? data)
    {
        base.OnInit(data);
        EventBus.Send(new SKinManualSceneChange { IsSkinScene = true });
    }

    protected override void OnClose()
    {
        base.OnClose();
        EventBus.Send(new SKinManualSceneChange { IsSkinScene = false });
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopSkin>(ScreenSprites.Skin);
}
