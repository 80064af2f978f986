/*
 * Shows a popup with one of two contents, chosen by the panel type in its open data. The template
 * builds both contents at the same spot in the card and fills the widget fields. Each opening
 * writes the texts, activates the chosen content and scales it up from zero. The button starts the
 * timer in the multiplier form and then removes the panel, while closing kills the running tween
 * and drops the button's listeners.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the toast popup; absent data is the multiplier form.</summary>
public class PanelPopToastData : UIPanelData
{
    /// <summary>
    /// Both texts matter only in the Other form, because OnOpen overwrites them with fixed keys in
    /// the Multi form.
    /// </summary>
    public TextBase.TextData? TitleTextData;
    public TextBase.TextData? BtnTextData;
    public PanelPopToast.Type PanelType = PanelPopToast.Type.Multi;

    /// <summary>The picture of the <see cref="PanelPopToast.Type.Other"/> form.</summary>
    public Sprite? ContentSprite;
}

/// <summary>
/// A small popup with a title, a content that pops in and one button. Its multiplier form announces the
/// league's double reward window and starts it on the button; the other form shows a picture with the
/// given texts.
/// </summary>
public class PanelPopToast : PopupPanel
{
    public enum Type
    {
        Multi = 0,
        Other = 1,
    }

    /// <summary>The multiplier the double window applies.</summary>
    public const int Multiplier = 2;

    public const float PopTime = 0.5f;

    private PanelPopToastData? _data;
    /// <summary>
    /// The content chosen by the latest OnOpen: the picture or the multiplier group.
    /// </summary>
    private RectTransform? _contentRT;
    /// <summary>
    /// Kept so that a new opening or a close can stop a tween that is still running.
    /// </summary>
    private Sequence? _sequence;

    /// <summary>
    /// BuildTemplate assigns these widgets. OnOpen uses them without null checks, so a panel built
    /// another way must set them first.
    /// </summary>
    public TextBase TextTitle = null!;
    public ImgBase ImgContent = null!;
    public RectTransform RTMultiBg = null!;
    public ImgBase ImgTrophy = null!;
    public ImgBase ImgMulti = null!;
    public TextBase TextTime = null!;
    public BtnCommon BtnContinue = null!;

    /// <summary>
    /// Creates default data on first read if nothing was taken yet, and that default is the Multi
    /// form.
    /// </summary>
    public PanelPopToastData Data => _data ??= new PanelPopToastData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopToastData>(data);
        // Attached at each opening because OnClose removes all listeners.
        BtnContinue.SetListener(OnBtnContinueClick);
        TextTitle.LocalizationText(_data.TitleTextData);
        BtnContinue.TextTitle?.LocalizationText(_data.BtnTextData);
        // Without a sprite the image keeps the one it has, which from the template is
        // DoubleTrophy.
        if (_data.ContentSprite is not null) ImgContent.Sprite = _data.ContentSprite;
        // Both contents go off first, so the form of an earlier opening cannot stay visible beside
        // the new one.
        RTMultiBg.GameObject.SetActive(false);
        ImgContent.GameObject.SetActive(false);
        if (_data.PanelType == Type.Other) _contentRT = (RectTransform)ImgContent.Transform;
        else
        {
            _contentRT = RTMultiBg;
            // The cast drops the fraction, so a duration of 15.5 minutes would read 15.
            TextTime.LocalizationText(GLanguageKey.common_minutes, ((int)ZeltraConfig.MultiTrophyDuration.TotalMinutes).ToString(System.Globalization.CultureInfo.InvariantCulture));
            TextTitle.LocalizationText(GLanguageKey.common_multiplier, Multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture));
            BtnContinue.TextTitle?.LocalizationText(GLanguageKey.common_claim);
        }
        _contentRT.GameObject.SetActive(true);
        // The tween starts from the current scale, so without this reset there would be nothing to
        // pop in.
        _contentRT.LocalScale = Vector3.Zero;
        // Two live sequences would otherwise drive the same scale.
        _sequence?.Kill();
        _sequence = GetSequence();
        _sequence.Append(_contentRT.TweenScale(Vector3.One, PopTime).SetEase(Ease.OutBack));
    }

    /// <summary>The multiplier form starts the double window; either form then closes.</summary>
    public void OnBtnContinueClick()
    {
        // A second press during the close would otherwise start the timer and remove the panel
        // again.
        if (IsClosing) return;
        if (Data.PanelType == Type.Multi) ActivityTimerManager.Instance.StartTimer(ZeltraConfig.MultiTimerName);
        var controller = Controller ?? UIController.TopController();
        // PopPanel takes no panel to remove, so it is used only when this one is on top; otherwise
        // the panel is deleted by type.
        if (controller.GetTopPanel() == this) controller.PopPanel(false);
        else controller.DeletePanel<PanelPopToast>();
    }

    protected override void OnClose()
    {
        _sequence?.Kill();
        _sequence = null;
        BtnContinue.OnClick.RemoveAllListeners();
    }

    /// <summary>A card: the title on the ribbon, the picture or the multiplier (trophy, "x2" and the minutes), the button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopToast>(new Vector2(860, 820), openSound: GSoundKey.vrk_effect_popout, close: false);
        panel.TextTitle = panel.PanelPopBase.TextTitle;
        // Shared centre of both contents; they may overlap because OnOpen activates only one.
        var content = new Vector2(0f, 100f);
        var picture = panel.ImgContent = WidgetTemplates.Image(WidgetTemplates.Rect("ImgContent", card, new Vector2(420, 360), new Vector2(0.5f), content), ScreenSprites.DoubleTrophy, preserveAspect: true);
        picture.Type = Engine.UI.Image.ImageType.Simple;

        var multi = panel.RTMultiBg = WidgetTemplates.Rect("RTMultiBg", card, new Vector2(640, 400), new Vector2(0.5f), content);
        WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, multi, "ImgLight", position: new Vector2(-80f, 40f));
        panel.ImgTrophy = WidgetTemplates.Image(WidgetTemplates.Rect("ImgTrophy", multi, new Vector2(260, 260), new Vector2(0.5f), new Vector2(-80f, 40f)),
            TrophyManager.TrophySpriteName(3), preserveAspect: true);
        panel.ImgTrophy.Type = Engine.UI.Image.ImageType.Simple;
        var badge = WidgetTemplates.Rect("ImgMulti", multi, new Vector2(190, 130), new Vector2(0.5f), new Vector2(150f, 0f));
        panel.ImgMulti = WidgetTemplates.Image(badge, ScreenSprites.MultiBg);
        // Written once at build time from the constant, giving "x2", while OnOpen sets the title's
        // multiplier.
        WidgetTemplates.Text(WidgetTemplates.Stretched("TextMulti", badge, 8f), FontType.TextLargeOutLine, ColorType.PrimaryVice, text: "x" + Multiplier);
        var time = WidgetTemplates.Rect("ImgTimeBg", multi, new Vector2(420, 90), new Vector2(0.5f, 0f), new Vector2(0f, 20f));
        WidgetTemplates.Image(time, ScreenSprites.TimeBg);
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgClock", time, new Vector2(64, 64), new Vector2(0f, 0.5f), new Vector2(50f, 0f)), ScreenSprites.Clock)
            .Type = Engine.UI.Image.ImageType.Simple;
        panel.TextTime = WidgetTemplates.Text(WidgetTemplates.Rect("TextTime", time, new Vector2(300, 80), new Vector2(0.5f), new Vector2(30f, 0f)),
            FontType.TextMidOutLine, ColorType.PrimaryVice);

        panel.BtnContinue = WidgetTemplates.Button(card, "BtnContinue", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 130));
        return panel.GameObject;
    }
}
