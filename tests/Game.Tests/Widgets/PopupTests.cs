/*
 * Checks the common dialog, the full-screen flash, the in-level settings and the input block that
 * popups hold while animating in. Panels are pushed onto the Top stack and looked up again through
 * UIKit, so a test can tell leaving the stack from the later destruction of the object. Layout is
 * read straight after an unanimated push, whereas timed behaviour is read between host steps. The
 * input block is shared state in UIManager, which is why the last tests look at who placed it and
 * who may lift it.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Game.Tests.Panels;

namespace Zeltra.Game.Tests.Widgets;

public sealed class PopupTests : WidgetTestBase
{
    /// <summary>
    /// A refused push yields null, which is turned into an exception here so that a test stops at
    /// the cause. Animation is off, so sizes and positions can be read without stepping.
    /// </summary>
    private static PanelPopCommon Common(PanelPopCommonData data) =>
        Top.PushPanel<PanelPopCommon>(UILevel.PopUI, false, data) ?? throw new InvalidOperationException("refused");

    /// <summary>
    /// Takes the component as nullable because the dialog's parts are nullable fields; a part that
    /// is missing throws here.
    /// </summary>
    private static float Y(Component? c) => ((RectTransform)c!.Transform).AnchoredPosition.Y;

    private static BtnConfig Config(GLanguageKey key) => new() { BtnTextData = new TextBase.TextData(key) };

    [Fact]
    public void A_text_with_one_upper_button_and_no_title_is_924_by_537_on_the_untitled_background()
    {
        var pop = Common(new PanelPopCommonData { ContentTextData = new(GLanguageKey.game_exit_title), BtnTopConfig = Config(GLanguageKey.common_continue) });
        Assert.Equal(new Vector2(924, 537), pop.FrameSize);
        Assert.Equal("bg_popup_untitle", pop.ImgPopBg!.Sprite!.Name);
        var text = (RectTransform)pop.TextContent!.Transform;
        Assert.Equal((-50f, 857.3f, 170f), (text.AnchoredPosition.Y, text.SizeDelta.X, text.SizeDelta.Y));
        Assert.Equal(100f, Y(pop.BtnTop));
        Assert.Equal("Continue", pop.BtnTop!.TextTitle!.Text);
        Assert.Equal((false, false, false, false), (pop.PanelPopBase!.RTTitleBg!.GameObject.ActiveSelf, pop.BtnBottom!.GameObject.ActiveSelf,
            pop.TextAction!.GameObject.ActiveSelf, pop.ImgContent!.GameObject.ActiveSelf));
        // HaveClose was not set in the data, so the close button stays hidden.
        Assert.False(pop.PanelPopBase.BtnClose!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The upper button's height depends on what lies below it: 100 with nothing, 223 above a link,
    /// 347 above a lower button, and still 347 with both. A null in the last column means there is
    /// no upper button to measure. With no parts at all the frame height is 0.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, bool, float, float?> Sizes => new()
    {
        // title, image, text, top, bottom, link, frame height, upper button y
        { true, true, true, true, true, true, 1572f, 347f },
        { true, false, true, true, false, false, 744f, 100f },
        { false, false, true, true, false, true, 660f, 223f },
        { false, true, true, false, true, false, 1242f, null },
        { true, false, false, true, true, false, 456f, 347f },
        { false, false, false, false, false, false, 0f, null },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_frame_is_as_tall_as_the_parts_it_shows(bool title, bool image, bool text, bool top, bool bottom, bool link, float height, float? topY)
    {
        // A part is left out by passing null for its data, so each flag decides both whether the
        // part is supplied and whether it must be active afterwards.
        var pop = Common(new PanelPopCommonData
        {
            TitleTextData = title ? new(GLanguageKey.common_upgrade) : null,
            ContentSprite = image ? SpriteRegistry.Get(RTProp.CoinIcon) : null,
            ContentTextData = text ? new(GLanguageKey.rate_content) : null,
            BtnTopConfig = top ? Config(GLanguageKey.common_ok) : null,
            BtnBottomConfig = bottom ? Config(GLanguageKey.common_close) : null,
            TextActionTextData = link ? new(GLanguageKey.game_exit_btn_quit) : null,
        });
        Assert.Equal(new Vector2(924, height), pop.FrameSize);
        Assert.Equal(title ? "bg_popup" : "bg_popup_untitle", pop.ImgPopBg!.Sprite!.Name);
        Assert.Equal((title, image, text, top, bottom, link), (pop.PanelPopBase!.RTTitleBg!.GameObject.ActiveSelf, pop.ImgContent!.GameObject.ActiveSelf,
            pop.TextContent!.GameObject.ActiveSelf, pop.BtnTop!.GameObject.ActiveSelf, pop.BtnBottom!.GameObject.ActiveSelf, pop.TextAction!.GameObject.ActiveSelf));
        if (topY is { } y) Assert.Equal(y, Y(pop.BtnTop));
        // Below an image the text sits at -657 with height 156, with or without a title. With only
        // a title above it, it sits at -227 and gets the taller 170.
        if (image && text) Assert.Equal((-657f, 156f), (Y(pop.TextContent), ((RectTransform)pop.TextContent.Transform).SizeDelta.Y));
        if (!image && title && text) Assert.Equal((-227f, 170f), (Y(pop.TextContent), ((RectTransform)pop.TextContent.Transform).SizeDelta.Y));
        if (image) Assert.Same(SpriteRegistry.Get(RTProp.CoinIcon), pop.ImgContent.Sprite);

        // The parts do not overlap: each lies inside the frame and the buttons and the link keep apart.
        if (bottom && top) Assert.True(Y(pop.BtnTop) - Y(pop.BtnBottom) >= 230 * PanelPopCommon.ButtonScale);
        // The link is compared with the upper button when there is one, otherwise with the lower
        // one; Abs makes the check independent of which of the two is higher.
        if (link && (top || bottom)) Assert.True(MathF.Abs(Y(pop.TextAction) - Y(top ? pop.BtnTop : pop.BtnBottom)) >= 100);
    }

    [Fact]
    public void Buttons_and_link_call_back_with_the_popup_and_the_close_button_only_closes()
    {
        // The callbacks append to one list, so the final comparison covers their order and number
        // as well as the popup that was passed in.
        var calls = new List<string>();
        var pop = Common(new PanelPopCommonData
        {
            TitleTextData = new(GLanguageKey.rate_thanks_title),
            ContentTextData = new(GLanguageKey.rate_thanks_content),
            BtnTopConfig = Config(GLanguageKey.common_ok),
            BtnTopCallback = p => calls.Add("top " + (p == UIKit.GetPanel<PanelPopCommon>())),
            BtnBottomConfig = Config(GLanguageKey.common_close),
            BtnBottomCallback = _ => calls.Add("bottom"),
            TextActionTextData = new(GLanguageKey.game_exit_btn_quit),
            OnTextActionClick = _ => calls.Add("link"),
            HaveClose = true,
        });
        Click(pop.BtnTop!);
        Click(pop.BtnBottom!);
        Click(pop.TextAction!);
        Assert.Equal(["top True", "bottom", "link"], calls);
        // None of the three clicks closes the dialog by itself; a callback that wants it gone has
        // to close it.
        Assert.Same(pop, UIKit.GetPanel<PanelPopCommon>());

        // Even with UseAnimation turned on after the push, the close button takes the panel out of
        // the lookup within the click, and the object is dead one step later. The call count
        // staying at 3 shows that closing triggers none of the other callbacks.
        pop.UseAnimation = true;
        Click(pop.PanelPopBase!.BtnClose!);
        Assert.Null(UIKit.GetPanel<PanelPopCommon>());
        Assert.Equal(3, calls.Count);
        Host.Step();
        Assert.False(EngineObject.IsAlive(pop));
    }

    [Fact]
    public void Closing_from_a_callback_pops_the_dialog_without_animation()
    {
        bool closed = false;
        var pop = Top.PushPanel<PanelPopCommon>(UILevel.PopUI, true, new PanelPopCommonData
        {
            ContentTextData = new(GLanguageKey.game_exit_title),
            BtnTopConfig = Config(GLanguageKey.common_continue),
            BtnTopCallback = p => p.ClosePanel(),
        }, () => closed = true)!;
        // The push is animated, so half a second passes before the click. No step follows the
        // click, which means the stack must already be empty when the callback's ClosePanel
        // returns.
        Host.StepSeconds(0.5f);
        Click(pop.BtnTop!);
        Assert.True(closed);
        Assert.Empty(Top.Panels);
    }

    [Fact]
    public void The_flash_covers_the_screen_after_its_full_time_reports_it_and_is_gone_after_its_end_time()
    {
        int covered = 0;
        // Starts at -1, a value no alpha takes, so a callback that never ran can't pass for a
        // transparent background.
        float alphaAtCover = -1f;
        var flash = Top.PushPanel<PanelPopEmpty>(UILevel.PopUI, false, new PanelPopEmptyData
        {
            CompleteCall = () =>
            {
                covered++;
                // The alpha is captured inside the callback because that is the moment that
                // counts: the screen must be fully covered when the caller is told so.
                alphaAtCover = UIKit.GetPanel<PanelPopEmpty>()!.PanelBase!.ImgBaseBg!.Color.A;
            },
        })!;
        var bg = flash.PanelBase!.ImgBaseBg!;
        Assert.Equal(0f, bg.Color.A);
        // The steps add up to 0.1 s (partly covered), 0.21 s (covered and reported), 0.36 s (still
        // alive) and 0.42 s (destroyed). Each check lies a little to one side of a change, so a
        // shift in the panel's timing needs these steps moved too.
        Host.StepSeconds(0.1f);
        Assert.InRange(bg.Color.A, 0.3f, 0.9f);
        Assert.Equal(0, covered);
        Host.StepSeconds(0.11f);
        Assert.Equal(1, covered);
        Assert.Equal(1f, alphaAtCover);
        Host.StepSeconds(0.15f);
        Assert.True(EngineObject.IsAlive(flash));
        Host.StepSeconds(0.06f);
        Assert.False(EngineObject.IsAlive(flash));
        Assert.Equal(1, covered);
        Assert.Empty(Top.Panels);
    }

    [Fact]
    public void The_in_level_settings_store_the_switches_and_vibrate_once_when_turned_on()
    {
        // The two settings start with opposite values, so a cell that ignored its stored setting
        // or read the other one would show up in the first checks.
        StatusUtil.SoundOn = true;
        StatusUtil.VibrateOn = false;
        var pop = Top.PushPanel<PanelPopGame>(UILevel.PopUI, false)!;
        Assert.Equal(("Settings", "Sound", "Vibration", "Home"), (pop.PanelPopBase!.TextTitle!.Text, pop.CellSound!.TextCellName!.Text,
            pop.CellVibrate!.TextCellName!.Text, pop.BtnHome!.TextTitle!.Text));
        Assert.Equal((true, false), (pop.CellSound.On, pop.CellVibrate.On));
        Assert.Equal(WidgetSprites.SwitchOff, pop.CellVibrate.ImgSwitch!.Sprite!.Name);

        // The click must write the setting and swap the sprite in the same call, since no step
        // comes before the checks.
        Click(pop.CellSound);
        Assert.False(StatusUtil.SoundOn);
        Assert.Equal(WidgetSprites.SwitchOff, pop.CellSound.ImgSwitch!.Sprite!.Name);
        Click(pop.CellVibrate);
        Assert.True(StatusUtil.VibrateOn);
        Assert.Equal(WidgetSprites.SwitchOn, pop.CellVibrate.ImgSwitch.Sprite!.Name);

        Click(pop.PanelPopBase.BtnClose!);
        Assert.Null(UIKit.GetPanel<PanelPopGame>());
    }

    /// <summary>A popup that blocks input while it animates in.</summary>
    public sealed class BlockingPop : UIPanel
    {
        protected override void ShowAnimationStart() => BlockInput();
        protected override void ShowAnimationComplete() => UnblockInput();
        /// <summary>
        /// The override releases nothing, and the completion hook isn't the way out when the
        /// animation is cut short. In the closed and destroyed cases the release therefore has to
        /// come from outside this class.
        /// </summary>
        protected override void OnClose() { }
    }

    /// <summary>
    /// The holder works the opposite way round from SetPointEnable: it is enabled while input is
    /// blocked, so SetPointEnable(false) makes this true.
    /// </summary>
    private static bool Blocked => UIManager.Instance.PointHolder!.Enabled;

    [Theory]
    [InlineData("shown")]
    [InlineData("closed")]
    [InlineData("destroyed")]
    public void A_popup_that_blocks_input_while_it_animates_in_always_lets_it_through_again(string how)
    {
        Register<BlockingPop>(p => p.ShowAnimationType = p.HideAnimationType = UIPanel.AnimationType.PanelPopUp, pop: true);
        var pop = Top.PushPanel<BlockingPop>(UILevel.PopUI, true)!;
        // The block is in place as soon as the push returns, before any step; without this check
        // the final one could pass on a popup that never blocked.
        Assert.True(Blocked);
        switch (how)
        {
            case "shown":
                // 0.45 s lets the show animation finish, whereas the 0.1 s in the other two cases
                // interrupts it partway.
                Host.StepSeconds(0.45f);
                break;
            case "closed":
                Host.StepSeconds(0.1f);
                pop.CloseSelf();
                break;
            case "destroyed":
                Host.StepSeconds(0.1f);
                EngineObject.Destroy(pop.GameObject);
                // The step lets the engine carry out the destruction before the block is read.
                Host.Step();
                break;
        }
        Assert.False(Blocked);
        // Only a living popup that still claims to block is wrong; the flag left on a destroyed
        // one does not matter.
        Assert.False(pop.IsBlockingInput && EngineObject.IsAlive(pop));
    }

    [Fact]
    public void A_popup_that_blocked_nothing_leaves_another_block_in_place()
    {
        var pop = Push<PopA>();
        // The block is placed directly through UIKit and not by the popup, so closing the popup
        // must not lift it. The test lifts it itself at the end.
        UIKit.SetPointEnable(false);
        pop.CloseSelf();
        Host.Step();
        Assert.True(Blocked);
        UIKit.SetPointEnable(true);
    }
}
