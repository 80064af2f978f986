/*
 * Drives the language list, the privacy notice, the notification tip and the tracking guide mainly
 * by taps, and checks what each leaves behind: stored settings, analytics events, platform calls
 * and its own closing. State that a popup shows on opening, such as the current language, the
 * picture bytes or the tracking count, is set before Open. The tests step the host before the
 * first tap, and again after a closing tap, because a popup is destroyed only some frames later.
 */
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Popups;

public sealed class LanguageAndTipPopupTests : PopupTestBase
{
    [Fact]
    public void The_list_has_a_row_per_language_with_the_check_on_the_current_one()
    {
        LanguageService.Instance.CurrentLanguage = GLanguage.German;
        var popup = Open<PanelPopLanguage>();
        Host.Step();
        var rows = popup.cellLanguageArray;
        Assert.Equal(35, rows.Count);
        // Rows follow the enum values from 1 to 35, so the row at index 8 holds value 9.
        Assert.Equal(Enumerable.Range(1, 35).Select(i => (GLanguage)i), rows.Select(r => r.Language));
        // The first, ninth and last titles are the languages' Chinese names, although the current
        // language is German.
        Assert.Equal(new[] { "英语", "德语", "希伯来语" }, new[] { rows[0], rows[8], rows[34] }.Select(r => r.TextTitle!.Text));
        Assert.Equal(new[] { GLanguage.German }, rows.Where(r => r.ImgSelect!.GameObject.ActiveSelf).Select(r => r.Language));
        Assert.Equal(35, popup.ScrollCell!.Content!.ChildCount);
        Host.StepSeconds(0.2f);
        // Position 1 is the top of the list. An upper bound of 0.99 proves that the list has
        // scrolled down towards the checked row.
        Assert.InRange(popup.ScrollCell.VerticalNormalizedPosition, 0f, 0.99f);
    }

