using Zeltra.Engine;

namespace Zeltra.Game.Tests.Popups;

public sealed class GuidePopupTests : PopupTestBase
{
    private static string? Picture(PanelPopGuide guide) => guide.ImgContent!.Sprite?.Name;

    private static string? Arrow(BtnBehaviour? arrow) => arrow!.ImgBtnBg!.Sprite?.Name;

    [Fact]
    public void From_the_settings_the_arrows_browse_every_page_and_stop_at_both_ends()
    {
        var guide = Open<PanelPopGuide>();
        Assert.Equal(Text(GLanguageKey.common_how_to_play), guide.PanelPopBase!.TextTitle!.Text);
        Assert.True(guide.BtnLast!.GameObject.ActiveSelf && guide.BtnNext!.GameObject.ActiveSelf);
        Assert.Equal(0, guide.Index);
        Assert.Equal(Text(GLanguageKey.guide_title_0), guide.TextContentTitle!.Text);
        Assert.Equal(GuideSprites.ArrowLeftOff, Arrow(guide.BtnLast));
        Assert.Equal("img_twin_lanes", Picture(guide));

        guide.BtnLast.OnClick.Invoke();
        Assert.Equal(0, guide.Index);
        var titles = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            guide.BtnNext!.OnClick.Invoke();
            titles.Add(guide.TextContentTitle.Text);
        }
        Assert.Equal(PanelPopGuide.LastPage, guide.Index);
        Assert.Equal(Text(GLanguageKey.guide_title_8), guide.TextContentTitle.Text);
        Assert.Equal(Text(GLanguageKey.guide_contgent_8), guide.TextContent!.Text);
        Assert.Equal("img_schoolbus", Picture(guide));
        Assert.Equal(GuideSprites.ArrowRightOff, Arrow(guide.BtnNext));
        Assert.Equal(GuideSprites.ArrowLeftOn, Arrow(guide.BtnLast));
        Assert.Equal(8, titles.Distinct().Count());
        Assert.All(titles, t => Assert.DoesNotContain("guide_", t));

        guide.BtnOK!.OnClick.Invoke();
        Host.StepSeconds(1f);
        Assert.Null(UIKit.GetPanel<PanelPopGuide>());
    }

    [Theory]
    [InlineData(HowToPlayType.OilTankTruck, "img_oil_tank_truck")]
    [InlineData(HowToPlayType.Balloon, GuideSprites.Balloon)]
    [InlineData(HowToPlayType.DoubleRoad, "img_twin_lanes")]
    public void A_new_element_shows_its_page_alone(HowToPlayType page, string picture)
    {
        var guide = Open<PanelPopGuide>(new PanelPopGuideData { OnlyIndex = page });
        Assert.Equal(Text(GLanguageKey.common_new_element), guide.PanelPopBase!.TextTitle!.Text);
        Assert.False(guide.BtnLast!.GameObject.ActiveSelf || guide.BtnNext!.GameObject.ActiveSelf);
        Assert.Equal((int)page, guide.Index);
        Assert.Equal(Text(GLanguageKey.guide_title_0 + 2 * (int)page), guide.TextContentTitle!.Text);
        Assert.Equal(picture, Picture(guide));
        guide.PanelPopBase.BtnClose!.OnClick.Invoke();
        Host.StepSeconds(1f);
        Assert.Null(UIKit.GetPanel<PanelPopGuide>());
    }

    [Fact]
    public void Every_page_has_a_drawn_picture()
    {
        foreach (var name in PanelPopGuide.ContentSpriteNames)
        {
            var draw = GuideSprites.Drawing(name);
            Assert.NotNull(draw);
            var sprite = draw!();
            Assert.Equal((name, GuideSprites.Width, GuideSprites.Height), (sprite.Name, sprite.Texture.Width, sprite.Texture.Height));
        }
    }
}
