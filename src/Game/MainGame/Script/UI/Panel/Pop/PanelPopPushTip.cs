/*
 * Puts a yes-or-no question about notifications on a card with a picture. BuildTemplate creates
 * the widgets, then OnOpen attaches the two handlers and sets the texts and, if there is one, a
 * picture from GameManager. Both handlers log their own analytics event and then close the popup.
 * The answer is not stored here.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the notification tip (it carries nothing).</summary>
public class PanelPopPushTipData : UIPanelData { }

/// <summary>
/// Asks the player to allow notifications: "yes" opens the app's page of the system settings, "not now"
/// only closes; each answer sends one analytics event.
/// </summary>
public class PanelPopPushTip : PopupPanel
{
    private PanelPopPushTipData? _data;

    public TextBase TextContent = null!;
    public ImgBase ImgContent = null!;
    public BtnCommon BtnNotNow = null!;
    public BtnCommon BtnYes = null!;

    public PanelPopPushTipData Data => _data ??= new PanelPopPushTipData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopPushTipData>(data);
        BtnNotNow.OnClick.AddListener(OnBtnNotNowClick);
        BtnYes.OnClick.AddListener(OnBtnYesClick);
        TextContent.LocalizationText(GLanguageKey.push_content);
        BtnNotNow.TextTitle?.LocalizationText(GLanguageKey.push_not_now);
        BtnYes.TextTitle?.LocalizationText(GLanguageKey.push_yes);
        // The template already carries PushPicture, so when GetPushImage gives null that picture
        // stays and the area is not left empty.
        if (GameManager.Instance.GetPushImage() is { } picture) ImgContent.Sprite = picture;
    }

    /// <summary>Opens the app's page of the system settings, where notifications are allowed.</summary>
    private void OnBtnYesClick()
    {
        // The event logged next records the tap on yes, not whether notifications were then
        // allowed; nothing here reads the outcome.
        PlatformUtil.ShowOption();
        AnalyticService.Instance.LogEvent(GAnalyticKey.notification_popup_yes);
        CloseSelf();
    }

    private void OnBtnNotNowClick()
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.notification_popup_no);
        CloseSelf();
    }

    protected override void OnClose() { }

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopPushTip>(new Vector2(900, 1200), GLanguageKey.push_title, close: false);
        panel.ImgContent = PopupParts.Picture(card, "ImgContent", PopupSprites.PushPicture, new Vector2(780, 430), new Vector2(0.5f, 1f), new Vector2(0, -390));
        panel.TextContent = PopupParts.Body(card, "TextContent", new Vector2(780, 260), new Vector2(0, -770));
        // Both buttons are scaled to 0.66 and stand 195 either side of the centre, 390 apart;
        // change the scale and offsets of both together to keep the row even.
        var yes = WidgetTemplates.Button(card, "BtnYes", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(195, 150));
        yes.Transform.LocalScale = new Vector3(0.66f, 0.66f, 1f);
        var notNow = WidgetTemplates.Button(card, "BtnNotNow", BtnType.BtnTextMidium, BtnBgType.BtnBlue, new Vector2(0.5f, 0f), new Vector2(-195, 150));
        notNow.Transform.LocalScale = new Vector3(0.66f, 0.66f, 1f);
        (panel.BtnYes, panel.BtnNotNow) = (yes, notNow);
        return panel.GameObject;
    }
}
