/*
 * Covers the star rating row, the challenge tab, the turning reward light and the lockable home
 * button, each built in the test or from a widget template. The rating tests share one path: Stars
 * builds the row and starts listening for rating events, Drag feeds in a touch one phase per step,
 * and the event list then shows whether and what was rated. The other widgets are checked by
 * calling them directly and reading their visible state.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Widgets;

public sealed class SmallWidgetTests : WidgetTestBase
{
    /// <summary>
    /// Builds five stars 100 wide with centres at -320, -160, 0, 160 and 320. The returned list is
    /// the live one that the event handler appends to, so it is empty at first and fills as a test
    /// drags. The cells must exist before the slider, which is handed them as it is added.
    /// </summary>
    private SliderStar Stars(out List<int> ratings)
    {
        var row = RectTransform.Create("Stars", Canvas);
        row.SizeDelta = new Vector2(800, 120);
        var stars = new List<CellStar>();
        for (int i = 0; i < 5; i++)
        {
            var cell = RectTransform.Create("Star" + i, row);
            cell.SizeDelta = new Vector2(100, 100);
            cell.AnchoredPosition = new Vector2(-320 + i * 160, 0);
            var light = RectTransform.Create("ImgLight", cell).GameObject.AddComponent<Image>();
            stars.Add(cell.GameObject.AddComponent<CellStar>(c => { c.ImgLight = light; c.RT = cell; }));
        }
        var slider = row.GameObject.AddComponent<SliderStar>(s => s.stars = stars);
        var got = new List<int>();
        EventBus.Register<GEvent_RateUs>(e => got.Add(e.StarCount));
        ratings = got;
        Host.Step();
        return slider;
    }

    private Vector2 StarAt(SliderStar s, int i) => ScreenOf(s.stars[i]);

    /// <summary>
    /// A step follows each injection so that press, move and release are handled one after another.
    /// The move jumps straight to its end without visiting the points between.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Input.InjectPointerDown(from);
        Host.Step();
        Input.InjectPointerMove(to);
        Host.Step();
        Input.InjectPointerUp(to);
        Host.Step();
    }

    [Fact]
    public void Dragging_across_the_stars_lights_them_up_to_the_finger_and_lifting_it_rates_once()
    {
        var slider = Stars(out var ratings);
        // Ending just past the star at index 3 lights indices 0 to 3 and rates 4, one more than
        // the index. Star 2 is lit although no pointer event fell on it.
        Drag(StarAt(slider, 1), StarAt(slider, 3) + new Vector2(5, 0));
        Assert.Equal([true, true, true, true, false], slider.stars.Select(s => s.isLit));
        Assert.Equal([4], ratings);
        Assert.True(slider.isFinish);
        Assert.False(slider.stars[4].ImgLight!.GameObject.ActiveSelf);

        // Once isFinish is set, a second drag over the whole row sends no further rating.
        Drag(StarAt(slider, 0), StarAt(slider, 4));
        Assert.Equal([4], ratings);
    }

    [Fact]
    public void Releasing_far_left_of_the_first_star_lights_only_it_and_rates_one()
    {
        var slider = Stars(out var ratings);
        // The release point is 400 to the left of the first star, yet the rating does not drop
        // below one.
        Drag(StarAt(slider, 2), StarAt(slider, 0) - new Vector2(400, 0));
        Assert.Equal([true, false, false, false, false], slider.stars.Select(s => s.isLit));
        Assert.Equal([1], ratings);
    }

    [Fact]
    public void A_touch_that_begins_off_the_row_never_starts_a_rating()
    {
        var slider = Stars(out var ratings);
        var first = StarAt(slider, 0);
        // The touch area reaches past the stars by a different constant on each side; the left and
        // right limits themselves still count as inside.
        Assert.False(slider.IsAvailable(first + new Vector2(0, SliderStar.VerticalReach + 10)));
        Assert.True(slider.IsAvailable(first - new Vector2(SliderStar.LeftReach, 0)));
        Assert.True(slider.IsAvailable(StarAt(slider, 4) + new Vector2(SliderStar.RightReach, 0)));
        // The press lands 300 above the first star, so moving onto the row afterwards must not
        // count. The row also stays unfinished, and the next proper drag still rates 3.
        Drag(first + new Vector2(0, 300), StarAt(slider, 4));
        Assert.Empty(ratings);
        Assert.False(slider.isFinish);
        Drag(first, StarAt(slider, 2));
        Assert.Equal([3], ratings);
    }

    [Fact]
    public void A_tab_shows_its_selected_or_plain_look()
    {
        var rt = RectTransform.Create("Tab", Canvas);
        var img = rt.GameObject.AddComponent<Image>();
        var title = RectTransform.Create("Title", rt).GameObject.AddComponent<TextBase>();
        var on = SpriteRegistry.Get(WidgetSprites.TabOn);
        var off = SpriteRegistry.Get(WidgetSprites.TabOff);
        var tab = rt.GameObject.AddComponent<BtnChallengeToggle>(t =>
        {
            t.Img = img;
            t.TextTitle = title;
            t.SelectingSprite = on;
            t.UnselectingSprite = off;
        });
        tab.Init(2, new TextBase.TextData(GLanguageKey.common_hard));
        Assert.Equal((2, "Hard"), (tab.Index, title.Text));
        tab.SelectingType = BtnChallengeToggle.Type.Selecting;
        Assert.Equal((on, ColorType.PrimaryVice, FontType.TextLargeOutLine), (img.Sprite, title._colorType, title._fontType));
        tab.SelectingType = BtnChallengeToggle.Type.Normal;
        Assert.Equal((off, ColorType.TextChallengeSuperHard, FontType.TextLarge), (img.Sprite, title._colorType, title._fontType));
        // None follows Normal here and leaves its unselected sprite and font in place.
        tab.SelectingType = BtnChallengeToggle.Type.None;
        Assert.Equal((off, FontType.TextLarge), (img.Sprite, title._fontType));
    }

    [Fact]
    public void The_reward_light_turns_once_per_duration_and_pauses()
    {
        var light = Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName);
        light.Duration = 4f;
        light.PlayRotateAnimation();
        // At 4 s a turn, one second is 360 / 4 = 90 degrees. The paused second adds nothing, and
        // playing again goes on from 90 to 180 instead of starting over. Angles are compared
        // rounded to whole degrees.
        Host.StepSeconds(1f);
        Assert.Equal(90f, light.Transform.LocalEulerAngles.Z, 0);
        light.PauseRotateAnimation();
        Host.StepSeconds(1f);
        Assert.Equal(90f, light.Transform.LocalEulerAngles.Z, 0);
        light.PlayRotateAnimation();
        Host.StepSeconds(1f);
        Assert.Equal(180f, light.Transform.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void A_home_feature_button_shows_its_lock_while_locked()
    {
        var rt = RectTransform.Create("Feature", Canvas);
        var lockCover = RectTransform.Create("Lock", rt);
        var scene = new GameObject("SceneThing");
        var button = rt.GameObject.AddComponent<ManualButton>(b =>
        {
            b.RTLock = lockCover;
            b.other = scene;
        });
        // The lock cover is active exactly when the button can't be used, while the linked scene
        // object is shown and hidden along with the button's usable state.
        button.HideButton();
        Assert.Equal((false, true, false), (button.Interactable, lockCover.GameObject.ActiveSelf, scene.ActiveSelf));
        button.ShowButton();
        Assert.Equal((true, false, true), (button.Interactable, lockCover.GameObject.ActiveSelf, scene.ActiveSelf));
    }
}
