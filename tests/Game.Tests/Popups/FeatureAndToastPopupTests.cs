/*
 * Opens the feature announcement and the toast through the popup base and checks their texts,
 * their artwork and what their confirm button sets off. Announcements hand over to another popup
 * or just close, so those tests press the button, step the host past the closing time and look at
 * the panels left. The toast tests share the multiplier timer, which they first set to an ended
 * state so that a started double window shows up as a change.
 */
using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game.Tests.Popups;

public sealed class FeatureAndToastPopupTests : PopupTestBase
{
    [Fact]
    public void Without_data_the_wheel_is_announced_and_confirming_opens_it_and_closes_the_announcement_once()
    {
        var feature = Open<PanelPopNewFeature>();
        Assert.Equal((Text(GLanguageKey.common_lucky_wheel), Text(GLanguageKey.feature_wheel), Text(GLanguageKey.common_got_it)),
            (feature.TextFeatureName.Text, feature.TextDescription.Text, feature.BtnGotit.TextTitle!.Text));
        Assert.False(feature.TextTitle.GameObject.ActiveSelf);
        Assert.Equal("spinewheel", feature.FeatureAnimation!.Name);
        Assert.Same(feature.RTFeatureContent, feature.FeatureAnimation.Transform.Parent);

        // Confirming opens the wheel and closes the announcement; the half second lets both finish
        // before the panels are looked up.
        feature.BtnGotit.OnClick.Invoke();
        Host.StepSeconds(0.5f);
        var wheel = UIKit.GetPanel<PanelPopWheel>();
        Assert.NotNull(wheel);
        Assert.Null(UIKit.GetPanel<PanelPopNewFeature>());

        // A later announcement is not the one the wheel's closing closes.
        var next = Open<PanelPopNewFeature>(new PanelPopNewFeatureData { CurFeatureType = FeatureType.Skin });
        // The next announcement has the same type as the first, so a close that went by type
        // instead of by instance would remove it here.
        wheel!.CloseSelf();
        Host.StepSeconds(0.5f);
        Assert.Same(next, UIKit.GetPanel<PanelPopNewFeature>());
        // The first announcement has already closed, so this repeated call must do nothing; if it
        // closed again, it could take the next one with it.
        feature.CloseOnce();
        Host.StepSeconds(0.5f);
        Assert.Same(next, UIKit.GetPanel<PanelPopNewFeature>());
    }

    [Theory]
    [InlineData(FeatureType.Race, nameof(PanelPopRaceStart))]
    [InlineData(FeatureType.MultiTrophy, nameof(PanelPopMultiTrophy))]
    [InlineData(FeatureType.Skin, null)]
    [InlineData(FeatureType.Trophy, null)]
    [InlineData(FeatureType.Challenge, null)]
    public void Each_announcement_leads_to_its_popup_or_only_closes(FeatureType type, string? leadsTo)
    {
        var feature = Open<PanelPopNewFeature>(new PanelPopNewFeatureData { CurFeatureType = type });
        // The expected texts and animation come from the panel's own table, so this checks that
        // the entry reaches the widgets, not its wording.
        var (name, description, animation) = PanelPopNewFeature.Features[type];
        Assert.Equal((Text(name), Text(description), animation), (feature.TextFeatureName.Text, feature.TextDescription.Text, feature.FeatureAnimation!.Name));
        feature.BtnGotit.OnClick.Invoke();
        Host.StepSeconds(0.5f);
        Assert.Null(UIKit.GetPanel<PanelPopNewFeature>());
        // Gives null both when no panel is open and when the top one is the announcement itself,
        // so rows with null fail only if a different popup appeared.
        Assert.Equal(leadsTo, UIKit.GetTopPanel() is UIPanel top && top.GetType().Name != nameof(PanelPopNewFeature) ? top.GetType().Name : null);
    }

    [Fact]
    public void An_unknown_feature_says_so_without_an_animation_and_the_cheat_order_starts_with_the_road_trip()
    {
        var feature = Open<PanelPopNewFeature>(new PanelPopNewFeatureData { CurFeatureType = FeatureType.None });
        Assert.Equal((PanelPopNewFeature.UnknownText, PanelPopNewFeature.UnknownText), (feature.TextFeatureName.Text, feature.TextDescription.Text));
        Assert.Null(feature.FeatureAnimation);
        // Each call moves a static position on: six different types, then the seventh call is back
        // at Race. Another call made before this one in the test would shift the whole expected
        // list.
        Assert.Equal([FeatureType.Race, FeatureType.Skin, FeatureType.Trophy, FeatureType.Challenge, FeatureType.MultiTrophy, FeatureType.Wheel, FeatureType.Race],
            Enumerable.Range(0, 7).Select(_ => PanelPopNewFeatureData.GetCheatFeatureType()));
    }

    [Fact]
    public void The_multiplier_toast_pops_in_its_window_and_its_button_starts_the_double_window()
    {
        var multi = ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.MultiTimerName);
        // A start at MinValue with the timer marked as ended gives the button something to change:
        // afterwards the end flag is false and the start is the current clock time.
        multi.InitTimer(DateTime.MinValue, true, ZeltraConfig.MultiTrophyDuration);
        var toast = Open<PanelPopToast>();
        Assert.Equal(("x2 Trophies", "30 min", Text(GLanguageKey.common_claim)), (toast.TextTitle.Text, toast.TextTime.Text, toast.BtnContinue.TextTitle!.Text));
        Assert.True(toast.RTMultiBg.GameObject.ActiveSelf);
        Assert.False(toast.ImgContent.GameObject.ActiveSelf);
        // The background begins at scale 0 and has grown to 1 by 0.6 seconds, compared to three
        // decimals because an animated value need not land exactly.
        Assert.Equal(0f, toast.RTMultiBg.LocalScale.X);
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, toast.RTMultiBg.LocalScale.X, 3);

        toast.BtnContinue.OnClick.Invoke();
        Assert.False(multi.TimerEndFlag);
        Assert.Equal(Clock.Now, multi.StartDate);
        Host.Step(2);
        Assert.Null(UIKit.GetPanel<PanelPopToast>());
    }

    [Fact]
    public void The_other_toast_shows_its_picture_and_texts_and_starts_no_window()
    {
        var multi = ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.MultiTimerName);
        // The same ended timer as in the multiplier test, so the final check that the flag is
        // still true proves this button did not start the window.
        multi.InitTimer(DateTime.MinValue, true, ZeltraConfig.MultiTrophyDuration);
        var picture = SpriteRegistry.Get(ScreenSprites.Race);
        var toast = Open<PanelPopToast>(new PanelPopToastData
        {
            PanelType = PanelPopToast.Type.Other,
            ContentSprite = picture,
            TitleTextData = new TextBase.TextData(GLanguageKey.race_title),
            BtnTextData = new TextBase.TextData(GLanguageKey.common_ok),
        });
        Assert.Equal((Text(GLanguageKey.race_title), Text(GLanguageKey.common_ok)), (toast.TextTitle.Text, toast.BtnContinue.TextTitle!.Text));
        Assert.Same(picture, toast.ImgContent.Sprite);
        Assert.True(toast.ImgContent.GameObject.ActiveSelf);
        Assert.False(toast.RTMultiBg.GameObject.ActiveSelf);
        toast.BtnContinue.OnClick.Invoke();
        Host.Step(2);
        Assert.True(multi.TimerEndFlag);
        Assert.Null(UIKit.GetPanel<PanelPopToast>());
    }
}
