/*
 * Follows the rating popup from the star event to the store call or the comment form. Sending
 * GEvent_RateUs through the EventBus takes the place of tapping a star: five stars call the
 * platform and close the popup, fewer open the form after an animation. The form tests therefore
 * step the host before they type and tap submit. A comment leaves as a post that the test takes
 * with NextPost and answers itself, so the waiting, refused and unanswered states can each be
 * checked.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Popups;

public sealed class RatePopupTests : PopupTestBase
{
    [Fact]
    public void Five_stars_open_the_store_rating_and_close_without_the_form()
    {
        var rate = Open<PanelPopRate>();
        Host.Step();
        Assert.False(Shown(rate.ScrollInputContent) || Shown(rate.BtnSubmit));
        EventBus.Send(new GEvent_RateUs { StarCount = 5 });
        // Single with an expected value demands exactly one "RateUs" entry but lets other platform
        // calls stand beside it.
        Assert.Single(Platform.Calls, "RateUs");
        Host.Step(40);
        Assert.True(rate.IsDestroyed);
        Assert.Empty(Posts);
    }

    /// <summary>
    /// Four stars is the upper edge of the form path, as five goes to the store; zero is accepted
    /// as a rating too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Fewer_stars_move_the_stars_up_and_show_the_comment_form(int stars)
    {
        var rate = Open<PanelPopRate>();
        Host.Step();
        EventBus.Send(new GEvent_RateUs { StarCount = stars });
        // The close button vanishes as soon as the rating arrives and is back once the stars have
        // moved, so the popup can't be closed by it in between.
        Assert.False(Shown(rate.PanelPopBase!.BtnClose));
        Host.StepSeconds(0.6f);
        // Here 1f is a tolerance in layout units, while the 2 in the alpha checks is a number of
        // decimals.
        Assert.Equal(PanelPopRate.StarTargetY, rate.LayoutStar!.LocalPosition.Y, 1f);
        Assert.Equal(0f, rate.ImgIcon!.Color.A, 2);
        Assert.True(Shown(rate.ScrollInputContent) && Shown(rate.BtnSubmit) && Shown(rate.PanelPopBase.BtnClose));
        // The submit button already counts as shown after 0.6 seconds, but its full opacity is
        // checked only after 1.2 in all. The tests that submit wait those 1.2 seconds before they
        // type.
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, rate.BtnSubmit!.ImgBtnBg!.Color.A, 2);
        Assert.DoesNotContain("RateUs", Platform.Calls);
        Assert.Equal(stars, rate.StarCount);
    }

    [Fact]
    public void Only_the_first_rating_counts()
    {
        var rate = Open<PanelPopRate>();
        EventBus.Send(new GEvent_RateUs { StarCount = 2 });
        EventBus.Send(new GEvent_RateUs { StarCount = 5 });
        Assert.Equal(2, rate.StarCount);
        Assert.DoesNotContain("RateUs", Platform.Calls);
        // The wait gives a close time to happen, had the later five stars been taken: the store
        // path ends in a destroyed popup, the form path doesn't.
        Host.StepSeconds(1.5f);
        Assert.False(rate.IsDestroyed);
    }

    /// <summary>
    /// An empty comment is posted like any other; the popup doesn't hold it back.
    /// </summary>
    [Theory]
    [InlineData("The trucks are too slow")]
    [InlineData("")]
    public void Submitting_posts_the_comment_thanks_the_player_and_leaves(string comment)
    {
        StatusUtil.UpdateFromVersion = "1.4.7";
        var rate = Open<PanelPopRate>();
        EventBus.Send(new GEvent_RateUs { StarCount = 3 });
        Host.StepSeconds(1.2f);
        rate.InputContent!.Text = comment;
        Assert.Equal(comment, rate.TextContentBg!.Text);
        Tap(rate.BtnSubmit!);

        var post = NextPost();
        Assert.Equal(GameConfig.FEEDBACK_URL, post.Address);
        Assert.Equal(comment, (string)post.Body["content"]![0]!["answer"]![0]!);
        Assert.Equal("", (string)post.Body["email"]!);
        Assert.Equal("", (string)post.Body["url"]!);
        Assert.Equal(("1.4.7", 0), ((string)post.OtherInfo["lastVersion"]!, (int)post.OtherInfo["feedback_type"]!));
        // Checked before the reply: while the post is unanswered the loading sign is up and the
        // rating popup stays on top. The thanks popup may only appear after the answer.
        Assert.True(ToastManager.Instance.Loading!.GameObject.ActiveSelf);
        Assert.Same(rate, Top.GetTopPanel());

        post.Reply(200);
        Settle();
        Assert.False(ToastManager.Instance.Loading.GameObject.ActiveSelf);
        var thanks = Assert.IsType<PanelPopCommon>(Top.GetTopPanel());
        Assert.Equal(Text(GLanguageKey.rate_thanks_title), thanks.PanelPopBase!.TextTitle!.Text);
        Assert.DoesNotContain(rate, Top.Panels);
        Tap(thanks.BtnTop!);
        Host.Step(5);
        Assert.Empty(Top.Panels);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_post_shows_the_failure_and_keeps_the_comment_for_another_try(bool answered)
    {
        var rate = Open<PanelPopRate>();
        EventBus.Send(new GEvent_RateUs { StarCount = 2 });
        Host.StepSeconds(1.2f);
        rate.InputContent!.Text = "The lights change too fast";
        Tap(rate.BtnSubmit!);
        // The second tap comes while the first post is still unanswered and must be swallowed.
        // NextPost takes the first one, so an empty queue later on proves that there was no
        // second.
        Tap(rate.BtnSubmit!);
        var post = NextPost();
        // A refusal and a missing answer differ only in this logged warning; the player sees the
        // same toast and keeps the text in both cases.
        ExpectWarning(answered ? "rating comment refused: result 500" : "rating comment not sent: no answer");
        if (answered) post.Reply(500);
        else post.NoAnswer();
        Deliver();

        Assert.Equal(Text(GLanguageKey.toast_feedback_fail), ToastText);
        Assert.False(ToastManager.Instance.Loading!.GameObject.ActiveSelf);
        Assert.Same(rate, Top.GetTopPanel());
        Assert.Equal("The lights change too fast", rate.InputContent.Text);
        Assert.True(Shown(rate.BtnSubmit));
        Assert.True(Posts.IsEmpty, "the second tap posted again while the first waited");

        // The block on repeated taps has to end with the failure, otherwise this third tap would
        // send nothing and NextPost would have no post to answer.
        Tap(rate.BtnSubmit!);
        NextPost().Reply(200);
        Deliver();
        Assert.IsType<PanelPopCommon>(Top.GetTopPanel());
    }

    [Fact]
    public void A_product_build_without_a_feedback_server_sends_nothing_and_shows_the_failure()
    {
        // With the product flag set, the tap must end in the failure toast without any post, so
        // there is no reply to deliver and a few steps are enough.
        TestManager.Instance!.product = true;
        var rate = Open<PanelPopRate>();
        EventBus.Send(new GEvent_RateUs { StarCount = 2 });
        Host.StepSeconds(1.2f);
        rate.InputContent!.Text = "The lights change too fast";
        Tap(rate.BtnSubmit!);
        Host.Step(3);

        Assert.True(Posts.IsEmpty, "the comment went to the unset server");
        Assert.Equal(Text(GLanguageKey.toast_feedback_fail), ToastText);
        Assert.False(LoadingShown);
        Assert.Same(rate, Top.GetTopPanel());
        Assert.Equal("The lights change too fast", rate.InputContent.Text);
    }

    [Fact]
    public void The_comment_is_limited_to_800_characters()
    {
        var rate = Open<PanelPopRate>();
        Assert.Equal(GameConfig.FeedbackCharacterLimit, rate.InputContent!.CharacterLimit);
        // 900 typed characters must come out as 800, read from the text that mirrors the input and
        // not from the input itself.
        rate.InputContent.Text = new string('a', 900);
        Assert.Equal(800, rate.TextContentBg!.Text.Length);
    }
}
