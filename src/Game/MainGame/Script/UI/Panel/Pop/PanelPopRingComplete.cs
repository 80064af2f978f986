using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the road-trip stage popup (it carries nothing).</summary>
public class PanelPopRingCompleteData : UIPanelData { }

/// <summary>
/// A road-trip stage is complete: the trip fanfare, fireworks a moment later above the card, and a next
/// button that hides itself and closes the popup (the stage's own flow goes on from there).
/// </summary>
public class PanelPopRingComplete : PopupPanel
{
    /// <summary>Seconds from the opening to the fireworks.</summary>
    public const float FireworksDelay = 0.1f;

    /// <summary>The fireworks effect, burst in front of the game camera.</summary>
    public const string FireworksTemplate = "fx_complete_firework";

    /// <summary>World units in front of the game camera where the fireworks burst.</summary>
    public const float FireworksDistance = 60f;

    /// <summary>Height on the screen (0 bottom, 1 top) of the burst.</summary>
    public const float FireworksScreenHeight = 0.84f;

    public ImgLightCircle ImgLightCircle = null!;
    public BtnCommon BtnNext = null!;

    private GameObject? _fireworks;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopRingCompleteData>(data);
        ImgLightCircle.PlayRotateAnimation();
        Timers.Delay(FireworksDelay, ShowFireworks, owner: this);
        BtnNext.GameObject.SetActive(true);
        BtnNext.TextTitle?.LocalizationText(GLanguageKey.common_next);
        BtnNext.SetListener(OnBtnNextClick);
    }

    private void ShowFireworks()
    {
        var camera = UIRoot.Existing?.GameCamera as Camera ?? Camera.Main;
        if (camera is null || !EngineObject.IsAlive(camera)) return;
        _fireworks = ModelTemplates.Instantiate(FireworksTemplate);
        // Above the card, where the burst is not hidden by it.
        _fireworks.Transform.Position = camera.ScreenToWorldPoint(new Vector3(Screen.Width * 0.5f, Screen.Height * FireworksScreenHeight, FireworksDistance));
        var systems = new List<ParticleSystem>();
        _fireworks.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var p in systems) p.Play();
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
        if (_fireworks is not null && EngineObject.IsAlive(_fireworks)) EngineObject.Destroy(_fireworks);
        _fireworks = null;
    }

    /// <summary>A card with a rotating light under the title and the next button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopRingComplete>(new Vector2(860, 760), GLanguageKey.common_complete, GSoundKey.vrk_trip_com, close: false, animated: false);
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, card, "ImgLightCircle", position: new Vector2(0, 40));
        panel.BtnNext = WidgetTemplates.Button(card, "BtnNext", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 130));
        return panel.GameObject;
    }
}
