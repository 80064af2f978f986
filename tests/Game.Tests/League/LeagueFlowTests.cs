/*
 * Plays the league through real scenes and popups, moving on by frames until the expected panel is
 * open or gone. One test wins two levels to unlock the league and climb in it; the other loads a
 * save whose period has run out and follows the result, the claim and the promotion. The
 * constructor prepares config, database and league, and the tests then alternate between WaitFor,
 * WaitInput and a button's handler. A handler is called after WaitInput, because the popups block
 * input while they animate.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.LevelFlow;

namespace Zeltra.Game.Tests.League;

/// <summary>The league as a player meets it: the unlock on the way home, won levels climbing the ranking, and a period's end on entering home.</summary>
public sealed class LeagueFlowTests : LevelRunTestBase
{
    public LeagueFlowTests()
    {
        // Config and database come before TrophyManager.Init, and the random seed is fixed
        // beforehand so that robot scores repeat from run to run.
        GameConfig.Init();
        SqliteService.Instance.Init();
        ChallengeManager.Instance.RefreshData();
        StatusUtil.CloudOpenDay = Clock.Now;
        GameRandom.Seed(5);
        StatusUtil.GameRuningDay = Clock.Now;
        TrophyManager.Instance.Init();
    }

    /// <summary>Plays on until a <typeparamref name="T"/> is open; the home screen's other offers on the way are closed.</summary>
    private T WaitFor<T>(int frames = 900) where T : UIPanel
    {
        Assert.True(Host.RunUntil(() =>
        {
            // An unrelated popup on top could hold back the awaited one, so it is deleted as the
            // frames pass. The league's own panels and the new-skin popup are spared, since the
            // tests check and close those themselves.
            var top = UIController.TopController().GetTopPanel();
            if (top is not null && !top.IsClosing && top is not (T or PanelHome or PanelGame or PanelPopTrophy or PanelPopTrophyReward or PanelPopTrophyLeague or PanelPopTrophyComplete or PanelPopNewSkin))
                UIController.TopController().DeletePanel(top.Info.GameObjName);
            // A panel that is already closing does not count as open.
            return UIKit.GetPanel<T>() is { IsClosing: false };
        }, frames), $"no {typeof(T).Name}");
        return UIKit.GetPanel<T>()!;
    }

    /// <summary>
    /// Waits for the panel to be gone entirely; one that is still playing its closing animation
    /// counts as open.
    /// </summary>
    private void WaitClosed<T>(int frames = 900) where T : UIPanel =>
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<T>() is null, frames), $"{typeof(T).Name} stays open");

    /// <summary>
    /// An enabled PointHolder means that input is blocked.
    /// </summary>
    private void WaitInput() => Assert.True(Host.RunUntil(() => !UIManager.Instance.PointHolder!.Enabled, 900), "input stays blocked");

    [Fact]
    public void A_new_player_meets_the_league_on_the_way_home_after_level_12_and_climbs_it_with_level_13()
    {
        Levels(TwoFreeCars);
        // Level indexes start at zero, so 11 is level 12.
        WinTwoCarLevel(11);
        var reward = WaitFor<PanelPopTrophyComplete>();
        // The win that unlocks the league earns no trophies yet; the popup shows the plain reward
        // and leads home.
        Assert.False(reward._haveTrophy);
        Assert.True(reward.Data.NeedGotoManual);
        WaitInput();
        reward.OnBtnContinueClick();

        var tiers = WaitFor<PanelPopTrophyLeague>();
        Assert.True(tiers.Data.FirstRank);
        Assert.Equal(GLanguageKey.common_start, tiers.Data.ButtonTextData!.GLanguageKey);
        Assert.True(StatusUtil.TrophyEnabled);
        Assert.True(StatusUtil.TorphyOn);
        // The ranking holds the 119 robots and the player.
        Assert.Equal(120, TrophyManager.Instance.TrophyRankingList!.Count);
        WaitInput();
        tiers.BtnContinue.OnClick.Invoke();

        var league = WaitFor<PanelPopTrophy>();
        Assert.Equal(UILevel.Panel, league.Info.Level);
        Assert.False(league._isEnd);
        WaitInput();
        league.OnBtnContinueClick();
        // Waiting for the scene name alone would be too early: the taps below need both cars in
        // the level and input released.
        Assert.True(Host.RunUntil(() => GameSceneManager.Instance.CurSceneName == SceneConfig.GameSceneName
            && Game.CurController is MainGameModelController { carSystem.CarBuffer.Count: 2 } && !UIManager.Instance.PointHolder!.Enabled, 900), "level 13 did not start");
        Assert.Equal(12, StatusUtil.CurrentLevelIndex);

        int before = StatusUtil.Coin;
        TapAndWait(CarAt(1, 1));
        TapAndWait(CarAt(3, 5));
        var climb = WaitFor<PanelPopTrophyComplete>();
        Assert.True(climb._haveTrophy);
        // Coins and trophies are already credited when the popup opens, before the climb has
        // played.
        Assert.Equal((before + 2, 10), (StatusUtil.Coin, StatusUtil.Trophy));
        // Places count from zero at the top, so a smaller number is a better place.
        Assert.True(climb._newPlace < climb._oldPlace, "the won level's trophies move the player up");
        Assert.True(Host.RunUntil(() => climb.ClimbPhase == "done", 1200), $"the climb stopped at {climb.ClimbPhase}");
        // The same totals after the animation prove that the climb does not pay a second time.
        Assert.Equal((before + 2, 10), (StatusUtil.Coin, StatusUtil.Trophy));
        Assert.Equal(StatusUtil.Coin.ToString(), PropManager.Instance.BtnCoin!.TextCoinCount!.Text);
        Assert.False(UIManager.Instance.PointHolder!.Enabled);
    }

    [Fact]
    public void A_save_whose_period_began_five_days_ago_ends_it_on_entering_home_and_pays_the_deciding_place()
    {
        At(30);
        StatusUtil.TrophyEnabled = true;
        StatusUtil.TorphyOn = true;
        StatusUtil.TrophyIndex = 3;
        StatusUtil.HistoryHighestTrophy = 3;
        // Five days and two hours ago puts the end of the period two hours in the past.
        StatusUtil.TrophyStartTime = Clock.Now.AddDays(-5).AddHours(-2);
        StatusUtil.Trophy = 500;
        Assert.True(SqliteService.Instance.ReplaceDataAll(Enumerable.Range(1, 119)
            .Select(id => new TrophyManager.PlayerDbData { Id = id, Score = id <= 4 ? 2000 : 40 })));
        // The constructor has already initialised the league, so it must be initialised again to
        // take up the save written above.
        TrophyManager.Instance.Init();
        var rewards = TrophyManager.Instance.RewardsOfPlace(4);
        // The balances are noted before the scene change, so the later sums show exactly what the
        // claim paid.
        int coins = StatusUtil.Coin, hints = StatusUtil.HintCount, balloons = StatusUtil.BallonCount;

        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true, () =>
        {
            // Home is pushed and the race checked before the enter event is sent, and it is on
            // this arrival that the overdue period is ended.
            UIController.TopController().PushPanel<PanelHome>(UILevel.Panel, false);
            TrophyManager.Instance.CheckTrophyRace();
            EventBus.Send(new GEvent_Manul_Enter { CompleteGame = false, Win = false, CurGameType = GameType.Main });
        });

        var league = WaitFor<PanelPopTrophy>();
        Assert.True(league._isEnd);
        // The period is off and its result and place are stored, but the tier has not moved yet.
        Assert.Equal((false, 1, 4), (StatusUtil.TorphyOn, StatusUtil.TrophyRankUpState, StatusUtil.TrophyEndRankIndex));
        WaitInput();
        league.OnBtnContinueClick();

        var reward = WaitFor<PanelPopTrophyReward>();
        WaitClosed<PanelPopTrophy>();
        Assert.Equal(rewards, reward.Data.PropDataArray);
        // Index 4 is fifth place, which takes the third title.
        Assert.Equal(GLanguageKey.trophy_finish_title_3, PanelPopTrophyReward.TitleKey(4));
        WaitInput();
        reward.OnBtnContinueClick();
        // The claim raises the tier from 3 to 4 and at once opens a new period with no trophies
        // and no stored place.
        Assert.Equal((4, true, 0, -1), (StatusUtil.TrophyIndex, StatusUtil.TorphyOn, StatusUtil.Trophy, StatusUtil.TrophyEndRankIndex));

        var tiers = WaitFor<PanelPopTrophyLeague>(1200);
        WaitClosed<PanelPopTrophyReward>();
        Assert.Equal((1, 3, 4), (tiers.Data.RankState, tiers.CurTrophyIndex, tiers.NewTrophyIndex));
        // Summing by kind gives 0 for a kind the row does not pay, so the checks hold for any
        // reward table.
        int paidCoins = rewards.Where(p => p.Type == GEnum.Prop.Coin).Sum(p => p.Count);
        Assert.Equal(coins + paidCoins, StatusUtil.Coin);
        Assert.Equal(hints + rewards.Where(p => p.Type == GEnum.Prop.Hint).Sum(p => p.Count), StatusUtil.HintCount);
        Assert.Equal(balloons + rewards.Where(p => p.Type == GEnum.Prop.Ballon).Sum(p => p.Count), StatusUtil.BallonCount);
        // Promoted out of the period's end into tier 4: its car is granted with its popup.
        int car = TemplateService.Instance.GetSkinTemplate().Values.Single(t => t.unlock_lv_type == (int)SkinUnlockType.Trophy && t.unlock_lv == 4).id;
        // The car is already owned before its popup is awaited; the popup announces it and does
        // not grant it.
        Assert.Equal(SkinState.Own, SqliteService.Instance.Find<SkinData>(car)!.skinState);
        WaitFor<PanelPopNewSkin>();
        Assert.Equal(-1, SkinManager.Instance.TempUnlockSkinId);
        // WaitFor leaves this popup open on purpose, so the test has to delete it.
        UIController.TopController().DeletePanel<PanelPopNewSkin>();
        Assert.True(Host.RunUntil(() => tiers.RTMarker.GameObject.ActiveSelf && tiers.RTBottom.GameObject.ActiveSelf, 600));
        Assert.False(tiers.PanelPopBase.RTTitleBg.GameObject.ActiveSelf);      // a promotion keeps the header hidden
        // The cells count from zero: index 3 is tier 4, the new one, and index 2 the tier just
        // left.
        Assert.True(tiers.CellLeagues[3].ImgStageSelect.GameObject.ActiveSelf);
        Assert.False(tiers.CellLeagues[2].ImgStageSelect.GameObject.ActiveSelf);
        WaitInput();
        tiers.BtnContinue.OnClick.Invoke();
        WaitClosed<PanelPopTrophyLeague>();
        // Leaving the tier popup must not bring the league popup back, as the end has been dealt
        // with.
        Assert.Null(UIKit.GetPanel<PanelPopTrophy>());
        Assert.False(TrophyManager.Instance.TimerEndFlag);
        Assert.False(UIManager.Instance.PointHolder!.Enabled);
    }
}
