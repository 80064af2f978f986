/*
 * Drives the challenge list, PanelPopChallenge, and the single-level offer, PanelPopNewChallenge,
 * from a booted home screen, covering how challenge levels are locked, priced, bought and started.
 * Home stores progress, coins and hard wins before booting, OpenList presses the home button, and
 * Cell scrolls a level into view before returning its cell; Offer pushes the other popup directly.
 * Level status lives in the shared ChallengeManager, so a test that needs a level already bought
 * or won sets it between Home and OpenList. Results are read from the coin balance, that shared
 * data, the database and the screen.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Screens;
using static Zeltra.Game.ChallengeManager;

namespace Zeltra.Game.Tests.Popups;

public sealed class ChallengePopupTests : ScreenTestBase
{
    private static List<ChallengeLevelData> Hard => ChallengeManager.Instance.ChallengeLevelDataDic[GameType.ChallengeHard];

    private static string Text(GLanguageKey key) => LanguageService.Instance.GetText(key);

    private static string Toast => ToastManager.Instance.Toast!.TextContent!.Text;

    /// <summary>
    /// The tests take an enabled PointHolder as the sign that input is blocked.
    /// </summary>
    private static bool InputBlocked => UIManager.Instance.PointHolder!.Enabled;

    /// <summary>
    /// The values go into StatusUtil before the boot, so the home screen and the challenge data
    /// start out from them. hardWins is the count that opens the super hard tab, at five.
    /// </summary>
    private PanelHome Home(int highest, int coins, int hardWins = 0)
    {
        StatusUtil.HighestLevelIndex = highest;
        StatusUtil.CurrentLevelIndex = highest;
        StatusUtil.Coin = coins;
        StatusUtil.HardChallenegeCompleteCount = hardWins;
        return BootInto<PanelHome>();
    }

    private PanelPopChallenge OpenList(PanelHome home)
    {
        home.BtnChallenge!.Btn!.OnClick.Invoke();
        // The panel exists as soon as the click returns; the three frames after it let the grid
        // build the cells that Cell looks up.
        var list = UIKit.GetPanel<PanelPopChallenge>()!;
        Host.Step(3);
        return list;
    }

    /// <summary>The cell showing level <paramref name="index"/>, scrolled into sight.</summary>
    private CellChallenge Cell(PanelPopChallenge list, int index)
    {
        var grid = list.ChallengeGridAdapter;
        // Scrolls just when the cell is missing, so looking up a visible level leaves the scroll
        // position as it was.
        if (grid.GetCellViewsHolderIfVisible(index) is null)
        {
            grid.ScrollTo(index);
            Host.Step();
        }
        var cell = grid.GetCellViewsHolderIfVisible(index)!.CellChallenge;
        // Guards against a cell that is on screen but still bound to a different level.
        Assert.Equal(index, cell.LevelData!.Index);
        return cell;
    }

    /// <summary>
    /// Calls the button's handler directly, so the tap depends neither on the cell's place on the
    /// screen nor on the input block.
    /// </summary>
    private static void Tap(CellChallenge cell) => cell.BtnPlay.OnClick.Invoke();

    [Fact]
    public void A_reached_hard_level_is_bought_with_exactly_its_price_and_its_padlock_opens_behind_a_short_input_block()
    {
        // 100 coins is exactly the price of the first level: having just enough must count as
        // enough, and the balance must end at 0.
        var list = OpenList(Home(25, 100));
        var first = Cell(list, 0);
        Assert.True(first.LockContent.GameObject.ActiveSelf && first.ImgPoint.GameObject.ActiveSelf && first.ImgCoin.GameObject.ActiveSelf);
        Assert.Equal((Text(GLanguageKey.challenge_unlock), "100"), (first.TextBtnTitle.Text, first.TextBtnContent.Text));

        Tap(first);
        Assert.Equal(0, StatusUtil.Coin);
        var bought = AnalyticService.Instance.Recorded.Last(e => e.Name == GAnalyticKey.level_hard_buy);
        // Analytics numbers levels from 1, so index 0 is reported as 1.
        Assert.Equal(1, bought.Parameters!["lv_num"]);
        Assert.Equal(Status.Unlock, Hard[0].ChallengeStatus);
        // The status is checked in the database as well as in memory, because the purchase has to
        // be stored and not just shown.
        Assert.Equal((int)Status.Unlock, SqliteService.Instance.Find<ChallengeHardLevelStatusData>(0)!.LevelStatus);
        Assert.True(InputBlocked);
        // The cell is looked up again after the purchase, so the checks below do not rest on a
        // reference taken before the grid was updated.
        var cell = Cell(list, 0);
        Assert.Equal(Text(GLanguageKey.common_play), cell.TextBtnTitle.Text);
        Assert.True(cell.Rewards[1].GameObject.ActiveSelf);
        Assert.False(cell.Rewards[0].GameObject.ActiveSelf);
        // The trophy reward's count is drawn whole beside its icon.
        Host.Step();
        var count = cell.Rewards[1].TextCount!;
        // Three visible characters for the three in "+10" means that nothing of the text was cut
        // off.
        Assert.Equal(("+10", 3), (count.Text, count.Generator.CharacterCountVisible));
        // Brackets the length of the block: it must still hold about 1 s after the purchase and be
        // gone about 0.3 s later, with the padlock hidden by then.
        Host.StepSeconds(1f);
        Assert.True(InputBlocked);
        Host.StepSeconds(0.3f);
        Assert.False(InputBlocked);
        Assert.False(cell.LockContent.GameObject.ActiveSelf);

        // Short of coins, or of progress: a toast, nothing else.
        Tap(Cell(list, 1));
        Assert.Equal(Text(GLanguageKey.common_need_coin), Toast);
        // With coins to spare, progress is the one obstacle left: the cell at index 5 asks for
        // level 55 and the player stands at 25.
        StatusUtil.Coin = 1000;
        var far = Cell(list, 5);
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.common_levelfmt).Replace("{0}", "55"), far.TextBtnContent.Text);
        Tap(far);
        Assert.Equal(Text(GLanguageKey.toast_need_level), Toast);
        // The refused taps must leave the balance and both levels as they were.
        Assert.Equal((1000, Status.Lock, Status.Lock), (StatusUtil.Coin, Hard[1].ChallengeStatus, Hard[5].ChallengeStatus));
    }

    [Fact]
    public void A_bought_level_starts_in_the_game_scene_in_place_of_the_home_screen_and_the_list()
    {
        var home = Home(25, 0);
        // A failed level has been bought before, so tapping it starts it without payment, here
        // with a balance of 0.
        Hard[0].ChallengeStatus = Status.Failed;
        var list = OpenList(home);
        var starts = new List<GameType>();
        EventBus.Register<GEvent_Manual_Game_start>(e => starts.Add(e.CurGameType));
        Tap(Cell(list, 0));
        // Checked before another frame runs: the start has to be announced within the tap itself,
        // and just once.
        Assert.Equal([GameType.ChallengeHard], starts);
        // Waits for both conditions, since during the change of scene the game panel may exist
        // while the home screen is still there.
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelGame>() is not null && UIKit.GetPanel<PanelHome>() is null, 600));
        Assert.Null(UIKit.GetPanel<PanelPopChallenge>());
        Assert.Equal(GameType.ChallengeHard, GameManager.Instance.CurGameType);
        Assert.Equal(0, ChallengeManager.Instance.CurChallengeLevelData!.Index);
        // The level's status from before the start is kept in _curStatus, here Failed, and is not
        // reset by starting it again.
        Assert.Equal(Status.Failed, ChallengeManager.Instance._curStatus);
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.common_levelfmt).Replace("{0}", "1"), UIKit.GetPanel<PanelGame>()!.TextLevel!.Text);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    public void The_super_hard_tab_is_a_lock_panel_with_its_progress_until_five_hard_wins_and_its_cells_never_sell(int wins, bool locked)
    {
        var list = OpenList(Home(40, 5000, wins));
        list.Toggles[1].Btn!.OnClick.Invoke();
        Host.Step(2);
        Assert.Equal(1, list.SelectIndex);
        Assert.Equal(BtnChallengeToggle.Type.Selecting, list.Toggles[1].SelectingType);
        Assert.Equal(locked, list.RTLock.GameObject.ActiveSelf);
        Assert.Equal(!locked, list.ChallengeGridAdapter.GameObject.ActiveSelf);
        Assert.Equal(wins + "/5", list.TextProgress.Text);
        // The fill is measured against the background's width less 10. For a background 410 wide,
        // 3 of 5 wins give 400 * 3 / 5 = 240. The value is not capped: 7 wins give 560.
        float bar = ((Zeltra.Engine.UI.RectTransform)list.ImgProgressBg.Transform).Rect.Width - 10f;
        Assert.Equal(bar * wins / 5f, ((Zeltra.Engine.UI.RectTransform)list.ImgProgress.Transform).SizeDelta.X, 2);
        if (locked)
        {
            // Going back to the first tab must bring the grid back. The rest of the test is about
            // the unlocked grid, so the locked case ends here.
            list.Toggles[0].Btn!.OnClick.Invoke();
            Assert.True(list.ChallengeGridAdapter.GameObject.ActiveSelf);
            return;
        }
        Assert.Equal(ZeltraConfig.ChallengeSuperHardLevelCount, list.ChallengeGridAdapter.ItemsCount);
        var sellable = Cell(list, 0);
        Assert.Equal("650", sellable.TextBtnContent.Text);
        Assert.True(sellable.ImgPoint.GameObject.ActiveSelf);
        // Cells count from 0, so the index equal to the number of wins is the first one out of
        // reach. With 5 wins, index 5 shows no price and names the sixth hard win as its
        // condition.
        var beyond = Cell(list, wins);
        Assert.False(beyond.ImgPoint.GameObject.ActiveSelf);
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.common_hardfmt).Replace("{0}", (wins + 1).ToString()), beyond.TextBtnContent.Text);
        // 5000 coins would cover the 650 asked, yet neither tap may take coins, close the list or
        // change a status.
        Tap(sellable);
        Tap(beyond);
        Host.StepSeconds(1f);
        Assert.Equal(5000, StatusUtil.Coin);
        Assert.Same(list, UIKit.GetPanel<PanelPopChallenge>());
        Assert.All(ChallengeManager.Instance.ChallengeLevelDataDic[GameType.ChallengeSuperHard], c => Assert.Equal(Status.Lock, c.ChallengeStatus));
    }

    [Fact]
    public void The_list_opens_at_the_first_level_not_won_and_each_tab_keeps_its_scroll_while_open()
    {
        var home = Home(40, 0, 5);
        // Levels 0 to 29 are won, so the list must open with index 30 in view and index 0 scrolled
        // out of sight.
        for (int i = 0; i < 30; i++) Hard[i].ChallengeStatus = Status.Completed;
        var list = OpenList(home);
        var grid = list.ChallengeGridAdapter;
        Assert.NotNull(grid.GetCellViewsHolderIfVisible(30));
        Assert.Null(grid.GetCellViewsHolderIfVisible(0));
        var done = Cell(list, 29);
        Assert.Equal(Text(GLanguageKey.common_replay), done.TextBtnTitle.Text);
        Assert.True(done.ImgContent.GameObject.ActiveSelf);
        Assert.All(done.Rewards, r => Assert.False(r.GameObject.ActiveSelf));
        // Taken after Cell, which may have scrolled; this is the position that the first tab has
        // to come back to.
        double hardAt = grid.GetNormalizedPosition();

        list.Toggles[1].Btn!.OnClick.Invoke();
        Host.Step();
        // None of the super hard levels is won, so this tab opens at its beginning, which is
        // position 1.
        Assert.Equal(1d, grid.GetNormalizedPosition());
        grid.ScrollTo(100);
        Host.Step();
        double superAt = grid.GetNormalizedPosition();
        list.Toggles[0].Btn!.OnClick.Invoke();
        Host.Step();
        // Tabs keep separate positions: the scroll to level 100 in the other tab must not move
        // this one. The comparison to three decimals leaves room for rounding when the position is
        // restored.
        Assert.Equal(hardAt, grid.GetNormalizedPosition(), 3);
        list.Toggles[1].Btn!.OnClick.Invoke();
        Host.Step();
        Assert.Equal(superAt, grid.GetNormalizedPosition(), 3);

        // Set by hand so that the reset is visible: closing the list has to put _curStatus back to
        // Unlock.
        ChallengeManager.Instance._curStatus = Status.Completed;
        list.PanelPopBase.BtnClose.OnClick.Invoke();
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopChallenge>());
        Assert.Equal(Status.Unlock, ChallengeManager.Instance._curStatus);
    }

    [Fact]
    public void Closing_the_list_during_the_unlock_lets_input_through_at_once()
    {
        var list = OpenList(Home(25, 100));
        Tap(Cell(list, 0));
        Assert.True(InputBlocked);
        // Closing in the middle of the unlock has to release the input itself within a frame,
        // without waiting for the animation. The 2 s that follow show that whatever was still
        // pending neither blocks input again nor logs an error.
        list.PanelPopBase.BtnClose.OnClick.Invoke();
        Host.Step();
        Assert.False(InputBlocked);
        Host.StepSeconds(2f);
        Assert.False(InputBlocked);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Boots the home screen and pushes the offer directly with its data. The texts are supplied
    /// here by the caller, while the price shown depends on the level index.
    /// </summary>
    private PanelPopNewChallenge Offer(int coins, FeatureType feature = FeatureType.Challenge, int level = 0)
    {
        Home(15, coins);
        UIController.TopController().PushPanel<PanelPopNewChallenge>(UILevel.PopUI, false, new PanelPopNewChallengeData
        {
            CurFeature = feature,
            LevelIndex = level,
            StrBtnPlayText = Text(GLanguageKey.common_play),
            StrSkipText = Text(GLanguageKey.common_got_it),
            StrTitle = Text(GLanguageKey.common_hard_level),
            changeSceneCallBack = () => _flowStopped++,
        });
        return UIKit.GetPanel<PanelPopNewChallenge>()!;
    }

    /// <summary>
    /// Counts calls of changeSceneCallBack: 1 after a sale, 0 after a skip. xUnit creates a new
    /// instance of the class for each test, so it starts at 0.
    /// </summary>
    private int _flowStopped;

    [Fact]
    public void The_offer_sells_its_level_for_exactly_its_price_stores_it_before_the_scene_changes_and_starts_it()
    {
        var offer = Offer(100);
        Assert.Equal(("100", Text(GLanguageKey.common_hard_level)), (offer.BtnPlayNow.TextCoin!.Text, offer.PanelPopBase.TextTitle.Text));
        Assert.False(offer.RTPropCoin.GameObject.ActiveSelf || offer.RTPropTrophy.GameObject.ActiveSelf);
        offer.BtnPlayNow.OnClick.Invoke();
        Assert.Equal(0, StatusUtil.Coin);
        // Read straight after the click, before another frame runs, so the purchase is stored
        // before the change of scene can begin.
        Assert.Equal((int)Status.Unlock, SqliteService.Instance.Find<ChallengeHardLevelStatusData>(0)!.LevelStatus);
        Assert.Equal(1, _flowStopped);
        // A purchase in the list logs this event; the same purchase through the offer must not.
        Assert.DoesNotContain(GAnalyticKey.level_hard_buy, AnalyticEvents);
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelGame>() is not null && UIKit.GetPanel<PanelHome>() is null, 600));
        Assert.Null(UIKit.GetPanel<PanelPopNewChallenge>());
        Assert.Equal((GameType.ChallengeHard, Status.Unlock), (GameManager.Instance.CurGameType, Hard[0].ChallengeStatus));
        Assert.Equal(0, ChallengeManager.Instance.CurChallengeLevelData!.Index);
    }

    [Theory]
    [InlineData(FeatureType.Challenge, true)]
    [InlineData(FeatureType.Wheel, false)]
    public void Short_of_coins_the_offer_stays_and_skip_always_closes_it_paying_nothing(FeatureType feature, bool toast)
    {
        // Level index 3 costs 200 and the player has 150, so the purchase is refused for either
        // feature. They differ in whether a toast says so.
        var offer = Offer(150, feature, level: 3);
        Assert.Equal("200", offer.BtnPlayNow.TextCoin!.Text);
        offer.BtnPlayNow.OnClick.Invoke();
        Assert.Same(offer, UIKit.GetPanel<PanelPopNewChallenge>());
        // The toast may be missing, hidden or showing another text; it counts as shown just when
        // it exists, is active and has the coin message.
        Assert.Equal(toast, ToastManager.Instance.Toast is { } t && t.GameObject.ActiveInHierarchy && Toast == Text(GLanguageKey.common_need_coin));
        // The skip text carries its own Button component, which is what closes the offer.
        offer.TextBaseLine.GameObject.GetComponent<Zeltra.Engine.UI.Button>()!.OnClick.Invoke();
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopNewChallenge>());
        Assert.Equal((150, Status.Lock, 0), (StatusUtil.Coin, Hard[3].ChallengeStatus, _flowStopped));
    }
}