    [Fact]
    public void Without_a_language_no_row_is_checked_and_the_list_stays_at_the_top()
    {
        LanguageService.Instance.CurrentLanguage = GLanguage.None;
        var popup = Open<PanelPopLanguage>();
        // The same 0.2 seconds as in the scrolling test, so an unwanted scroll would have had time
        // to show.
        Host.StepSeconds(0.2f);
        Assert.DoesNotContain(popup.cellLanguageArray, r => r.ImgSelect!.GameObject.ActiveSelf);
        Assert.Equal(1f, popup.ScrollCell!.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Saving_a_tapped_language_stores_it_and_relocalises_every_text_at_once()
    {
        // This label lies outside the popup and exists before it opens, so its change of text
        // proves that the new language reaches texts already on the screen.
        var label = Text(new System.Numerics.Vector2(600, 100));
        label.LocalizationText(GLanguageKey.common_setting);
        Assert.Equal("Settings", label.Text);
        var popup = Open<PanelPopLanguage>();
        Host.Step(2);
        var german = popup.cellLanguageArray.Single(r => r.Language == GLanguage.German);
        Tap(german);
        Assert.Equal(GLanguage.German, popup.selectedLanguage);
        Assert.Equal(new[] { GLanguage.German }, popup.cellLanguageArray.Where(r => r.ImgSelect!.GameObject.ActiveSelf).Select(r => r.Language));
        // A tap moves only the selection and the check; the game's language stays English until
        // the save button is pressed.
        Assert.Equal(GLanguage.English, LanguageService.Instance.CurrentLanguage);

        Tap(popup.BtnSave!);
        // Saving writes the language twice, as a stored number and in the running service, and
        // both must agree.
        Assert.Equal((int)GLanguage.German, StatusUtil.CurrentLanguage);
        Assert.Equal(GLanguage.German, LanguageService.Instance.CurrentLanguage);
        Assert.Equal("Einstellungen", label.Text);
        Host.Step(30);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Saving_without_a_change_or_closing_stores_nothing()
    {
        // The rows hold the values 1 to 35, so -1 works as a marker: if either way of closing
        // stored a language, the marker would be gone.
        StatusUtil.CurrentLanguage = -1;
        var popup = Open<PanelPopLanguage>();
        Host.Step(2);
        Tap(popup.BtnSave!);
        Host.Step(30);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(-1, StatusUtil.CurrentLanguage);

        popup = Open<PanelPopLanguage>();
        Host.Step(2);
        // Row 1 is not the current language, English, which is row 0. Closing therefore has a real
        // choice to discard.
        Tap(popup.cellLanguageArray[1]);
        Tap(popup.PanelPopBase!.BtnClose!);
        Host.Step(30);
        Assert.Equal(-1, StatusUtil.CurrentLanguage);
        Assert.Equal(GLanguage.English, LanguageService.Instance.CurrentLanguage);
    }

    [Fact]
    public void The_privacy_links_leave_the_popup_open_and_accept_closes_it_storing_nothing()
    {
        var privacy = Open<PanelPopPrivacy>();
        Host.Step();
        Assert.Equal(Text(GLanguageKey.privacy_title), privacy.PanelPopBase!.TextTitle!.Text);
        Assert.Equal(Text(GLanguageKey.privacy_content), privacy.TextContent!.Text);
        Tap(privacy.BtnTerm!);
        Tap(privacy.BtnPrivacy!);
        // The expected addresses go through Uri as well, so both sides are compared in the same
        // normal form. The order matters too: terms first, then privacy.
        Assert.Equal(new[] { "OpenURL " + new Uri(GameConfig.URL_Terms).AbsoluteUri, "OpenURL " + new Uri(GameConfig.URL_Privacy).AbsoluteUri },
            Platform.Calls.Where(c => c.StartsWith("OpenURL", StringComparison.Ordinal)));
        Assert.Same(privacy, Top.GetTopPanel());
        Tap(privacy.BtnAccept!);
        Host.Step();
        Assert.True(privacy.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_answer_of_the_notification_tip_sends_one_event_and_yes_opens_the_system_settings(bool yes)
    {
        var tip = Open<PanelPopPushTip>();
        Host.Step();
        Assert.Equal(PopupSprites.PushPicture, tip.ImgContent!.Sprite!.Name);
        Tap(yes ? tip.BtnYes! : tip.BtnNotNow!);
        // Comparing the whole list shows that one answer sends exactly one event, and the right
        // one.
        Assert.Equal(new[] { yes ? GAnalyticKey.notification_popup_yes : GAnalyticKey.notification_popup_no }, Events);
        Assert.Equal(yes, Platform.Calls.Contains("ShowOption"));
        Host.Step(30);
        Assert.True(tip.IsDestroyed);
    }

    [Fact]
    public void A_downloaded_picture_replaces_the_built_in_one_and_bytes_that_are_no_picture_leave_it()
    {
        // The bytes must be in place before Open, because the tip chooses its picture while it
        // opens.
        GameManager.Instance.pushImgBytesBuffer = System.Text.Encoding.UTF8.GetBytes("no picture");
        ExpectWarning("the notification tip's picture could not be decoded");
        var tip = Open<PanelPopPushTip>();
        Assert.Equal(PopupSprites.PushPicture, tip.ImgContent!.Sprite!.Name);
        // The old tip is removed first, so the next Open builds a new one that looks at the new
        // bytes.
        Top.PopPanel(false);
        Host.Step(2);

        // A picture smaller than the tip's 942 by 519 leaves it too.
        GameManager.Instance.pushImgBytesBuffer = TestPictures.Png(94, 52);
        ExpectWarning("the notification tip's picture is 94 by 52, smaller than 942 by 519");
        tip = Open<PanelPopPushTip>();
        Assert.Equal(PopupSprites.PushPicture, tip.ImgContent!.Sprite!.Name);
        Top.PopPanel(false);
        Host.Step(2);

        // 1000 by 600 covers the needed 942 by 519, so this picture is used, cut to size from x 0
        // and y 600 - 519 = 81.
        GameManager.Instance.pushImgBytesBuffer = TestPictures.Png(1000, 600);
        tip = Open<PanelPopPushTip>();
        var sprite = tip.ImgContent!.Sprite!;
        // The tip must show the very sprite that GetPushImage returns, not an equal one.
        Assert.Same(sprite, GameManager.Instance.GetPushImage());
        Assert.Equal(new Rect(0, 600 - 519, 942, 519), sprite.Rect);
    }

    [Fact]
    public void The_tracking_guide_logs_its_showing_once_and_ok_logs_the_confirmation_with_the_count()
    {
        // Set before opening, because the showing event already carries this count.
        StatusUtil.AttCount = 2;
        var track = Open<PanelPopTrack>(level: UILevel.Panel);
        Host.Step();
        Assert.Equal(Text(GLanguageKey.track_allow), track.TextAllowTrack!.Text);
        Assert.Equal(new[] { GAnalyticKey.ATT_guide_show }, Events);
        Tap(track.BtnOK!);
        Assert.Equal(new[] { GAnalyticKey.ATT_guide_show, GAnalyticKey.ATT_guide_sure }, Events);
        // The count goes out with both events, the showing and the confirmation.
        Assert.All(AnalyticService.Instance.Recorded, e => Assert.Equal(2, e.Parameters!["att_times"]));
        Host.Step(30);
        Assert.True(track.IsDestroyed);
    }

    [Fact]
    public void Closing_the_tracking_guide_logs_nothing_more()
    {
        var track = Open<PanelPopTrack>(level: UILevel.Panel);
        Host.Step();
        Tap(track.BtnClose!);
        Host.Step(30);
        Assert.True(track.IsDestroyed);
        // The list still holds only the showing event, so closing is not counted as a
        // confirmation.
        Assert.Equal(new[] { GAnalyticKey.ATT_guide_show }, Events);
    }
}
