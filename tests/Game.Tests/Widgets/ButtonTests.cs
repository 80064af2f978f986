/*
 * Exercises the common button on a test canvas: its layouts, backgrounds, presets, press animation
 * and rewarded-video behaviour, along with two looping animations on plain transforms. The Button
 * helper builds one from the widget template, a test changes it or injects pointer input, and
 * Host.Step or StepSeconds lets layout and animation run before the result is read. The video
 * tests also depend on the showAd switch of TestManager and on the event bus, so they set the
 * switch before they register a listener.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Widgets;

public sealed class ButtonTests : WidgetTestBase
{
    private static BtnCommon Button(BtnType type, BtnBgType bg = BtnBgType.BtnBgPrimary) =>
        WidgetTemplates.Button(Canvas, "Btn", type, bg);

    /// <summary>
    /// After the type, each row gives the button size, the insets up, down, left and right, the
    /// preferred title size, the visibility of title, icon and coin, and the font size. For
    /// BtnGoldLarge the content is 670 - 28 - 28 = 614 wide and 230 - 0 - 70 = 160 high.
    /// </summary>
    [Theory]
    [InlineData(BtnType.BtnTextMidium, 546, 230, 0, 0, 28, 28, 618, 182, true, false, false, 72)]
    [InlineData(BtnType.BtnIconMidium, 546, 230, 0, 0, 105, 15, 300, 182, true, true, false, 72)]
    [InlineData(BtnType.BtnTextLarge, 670, 230, 0, 0, 28, 28, 618, 182, true, false, false, 72)]
    [InlineData(BtnType.BtnGoldLarge, 670, 230, 0, 70, 28, 28, 618, 182, true, false, true, 66)]
    [InlineData(BtnType.BtnIconLarge, 670, 230, 0, 0, 140, 140, 618, 182, true, true, false, 72)]
    [InlineData(BtnType.BtnTextMidiumSmallText, 546, 230, 0, 0, 28, 28, 618, 182, true, false, false, 52)]
    [InlineData(BtnType.BtnIconSmallText, 546, 230, 0, 0, 28, 28, 618, 182, true, true, false, 52)]
    [InlineData(BtnType.BtnSamll, 444, 195, 0, 0, 28, 28, 618, 182, true, false, false, 52)]
    [InlineData(BtnType.BtnIconOnly, 200, 230, 0, 0, 28, 28, 618, 182, false, true, false, 52)]
    [InlineData(BtnType.BtnTextTop, 546, 230, 0, 68, 28, 28, 618, 182, true, false, false, 66)]
    [InlineData(BtnType.BtnTextIconTop, 546, 230, 0, 68, 105, 28, 618, 182, true, true, false, 66)]
    [InlineData(BtnType.BtnTextSmallExtra, 200, 230, 44, 44, 28, 28, 170, 200, true, false, false, 52)]
    public void Each_layout_sizes_the_button_insets_its_content_and_shows_its_parts(BtnType type, float w, float h,
        float up, float down, float left, float right, float tw, float th, bool title, bool icon, bool coin, int fontSize)
    {
        // Starting from another layout and then switching means that values left over from the
        // first one would show up in the checks.
        var btn = Button(BtnType.BtnTextLarge);
        btn.RefreshBtnType(type);
        Host.Step();
        Assert.Equal(new Vector2(w, h), btn.RT!.SizeDelta);
        Assert.Equal(new Vector2(w, h), btn.RT.Rect.Size);
        var content = btn.LayoutContent!;
        // OffsetMin is measured from the lower left corner, so it holds the left and down insets
        // as they are. OffsetMax is measured from the upper right corner, where an inset points
        // inwards and is therefore negative.
        Assert.Equal(new Vector2(left, down), content.OffsetMin);
        Assert.Equal(new Vector2(-right, -up), content.OffsetMax);
        Assert.Equal(new Vector2(w - left - right, h - up - down), content.Rect.Size);
        var element = btn.TextTitle!.GetComponent<LayoutElement>()!;
        // This is the size the title asks for through its LayoutElement, not the size it ends up
        // with.
        Assert.Equal(new Vector2(tw, th), new Vector2(element.PreferredWidth, element.PreferredHeight));
        Assert.Equal((title, icon, coin), (btn.TextTitle.GameObject.ActiveSelf, btn.ImgTitleIcon!.GameObject.ActiveSelf, btn.RTCoin!.GameObject.ActiveSelf));
        // Colour and shrink mode are not in the rows because they are the same for each layout;
        // only the font size varies.
        Assert.Equal((fontSize, ColorType.PrimaryVice, TextShrinkType.ShrinkLine), (btn.TextTitle.FontSize, btn.TextTitle._colorType, btn.TextTitle._shrinkType));
        Assert.Equal(Engine.Text.TextAnchor.MiddleCenter, btn.TextTitle.Alignment);
    }

    [Fact]
    public void The_title_and_icon_fit_inside_the_content_of_an_icon_layout()
    {
        var btn = Button(BtnType.BtnIconMidium);
        btn.TextTitle!.Text = "Free";
        Host.Step();
        var (left, right) = Span(btn.LayoutContent!);
        foreach (var part in new RectTransform[] { btn.ImgTitleIcon!.RectTransform, btn.TextTitle.RectTransform })
        {
            var (l, r) = Span(part);
            // Half a unit of slack absorbs rounding in the layout.
            Assert.InRange(l, left - 0.5f, right);
            Assert.InRange(r, left, right + 0.5f);
        }
        // The icon must end before the title begins, so the two cannot overlap.
        Assert.True(Span(btn.ImgTitleIcon.RectTransform).Right <= Span(btn.TextTitle.RectTransform).Left);
    }

    /// <summary>
    /// Returns the horizontal extent in world space. Corners 0 and 2 lie diagonally opposite, so
    /// they are enough for both edges, and Min and Max keep left below right even for a mirrored
    /// transform.
    /// </summary>
    private static (float Left, float Right) Span(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return (MathF.Min(corners[0].X, corners[2].X), MathF.Max(corners[0].X, corners[2].X));
    }

    [Theory]
    [InlineData(BtnBgType.BtnBgPrimary, "btn_primary")]
    [InlineData(BtnBgType.BtnBgsecondary, "btn_secondary")]
    [InlineData(BtnBgType.BtnBlue, "btn_blue")]
    [InlineData(BtnBgType.BtnGray, "btn_grey")]
    public void The_background_is_the_type_s_sprite_and_grey_while_not_usable(BtnBgType bg, string sprite)
    {
        var btn = Button(BtnType.BtnTextMidium, bg);
        Assert.Equal(sprite, btn.ImgBtnBg!.Sprite!.Name);
        btn.InteractableType = false;
        Assert.Equal(BtnCommon.GrayBtnBgName, btn.ImgBtnBg.Sprite!.Name);
        // Refreshing the background while the button is unusable must not bring the colour back;
        // the type's own sprite returns only when the button becomes usable again.
        btn.RefreshBtnBg(bg);
        Assert.Equal(BtnCommon.GrayBtnBgName, btn.ImgBtnBg.Sprite!.Name);
        btn.InteractableType = true;
        Assert.Equal(sprite, btn.ImgBtnBg.Sprite!.Name);
    }

    [Fact]
    public void A_preset_lays_out_the_button_and_a_custom_title_style_survives_a_layout_change()
    {
        var btn = Button(BtnType.BtnTextMidium);
        var icon = SpriteRegistry.Get(WidgetSprites.VideoIcon);
        btn.RefreshBtnConfig(new BtnConfig
        {
            BtnType = BtnType.BtnIconLarge,
            BtnBgType = BtnBgType.BtnBlue,
            CustomTextType = true,
            TextColorType = ColorType.TextError,
            TextFontType = FontType.TextSmall,
            IconSprite = icon,
            BtnTextData = new TextBase.TextData(GLanguageKey.common_claim),
        });
        Assert.Equal(new Vector2(670, 230), btn.RT!.SizeDelta);
        Assert.Equal("btn_blue", btn.ImgBtnBg!.Sprite!.Name);
        Assert.Same(icon, btn.ImgTitleIcon!.Sprite);
        Assert.Equal("Claim", btn.TextTitle!.Text);
        // The 48 comes from the custom font type; the BtnIconLarge layout alone would give 72.
        Assert.Equal((48, ColorType.TextError), (btn.TextTitle.FontSize, btn.TextTitle._colorType));

        // This layout normally sets 52, so the unchanged 48 shows that the custom style outlives
        // both a layout change and a refresh.
        btn.RefreshBtnType(BtnType.BtnSamll);
        btn.Refresh();
        Assert.Equal((48, ColorType.TextError), (btn.TextTitle.FontSize, btn.TextTitle._colorType));

        // The presets sit in a shared dictionary, so the button gets a clone and not the entry
        // itself. Applying it ends the custom style: the size goes from 48 to 72.
        btn.RefreshBtnConfig(UIConfig.BtnConfigDic[BtnBgType.BtnBgsecondary].Clone());
        Assert.Equal((72, "btn_secondary"), (btn.TextTitle.FontSize, btn.ImgBtnBg.Sprite!.Name));
    }

    [Fact]
    public void A_press_sinks_the_button_to_80_percent_and_the_release_brings_it_back()
    {
        var btn = Button(BtnType.BtnTextMidium);
        int clicks = 0;
        btn.OnClick.AddListener(() => clicks++);
        Host.Step();
        var at = ScreenOf(btn);
        var anim = btn.RTBtnAnimation!;
        Input.InjectPointerDown(at);
        // The scale is compared exactly, so the sink has to be finished within this quarter second
        // while the pointer is still down.
        Host.StepSeconds(0.25f);
        Assert.Equal(new Vector2(0.8f), new Vector2(anim.LocalScale.X, anim.LocalScale.Y));
        Input.InjectPointerUp(at);
        Host.StepSeconds(0.25f);
        Assert.Equal(Vector3.One, anim.LocalScale);
        Assert.Equal(1, clicks);

        // Switching the animation off affects only the scale: the second press still counts as a
        // click.
        btn._clickAnimation = false;
        Input.InjectPointerDown(at);
        Host.StepSeconds(0.25f);
        Assert.Equal(Vector3.One, anim.LocalScale);
        Input.InjectPointerUp(at);
        Host.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_video_button_pulses_while_a_video_is_ready_and_hands_the_answer_to_its_callback()
    {
        // With this switch off, a click is answered with true straight away and no loading panel
        // needs to pass.
        TestManager.Instance!.showAd = false;
        var btn = Button(BtnType.BtnIconMidium);
        var answers = new List<bool>();
        btn.AddRewardedVideoListener(RewardedVideoType.Hint, answers.Add, adAnimation: true);
        // Registering twice is deliberate: the second call must replace the first, leaving one
        // listener on the bus and one answer per click.
        btn.AddRewardedVideoListener(RewardedVideoType.Hint, answers.Add, adAnimation: true);
        Assert.Equal(1, EventBus.ListenerCount<GEvent_Ad_Rewarded_Video_Loaded>());
        Assert.True(btn.PlayAdAnimation);
        Host.StepSeconds(0.3f);
        Assert.NotEqual(1f, btn.RTBtnAnimation!.LocalScale.X);

        Click(btn);
        Assert.Equal([true], answers);

        btn.RemoveRewardedVideoListener();
        Assert.False(btn.PlayAdAnimation);
        Assert.Equal(0, EventBus.ListenerCount<GEvent_Ad_Rewarded_Video_Loaded>());
        // After the removal a click adds nothing, so the list still holds the single earlier
        // answer.
        Click(btn);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void With_ads_on_and_no_video_the_pulse_stops_and_a_click_waits_then_answers_no_with_a_toast()
    {
        TestManager.Instance!.showAd = false;
        var btn = Button(BtnType.BtnIconMidium);
        var answers = new List<bool>();
        btn.AddRewardedVideoListener(RewardedVideoType.Ballon, answers.Add, adAnimation: true);
        Assert.True(btn.PlayAdAnimation);

        TestManager.Instance!.showAd = true;
        // The event makes the button check again whether a video is ready; with ads on and none
        // loaded, the pulse stops.
        EventBus.Send(new GEvent_Ad_Rewarded_Video_Loaded());
        Assert.False(btn.PlayAdAnimation);
        Click(btn);
        Assert.NotNull(UIKit.GetPanel<PanelPopAdLoading>());
        // The answer is held back while the loading panel waits, and comes as false only once the
        // wait has run out. The extra 0.2 seconds below carry the clock past that limit.
        Assert.Empty(answers);
        Host.StepSeconds(PanelPopAdLoading.WaitSeconds + 0.2f);
        Assert.Null(UIKit.GetPanel<PanelPopAdLoading>());
        Assert.Equal([false], answers);
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.toast_no_ad), ToastManager.Instance.Toast!.TextContent!.Text);
    }

    [Fact]
    public void Breath_and_jump_loop_and_a_video_breath_waits_for_the_network()
    {
        var target = RectTransform.Create("Target", Canvas);
        PlatformUtil.IsInternetReachable = false;
        var breath = target.BreathAnimation(true);
        // Offline, a breath tied to video starts no sequence, while the plain one on the next line
        // does. The growth checked afterwards therefore comes from the plain one.
        Assert.Null(breath.sequence);
        Assert.NotNull(target.BreathAnimation(false).sequence);
        Host.StepSeconds(1.4f + 0.3f);
        Assert.True(target.LocalScale.X > 1f);

        var jumper = RectTransform.Create("Jumper", Canvas);
        // One way takes 0.5 seconds, so the jumper is at its height of 20 after the first step and
        // back at 0 after the second.
        var jump = jumper.JumpAnimation(20f, 0.5f);
        Host.StepSeconds(0.5f);
        Assert.Equal(20f, jumper.LocalPosition.Y, 1);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, jumper.LocalPosition.Y, 1);
        // Stopping also clears the tweener reference, so a null there marks a stopped jump.
        jump.Stop();
        Assert.Null(jump.tweener);
    }
}
