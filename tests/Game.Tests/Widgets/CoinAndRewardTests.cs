/*
 * Drives the coin counter button, the claimable reward item and its small variant through a host
 * whose clock moves only when a test steps it, so animation stages are checked at chosen times.
 * The balance lives in StatusUtil and the label on the button, and the tests keep the two apart: a
 * claim changes the balance at once, while the label follows later. Most checks therefore go in
 * the order set the balance, fetch the button, act, step, read the label. Random coin counts are
 * made repeatable by seeding GameRandom first.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Widgets;

public sealed class CoinAndRewardTests : WidgetTestBase
{
    private static RecordingAudioBackend Recorder => Audio.Recorder!;

    private static BtnCoin Coin
    {
        // Init runs again on each read, before the button is returned. The label test reads the
        // property twice in a row and relies on the second Init leaving the refreshed text alone.
        get
        {
            PropManager.Instance.Init();
            return PropManager.Instance.BtnCoin!;
        }
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-25, "-25")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.0k")]
    [InlineData(10049, "10.0k")]
    [InlineData(10050, "10.0k")]
    [InlineData(12345, "12.3k")]
    [InlineData(12399, "12.3k")]
    [InlineData(999999, "999.9k")]
    [InlineData(1234567, "1234.5k")]
    [InlineData(int.MaxValue, "2147483.6k")]
    public void The_coin_label_shows_thousands_with_one_floored_decimal_from_10000_on(int coins, string label)
    {
        // The decimal is cut, not rounded: 12399 / 1000 is 12.399 and shows 12.3k, and 10050 stays
        // at 10.0k. The unit list ends at "k", so 1234567 stays in thousands as 1234.5k.
        Assert.Equal(label, BtnCoin.FormatCoins(coins, ["", "k"]));
        StatusUtil.Coin = coins;
        Coin.RefreshCoinCount(false);
        Assert.Equal(label, Coin.TextCoinCount!.Text);
    }

    [Fact]
    public void Shown_again_the_coin_button_shows_the_plain_number_until_a_refresh_formats_it()
    {
        var coin = Coin;
        StatusUtil.Coin = 12345;
        // Switching the object off and on is what rewrites the label here, and that path writes
        // the bare number without the k format.
        coin.GameObject.SetActive(false);
        coin.GameObject.SetActive(true);
        Assert.Equal("12345", coin.TextCoinCount!.Text);
        coin.RefreshCoinCount(false);
        Assert.Equal("12.3k", coin.TextCoinCount.Text);
        // With _autoSync off, showing the button again leaves the label alone, so it still reads
        // 12.3k although the balance is now 20000.
        coin._autoSync = false;
        StatusUtil.Coin = 20000;
        coin.GameObject.SetActive(false);
        coin.GameObject.SetActive(true);
        Assert.Equal("12.3k", coin.TextCoinCount.Text);
    }

    [Fact]
    public void The_coin_button_stands_on_the_navigation_layer_and_follows_the_focused_panel()
    {
        var coin = Coin;
        Assert.Same(UIKit.Root.Transform, coin.Transform.Parent);
        Assert.Equal(PropManager.BtnCoinPosition, ((RectTransform)coin.Transform).AnchoredPosition);
        Assert.Equal((int)UILevel.NavigationBar * 1000, coin.Canvas.SortingOrder);

        EventBus.Send(new GEvent_BtnCoin_Change { Show = false, Animation = false, UILevel = UILevel.PopNavigationBar });
        // The sorting order is the level's number times 1000 and changes inside Send, before any
        // step. The alpha is read only after a step.
        Assert.Equal((int)UILevel.PopNavigationBar * 1000, coin.Canvas.SortingOrder);
        Host.Step();
        Assert.Equal(0f, coin.CanvasGroup!.Alpha);

        EventBus.Send(new GEvent_BtnCoin_Change { Show = true, Animation = true, UILevel = UILevel.NavigationBar });
        // At 0.2 s the fade must be under way but unfinished; at 0.45 s in total it must have
        // reached exactly 1 and cleared IsFading.
        Host.StepSeconds(0.2f);
        Assert.InRange(coin.CanvasGroup.Alpha, 0.2f, 0.99f);
        Host.StepSeconds(0.25f);
        Assert.Equal(1f, coin.CanvasGroup.Alpha);
        Assert.False(coin.IsFading);
    }

    [Fact]
    public void An_animated_refresh_counts_up_over_half_a_second_with_its_sound_then_announces_the_balance()
    {
        StatusUtil.SoundOn = true;
        StatusUtil.Coin = 100;
        // The button is fetched while the balance is 100, which gives the count its starting value
        // before the balance jumps to 300.
        var coin = Coin;
        int refreshes = 0;
        EventBus.Register<GEvent_Coin_Refresh>(_ => refreshes++);
        StatusUtil.Coin = 300;
        coin.RefreshCoinCount(true);
        Assert.True(Recorder.IsPlaying(GSoundKey.Eff_get_coin));
        Host.StepSeconds(0.25f);
        int middle = int.Parse(coin.TextCoinCount!.Text);
        Assert.InRange(middle, 101, 299);
        // The refresh event belongs to the end of the count, so halfway through no listener has
        // heard of the new balance.
        Assert.Equal(0, refreshes);
        Host.StepSeconds(0.3f);
        Assert.Equal("300", coin.TextCoinCount.Text);
        Assert.Equal(1, refreshes);

        StatusUtil.Coin = 50;
        // Without animation the label and the event both come within the call, with no step
        // needed, which brings the event count to 2.
        coin.RefreshCoinCount(false);
        Assert.Equal(("50", 2), (coin.TextCoinCount.Text, refreshes));
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(10, 10, 10)]
    [InlineData(25, 25, 25)]
    [InlineData(26, 25, 25)]
    [InlineData(30, 25, 29)]
    [InlineData(100, 25, 39)]
    [InlineData(5000, 25, 39)]
    public void The_number_of_flying_coins_follows_the_claim(int claim, int fewest, int most)
    {
        // Collecting the counts over 400 seeds shows both ends of the random range are reached,
        // not just respected. A claim of 30 gives 25 to 29 coins, one of 100 gives 25 to 39, and a
        // claim of 0 still gives 1.
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 400; seed++)
        {
            GameRandom.Seed(seed);
            seen.Add(RTProp.FlyingCoinCount(claim));
        }
        Assert.Equal(fewest, seen.Min());
        Assert.Equal(most, seen.Max());
    }

    private static RTProp Prop(GEnum.Prop type, int count)
    {
        var prop = Instantiate<RTProp>(WidgetTemplates.RTPropName);
        prop.Init(type, count, autoSize: false);
        return prop;
    }

    [Fact]
    public void A_coin_claim_credits_at_once_flies_its_coins_counts_up_when_the_first_lands_and_calls_back_after_the_last()
    {
        StatusUtil.Coin = 1000;
        var coin = Coin;
        // The first seeding is used up to learn the coin count; seeding again makes the claim draw
        // the same number. Nothing between here and PlayClaimAnimation may draw from GameRandom,
        // or expected would no longer match.
        GameRandom.Seed(7);
        int expected = RTProp.FlyingCoinCount(100);
        GameRandom.Seed(7);
        var prop = Prop(GEnum.Prop.Coin, 100);
        Host.Step();
        int calls = 0;
        prop.PlayClaimAnimation(() => calls++, hide: true);
        Assert.Equal(1100, StatusUtil.Coin);
        Assert.False(prop.ImgProp!.GameObject.ActiveSelf);
        // The flying coins are parented to the button's own coin picture, so they are found among
        // its children by their component. The same search at the end must come back empty.
        var flying = coin.ImgCoin!.Transform.Children.Select(c => c.GameObject.GetComponent<RTFlyProp>()).Where(f => f is not null).ToList();
        Assert.Equal(expected, flying.Count);
        Assert.All(flying, f => Assert.True(f!.GameObject.ActiveSelf));
        Assert.All(flying, f => Assert.True(f!.Transform.GetSiblingIndex() >= 0));
        Assert.Equal("1000", coin.TextCoinCount!.Text);

        // The first coin lands at 0.5 + 0.2 + 0.45 = 1.15 s. The label must be untouched at 1.1 s
        // and moving at 1.2 s.
        Host.StepSeconds(0.5f + 0.2f + 0.4f);
        Assert.Equal("1000", coin.TextCoinCount.Text);
        Host.StepSeconds(0.1f);
        Assert.NotEqual("1000", coin.TextCoinCount.Text);
        Assert.Equal(0, calls);

        // The start delay of coin i is 0.2 + 0.035i - 0.0005i², and the last coin has i = expected
        // - 1. With 25 coins that is 0.2 + 0.84 - 0.288 = 0.752 s. The next step subtracts the 1.2
        // s already played and adds 0.1 s of slack.
        float lastWait = 0.2f + 0.035f * (expected - 1) - 0.0005f * (expected - 1) * (expected - 1);
        Host.StepSeconds(0.5f + lastWait + 0.45f + 0.2f - 1.2f + 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal("1100", coin.TextCoinCount.Text);
        Assert.DoesNotContain(coin.ImgCoin.Transform.Children, c => c.GameObject.GetComponent<RTFlyProp>() is not null);
        // A further second would expose a callback that fires once per coin or repeats.
        Host.StepSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(GEnum.Prop.Coin, 5, 5, 0, 0)]
    [InlineData(GEnum.Prop.Hint, 3, 0, 3, 0)]
    [InlineData(GEnum.Prop.Ballon, 2, 0, 0, 2)]
    [InlineData(GEnum.Prop.Trophy, 30, 0, 0, 0)]
    [InlineData(GEnum.Prop.RaceFlag, 1, 0, 0, 0)]
    [InlineData(GEnum.Prop.RankStar, 1, 0, 0, 0)]
    public void Every_kind_of_claim_credits_its_prop_or_logs_that_it_credits_nothing_and_calls_back_once(GEnum.Prop type, int count, int coins, int hints, int balloons)
    {
        // The value is dropped; the read matters because it runs Init, so the button exists before
        // a coin claim needs it as a target.
        _ = Coin;
        int coin0 = StatusUtil.Coin, hint0 = StatusUtil.HintCount, ballon0 = StatusUtil.BallonCount;
        var prop = Prop(type, count);
        Assert.Equal("+" + count, prop.TextCount!.Text);
        int calls = 0;
        prop.PlayClaimAnimation(() => calls++, hide: false);
        Assert.Equal((coin0 + coins, hint0 + hints, ballon0 + balloons), (StatusUtil.Coin, StatusUtil.HintCount, StatusUtil.BallonCount));
        // Three zero deltas mark a kind with nothing to credit, such as 30 Trophy. Such a claim
        // must log exactly this warning, while a crediting claim must log none from RTProp.
        if (coins + hints + balloons == 0) ExpectWarning($"A claim of {count} {type} credits nothing");
        Assert.Equal(coins + hints + balloons == 0, LogLines.Any(l => l.Level == LogLevel.Warning && l.Tag == "RTProp"));
        if (type != GEnum.Prop.Coin)
        {
            Host.StepSeconds(0.5f + 0.4f + 0.1f);
            Assert.True(prop.ImgProp!.Transform.LocalScale.X < 1.4f);
        }
        Host.StepSeconds(3f);
        Assert.Equal(1, calls);
        // Other kinds than coins shrink their picture to nothing by the end, even though hide was
        // passed as false.
        if (type != GEnum.Prop.Coin) Assert.Equal(0f, prop.ImgProp!.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(GEnum.Prop.Coin, 1f)]
    [InlineData(GEnum.Prop.Hint, 1.5f)]
    [InlineData(GEnum.Prop.Ballon, 1.5f)]
    [InlineData(GEnum.Prop.Trophy, 1.5f)]
    [InlineData(GEnum.Prop.RaceFlag, 1.8f)]
    public void An_auto_sized_item_takes_its_picture_s_size_scaled_by_kind(GEnum.Prop type, float scale)
    {
        var prop = Instantiate<RTProp>(WidgetTemplates.RTPropName);
        // A starting scale of 2 shows that the kind's factor multiplies the item's scale instead
        // of replacing it: a RaceFlag ends at 2 × 1.8 = 3.6.
        prop.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        prop.Init(new PropData(type, 4), autoSize: true);
        Assert.Equal(2f * scale, prop.ImgProp!.Transform.LocalScale.X, 3);
        Assert.Equal(prop.ImgProp.Sprite!.NativeSize, prop.ImgProp.RectTransform.SizeDelta);
        var expected = type switch
        {
            GEnum.Prop.Coin => prop.CoinSprite,
            GEnum.Prop.Hint => prop.HintSprite,
            GEnum.Prop.Ballon => prop.BallonSprite,
            GEnum.Prop.RaceFlag => prop.RaceFlagSprite,
            _ => TrophyManager.Instance.TrophySprite,
        };
        Assert.Same(expected, prop.ImgProp.Sprite);
    }

    [Fact]
    public void A_small_item_counts_its_number_and_its_claim_flies_coins_or_grants_other_kinds()
    {
        StatusUtil.Coin = 0;
        var coin = Coin;
        var mini = Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName);
        mini.Init(new PropData(GEnum.Prop.Coin, 40));
        Assert.Equal("40", mini.TextCount!.Text);
        bool counted = false;
        // The count runs from the 40 on the label up to 80; it must be between them at 0.15 s and
        // finished by 0.35 s.
        mini.InitTextAnimation(80, () => counted = true);
        Host.StepSeconds(0.15f);
        Assert.InRange(int.Parse(mini.TextCount.Text), 41, 79);
        Host.StepSeconds(0.2f);
        Assert.True(counted);
        Assert.Equal("80", mini.TextCount.Text);

        // SetPropCount changes the amount to be granted but not the label, so the item still shows
        // 80 while the claim below credits 60.
        mini.SetPropCount(60);
        Assert.Equal("80", mini.TextCount.Text);
        var target = RectTransform.Create("Target", Canvas);
        int done = 0;
        mini.InitAnimatoin(coin.Transform.Position, 1.2f, target, () => done++);
        Assert.Equal(60, StatusUtil.Coin);
        // The callback is due within 0.375 + 0.5 + 0.1 = 0.975 s. The button's label gets a
        // further 0.6 s to finish counting up to 60.
        Host.StepSeconds(0.125f * 3 + 0.5f + 0.1f);
        Assert.Equal(1, done);
        Host.StepSeconds(0.6f);
        Assert.Equal("60", coin.TextCoinCount!.Text);

        var hint = Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName);
        hint.Init(new PropData(GEnum.Prop.Hint, 2));
        int hints = StatusUtil.HintCount;
        int hintDone = 0;
        // A kind that is not coins needs no target: null is accepted, the hints are credited
        // inside the call, and the picture is back at scale 1 when the callback has run.
        hint.InitAnimatoin(Vector3.Zero, 1f, null, () => hintDone++);
        Assert.Equal(hints + 2, StatusUtil.HintCount);
        Host.StepSeconds(0.55f);
        Assert.Equal(1, hintDone);
        Assert.Equal(1f, hint.ImgProp!.Transform.LocalScale.X, 3);
    }
}
