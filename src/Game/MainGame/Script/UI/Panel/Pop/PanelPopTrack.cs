/*
 * Shows a guide with a mock-up of the system's tracking row and leads the player to the real
 * setting. The template draws the row and the buttons, and opening it attaches the handlers, fills
 * in the texts and logs that the guide was shown. OK logs the press, opens the system setting and
 * closes the popup, while the close button only closes it.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the tracking guide (it carries nothing).</summary>
public class PanelPopTrackData : UIPanelData { }

/// <summary>Explains why the game asks to track the player across apps and offers the system's tracking setting.</summary>
public class PanelPopTrack : PopupPanel
{
    private PanelPopTrackData? _data;

    /// <summary>True from the start; nothing reads it.</summary>
    public bool isFirst = true;

    public RectTransform RTTrack = null!;
    public TextBase TextAllowTrack = null!;
    public TextBase TextName = null!;
    public TextBase TextDesc = null!;
    public BtnCommon BtnOK = null!;
    public ZButton BtnClose = null!;

    public PanelPopTrackData Data => _data ??= new PanelPopTrackData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopTrackData>(data);
        BtnOK.OnClick.AddListener(OnBtnOKClick);
        BtnClose.OnClick.AddListener(CloseSelf);
        BtnOK.TextTitle?.LocalizationText(GLanguageKey.common_ok);
        TextDesc.LocalizationText(GLanguageKey.track_content);
        TextAllowTrack.LocalizationText(GLanguageKey.track_allow);
        // The product name is set as plain text, since it is not a language key.
        TextName.SetText(Application.ProductName);
        // Logged on opening, so a guide dismissed with the close button leaves this event without
        // the matching sure event.
        AnalyticService.Instance.LogEventAtt(GAnalyticKey.ATT_guide_show);
    }

    /// <summary>
    /// Nothing is read back from the system setting; the popup closes whatever the player does
    /// there.
    /// </summary>
    private void OnBtnOKClick()
    {
        AnalyticService.Instance.LogEventAtt(GAnalyticKey.ATT_guide_sure);
        PlatformUtil.OpenAttSystemSetting();
        CloseSelf();
    }

    protected override void OnClose() { }

    /// <summary>The guide: a picture of the system's tracking row (the app's icon and name, "allow tracking" and a switch), the text and OK.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopTrack>(new Vector2(900, 1240), GLanguageKey.track_title, close: false);
        PopupParts.Picture(card, "ImgIcon", PopupSprites.TrackPicture, new Vector2(200, 200), new Vector2(0.5f, 1f), new Vector2(0, -260));
        // The row is 250 high with a line near its middle. The name sits 64 below the top edge and
        // the allow text 64 above the bottom edge, so each is centred in its half.
        var track = WidgetTemplates.Rect("RTTrack", card, new Vector2(760, 250), new Vector2(0.5f, 1f), new Vector2(0, -530));
        WidgetTemplates.Image(track, WidgetSprites.RowBg);
        PopupParts.Picture(track, "ImgAppIcon", PopupSprites.AppIcon, new Vector2(96, 96), new Vector2(0f, 1f), new Vector2(80, -64));
        var name = WidgetTemplates.Rect("TextName", track, new Vector2(520, 80), new Vector2(0f, 1f));
        // With the pivot on the left edge, the x of 150 is where the text box starts, and its 520
        // width ends at 670 inside the 760 row.
        name.Pivot = new Vector2(0f, 0.5f);
        name.AnchoredPosition = new Vector2(150, -64);
        panel.TextName = WidgetTemplates.Text(name, FontType.TextMid, ColorType.TextMain, TextAnchor.MiddleLeft);
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgLine", track, new Vector2(700, 4), new Vector2(0.5f, 0.5f), new Vector2(0, -4)), WidgetSprites.Line, Color.Hex("DCE4F2"));
        var allow = WidgetTemplates.Rect("TextAllowTrack", track, new Vector2(470, 90), new Vector2(0f, 0f));
        allow.Pivot = new Vector2(0f, 0.5f);
        allow.AnchoredPosition = new Vector2(40, 64);
        panel.TextAllowTrack = WidgetTemplates.Text(allow, FontType.TextSmall, ColorType.TextMain, TextAnchor.MiddleLeft);
        // Only a picture of a switch that is on; no handler is attached to it.
        var toggle = WidgetTemplates.Image(WidgetTemplates.Rect("ImgSwitch", track, new Vector2(150, 82), new Vector2(1f, 0f), new Vector2(-110, 64)), WidgetSprites.SwitchOn);
        toggle.Type = Image.ImageType.Simple;
        panel.RTTrack = track;
        panel.TextDesc = PopupParts.Body(card, "TextDesc", new Vector2(780, 250), new Vector2(0, -820), FontType.TextSmall);
        var ok = WidgetTemplates.Button(card, "BtnOK", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 150));
        ok.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        panel.BtnOK = ok;
        var old = WidgetTemplates.Instantiate<BtnBehaviour>(WidgetTemplates.BtnCloseName, card, "BtnCloseTrack", Vector2.One, new Vector2(-18f, -18f));
        // The object and its animation part are read before the old button component is destroyed,
        // because both are needed afterwards.
        var closeGo = old.GameObject;
        var anim = old.RTBtnAnimation;
        // Removes only the component and keeps its object, so the ZButton added next takes over
        // the same visuals.
        EngineObject.DestroyImmediate(old);
        panel.BtnClose = closeGo.AddComponent<ZButton>(b =>
        {
            b.Transition = Selectable.TransitionKind.None;
            // Targets the first image found under the animation part, or nothing if that part is
            // absent.
            b.TargetGraphic = anim?.GetComponentInChildren<ImgBase>();
        });
        return panel.GameObject;
    }
}
