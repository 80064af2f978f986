using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the road-trip stage popup (it carries nothing).</summary>
public class PanelPopRingCompleteData : UIPanelData { }

/// <summary>
/// A road-trip stage is complete: the trip fanfare, fireworks over the card a moment later, and a next
/// button that hides itself and closes the popup (the stage's own flow goes on from there).
/// </summary>
public class PanelPopRingComplete : PopupPanel
{
    /// <summary>Seconds from the opening to the fireworks.</summary>
    public const float FireworksDelay = 0.1f;

    public ImgLightCircle ImgLightCircle = null!;
    public BtnCommon BtnNext = null!;

    /// <summary>The stage's picture under the title.</summary>
    public ImgBase ImageComplete = null!;

    /// <summary>The fireworks over the card, on the UI's particle layer one order above the popup.</summary>
    public GameObject Fx_Complete_Firework = null!;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopRingCompleteData>(data);
        ImgLightCircle.PlayRotateAnimation();
        Timers.Delay(FireworksDelay, () => UIEffects.Play(Fx_Complete_Firework), owner: this);
        BtnNext.GameObject.SetActive(true);
        BtnNext.TextTitle?.LocalizationText(GLanguageKey.common_next);
        BtnNext.SetListener(OnBtnNextClick);
    }

    /// <summary>The next button hides itself and closes the popup.</summary>
    public void OnBtnNextClick()
    {
        if (IsClosing) return;
        BtnNext.GameObject.SetActive(false);
        CloseSelf();
    }

    protected override void OnClose()
    {
        BtnNext.OnClick.RemoveAllListeners();
        ImgLightCircle.PauseRotateAnimation();
        UIEffects.Stop(Fx_Complete_Firework);
    }

    /// <summary>A card with the stage's picture over a rotating light under the title, and the next button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopRingComplete>(new Vector2(860, 760), GLanguageKey.common_complete, GSoundKey.vrk_trip_com, close: false, animated: false);
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, card, "ImgLightCircle", position: new Vector2(0, 40));
        panel.ImageComplete = WidgetTemplates.Image(WidgetTemplates.Rect("ImageComplete", card, new Vector2(280, 280), new Vector2(0.5f), new Vector2(0, 40)), ScreenSprites.Race, preserveAspect: true);
        panel.ImageComplete.Type = Engine.UI.Image.ImageType.Simple;
        panel.BtnNext = WidgetTemplates.Button(card, "BtnNext", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 130));
        panel.Fx_Complete_Firework = UIEffects.Fireworks(card, "Fx_Complete_Firework", new Vector2(0, 120));
        panel.SortingOrderObjectSettingDataArray.Add(new SortingOrderObjectSettingData { Object = panel.Fx_Complete_Firework, RendererType = RendererType.Partical, SortingOrder = 1 });
        return panel.GameObject;
    }
}
