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

    /// <summary>The fireworks over the card, on the UI's particle layer one order above the popup.</summary>
    public GameObject Fireworks = null!;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopRingCompleteData>(data);
        ImgLightCircle.PlayRotateAnimation();
        Timers.Delay(FireworksDelay, () => UIEffects.Play(Fireworks), owner: this);
        BtnNext.GameObject.SetActive(true);
        BtnNext.TextTitle?.LocalizationText(GLanguageKey.common_next);
        BtnNext.SetListener(OnBtnNextClick);
    }

    /// <summary>The next button hides itself and closes the popup.</summary>
    public void OnBtnNextClick()
    {
        BtnNext.GameObject.SetActive(false);
        CloseSelf();
    }

    protected override void OnClose()
    {
        BtnNext.OnClick.RemoveAllListeners();
        ImgLightCircle.PauseRotateAnimation();
        UIEffects.Stop(Fireworks);
    }

    /// <summary>A card with a rotating light under the title and the next button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopRingComplete>(new Vector2(860, 760), GLanguageKey.common_complete, GSoundKey.vrk_trip_com, close: false, animated: false);
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, card, "ImgLightCircle", position: new Vector2(0, 40));
        panel.BtnNext = WidgetTemplates.Button(card, "BtnNext", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 130));
        panel.Fireworks = UIEffects.Fireworks(card, "Fireworks", new Vector2(0, 120));
        panel.SortingOrderObjectSettingDataArray.Add(new SortingOrderObjectSettingData { Object = panel.Fireworks, RendererType = RendererType.Partical, SortingOrder = 1 });
        return panel.GameObject;
    }
}
