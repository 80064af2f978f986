/*
 * Checks the how-to-play guide popup in its two ways of opening: without data it browses its pages
 * by arrows, and with PanelPopGuideData it shows a single page and hides the arrows. Both panel
 * tests open it through the fixture's Open, read the state straight off the widgets, close it by a
 * button and step one second, so that the closing has finished before UIKit is asked for the
 * panel. The last test opens no panel and only draws the page pictures.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Popups;

public sealed class GuidePopupTests : PopupTestBase
{
    /// <summary>
    /// A hidden image gives null even if it still holds a sprite, so a page that shows an animation
    /// compares as null.
    /// </summary>
    private static string? Picture(PanelPopGuide guide) => guide.ImgContent!.GameObject.ActiveSelf ? guide.ImgContent.Sprite?.Name : null;

    private static string? Arrow(BtnBehaviour? arrow) => arrow!.ImgBtnBg!.Sprite?.Name;

    /// <summary>What page p shows: its picture (null when hidden) and which animation.</summary>
    private static (string? Picture, bool DoubleRoad, bool Balloon) Look(PanelPopGuide guide) =>
        (Picture(guide), guide.SkeDoubleRoad.GameObject.ActiveSelf, guide.SkeBallon.GameObject.ActiveSelf);

    [Fact]
    public void From_the_settings_the_arrows_browse_every_page_and_stop_at_both_ends()
    {
        var guide = Open<PanelPopGuide>();
        Assert.Equal(Text(GLanguageKey.common_new_element), guide.PanelPopBase!.TextTitle!.Text);
        Assert.True(guide.BtnLast!.GameObject.ActiveSelf && guide.BtnNext!.GameObject.ActiveSelf);
        Assert.Equal(0, guide.Index);
        Assert.Equal(Text(GLanguageKey.guide_title_0), guide.TextContentTitle!.Text);
        // On page 0 the back arrow is off and the forward arrow on. Both arrows use the ArrowRight
        // pictures.
        Assert.Equal((GuideSprites.ArrowRightOff, GuideSprites.ArrowRightOn), (Arrow(guide.BtnLast), Arrow(guide.BtnNext)));
        Assert.Equal((null, true, false), Look(guide));

        // A press on the back arrow at the first page must leave the index at 0, not take it to
        // -1.
        guide.BtnLast.OnClick.Invoke();
        Assert.Equal(0, guide.Index);
        var looks = new List<(string? Picture, bool DoubleRoad, bool Balloon)>();
        var titles = new List<string>();
        // Nine presses from page 0 with a last page of 8: eight of them turn a page and the ninth
        // must stay, which is why the last expected look appears twice.
        for (int i = 0; i < 9; i++)
        {
            guide.BtnNext!.OnClick.Invoke();
            titles.Add(guide.TextContentTitle.Text);
            looks.Add(Look(guide));
        }
        Assert.Equal(PanelPopGuide.LastPage, guide.Index);
        Assert.Equal(Text(GLanguageKey.guide_contgent_8), guide.TextContent!.Text);
        Assert.Equal((GuideSprites.ArrowRightOn, GuideSprites.ArrowRightOff), (Arrow(guide.BtnLast), Arrow(guide.BtnNext)));
        // The ninth title repeats the eighth, so nine collected titles hold 8 distinct ones.
        Assert.Equal(8, titles.Distinct().Count());
        // A title containing the key prefix would mean that the key was shown in place of its
        // text.
        Assert.All(titles, t => Assert.DoesNotContain("guide_", t));
        Assert.Equal(
        [
            ("img_pedestrian", false, false), ("img_traffic_light", false, false), ("img_pulldozer", false, false), (null, false, true),
            ("img_motorbike", false, false), ("img_oil_tank_truck", false, false), ("img_ambulance", false, false),
            ("img_schoolbus", false, false), ("img_schoolbus", false, false),
        ], looks);

        guide.BtnOK!.OnClick.Invoke();
        Host.StepSeconds(1f);
        Assert.Null(UIKit.GetPanel<PanelPopGuide>());
    }

    [Theory]
    [InlineData(HowToPlayType.OilTankTruck, 6)]
    [InlineData(HowToPlayType.Balloon, 4)]
    [InlineData(HowToPlayType.DoubleRoad, 0)]
    [InlineData(HowToPlayType.Last, 0)]
    [InlineData((HowToPlayType)(-7), 0)]
    public void A_new_element_shows_its_page_alone_and_a_page_that_does_not_exist_shows_the_first(HowToPlayType only, int page)
    {
        // A value that is its own page, such as 6, expects no warning; -7 falls back to page 0,
        // differs from it, and does.
        if (page != (int)only) ExpectWarning($"no how-to-play page {(int)only}; the first page shows");
        var guide = Open<PanelPopGuide>(new PanelPopGuideData { OnlyIndex = only });
        Assert.Equal(Text(GLanguageKey.common_new_element), guide.PanelPopBase!.TextTitle!.Text);
        Assert.False(guide.BtnLast!.GameObject.ActiveSelf || guide.BtnNext!.GameObject.ActiveSelf);
        Assert.Equal(page, guide.Index);
        Assert.Equal(Text(PanelPopGuide.PageKey(PanelPopGuide.TitleKeyPrefix, page)), guide.TextContentTitle!.Text);
        // Compared in both directions: the fallback must warn, and an existing page must not.
        Assert.Equal(page != (int)only, LogLines.Any(l => l.Level == LogLevel.Warning && l.Tag == nameof(PanelPopGuide)));
        guide.PanelPopBase.BtnClose!.OnClick.Invoke();
        Host.StepSeconds(1f);
        Assert.Null(UIKit.GetPanel<PanelPopGuide>());
    }

    [Fact]
    public void Every_page_has_a_drawn_picture()
    {
        foreach (var name in PanelPopGuide._contentSpriteNameArray)
        {
            var draw = GuideSprites.Drawing(name);
            Assert.NotNull(draw);
            var sprite = draw!();
            Assert.Equal((name, GuideSprites.Width, GuideSprites.Height), (sprite.Name, sprite.Texture.Width, sprite.Texture.Height));
        }
    }
}
