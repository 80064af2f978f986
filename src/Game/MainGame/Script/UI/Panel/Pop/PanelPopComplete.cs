using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the level-complete popup (it carries nothing).</summary>
public class PanelPopCompleteData : UIPanelData { }

/// <summary>
/// A simple victory popup: the title, a happy face over a rotating light and the next button. Touch input
/// waits until the button has faded in; at the configured levels the rate popup opens over it.
/// </summary>
public class PanelPopComplete : UIPanel
{
    public const string EmojiAnimation = "VictoryEmoji_Idle";

    private PanelPopCompleteData? _data;

    public ImgRewardTitle ImgRewardTitle = null!;
    public RectTransform RTContent = null!;
    public ImgLightCircle ImgLightCircle = null!;
    public SkeletonGraphic EffVictoryEmoji = null!;
    public BtnCommon BtnNext = null!;

    public PanelPopCompleteData Data => _data ??= new PanelPopCompleteData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopCompleteData>(data);
        BtnNext.SetListener(OnBtnNextClick);
        ImgRewardTitle.TextTitle.LocalizationText(GLanguageKey.game_complete_title);
        BtnNext.TextTitle?.LocalizationText(GLanguageKey.common_next);
        ShowAppRatePop(null);
        InitAnimation(null);
    }

    public void OnBtnNextClick() => (Controller ?? UIController.TopController()).PopPanel(true);

    /// <summary>
    /// Opens the rate popup over this one when the player is on their furthest level and it is a rate level;
    /// <paramref name="next"/> runs when that popup closes, or at once without it.
    /// </summary>
    public void ShowAppRatePop(Action? next) => GameManager.Instance.ShowAppRatePop(next, Controller);

    /// <summary>The show animation: touch input waits until the next button has faded in, then <paramref name="next"/> runs.</summary>
    public void InitAnimation(Action? next)
    {
        BlockInput();
        RTContent.LocalScale = Vector3.Zero;
        ImgLightCircle.Transform.LocalScale = Vector3.Zero;
        var buttonGroup = BtnNext.GameObject.GetOrAddComponent<CanvasGroup>();
        buttonGroup.Alpha = 0f;
        var seq = GetSequence();
        seq.AppendCallback(() =>
        {
            SoundUtil.PlaySound(GSoundKey.Eff_win);
            EffVictoryEmoji.AnimationState.SetAnimation(0, EmojiAnimation, true);
            ImgLightCircle.PlayRotateAnimation();
        });
        seq.Append(RTContent.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack));
        seq.Join(ImgLightCircle.Transform.TweenScale(Vector3.One, 0.8f).SetEase(Ease.OutBack));
        seq.Append(buttonGroup.TweenFade(1f, 0.1f));
        seq.OnComplete(() =>
        {
            next?.Invoke();
            UnblockInput();
        });
    }

    protected override void OnClose() { }

    /// <summary>A dimmed screen with the title ribbon, the light and the happy face in the middle, and the next button below.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPopComplete>(PanelFrames.PopDim, out var frame);
        var ui = frame.ImgBaseUI;
        var content = panel.RTContent = WidgetTemplates.Rect("RTContent", ui, new Vector2(1000, 1000), new Vector2(0.5f), new Vector2(0, 160));
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, content, "ImgLightCircle");
        ((RectTransform)panel.ImgLightCircle.Transform).SizeDelta = new Vector2(900, 900);
        panel.EffVictoryEmoji = WidgetTemplates.Rect("EffVictoryEmoji", content, new Vector2(420, 420)).GameObject.AddComponent<SkeletonGraphic>(g =>
        {
            g.SkeletonName = ScreenSprites.VictoryEmoji;
            g.RaycastTarget = false;
        });
        var ribbon = WidgetTemplates.Rect("ImgRewardTitle", content, new Vector2(820, 170), new Vector2(0.5f, 1f), new Vector2(0, -40));
        WidgetTemplates.Image(ribbon, WidgetSprites.PopupRibbon);
        var title = WidgetTemplates.Text(WidgetTemplates.Stretched("TextTitle", ribbon, 24f), FontType.TitleMidOutline, ColorType.PrimaryVice);
        panel.ImgRewardTitle = ribbon.GameObject.AddComponent<ImgRewardTitle>(r => r.TextTitle = title);
        panel.BtnNext = WidgetTemplates.Button(ui, "BtnNext", BtnType.BtnTextLarge, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0.5f), new Vector2(0, -560));
        return panel.GameObject;
    }
}
