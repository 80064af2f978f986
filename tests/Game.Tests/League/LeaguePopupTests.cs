/*
 * Opens the league's popups on the gallery host and checks their texts, row styles and animations
 * against a ranking set up for the case. OpenGallery comes first in the tests that need the host,
 * then PlaceThePlayer or direct StatusUtil values, and then the popup is pushed, because it reads
 * that state as it opens. Animated popups are followed by stepping frames until a phase or the
 * input block changes. Places and tier name keys count from zero while tiers count from one, so
 * tier 3 uses the key ending in 2.
 */
using Zeltra.Desktop.Galleries;
using Zeltra.Engine;
using Zeltra.Game.Tests.Galleries;

namespace Zeltra.Game.Tests.League;

/// <summary>The league's popups and widgets on the gallery host: texts by result and place, rows by zone, the card, the level's climb and the double reward offer.</summary>
public sealed class LeaguePopupTests : GalleryTestBase
{
    /// <summary>
    /// Looked up at each use, so a test works with the instance that is current after its gallery
    /// has opened.
    /// </summary>
    private static TrophyManager League => TrophyManager.Instance;

    private static string Text(GLanguageKey key) => LanguageService.Instance.GetText(key);

    /// <summary>
    /// A running period in <paramref name="tier"/> (with <paramref name="stars"/>) that began a day ago, the
    /// player (500 trophies) exactly at <paramref name="place"/>: the robots above at 1,000, the others at 10.
    /// </summary>
    private static void PlaceThePlayer(int tier, int stars, int place)
    {
        // Both level indexes are well past the league's unlock, so that the popups show the league
        // at all.
        StatusUtil.HighestLevelIndex = StatusUtil.CurrentLevelIndex = 30;
        StatusUtil.TrophyEnabled = true;
        StatusUtil.TorphyOn = true;
        StatusUtil.TrophyIndex = tier;
        StatusUtil.MaxRankStar = stars;
        StatusUtil.TrophyStartTime = Clock.Now.AddDays(-1);
        StatusUtil.GameRuningDay = Clock.Now;
        StatusUtil.Trophy = 500;
        // Robots with ids up to the place score above 500 and the rest below it. Place 60, for
        // example, has exactly 60 rows above the player; place 0 has none.
        Assert.True(SqliteService.Instance.ReplaceDataAll(Enumerable.Range(1, 119)
            .Select(id => new TrophyManager.PlayerDbData { Id = id, Score = id <= place ? 1000 : 10 })));
        // Init must follow the save and the robot rows it loads. The player's row is then
        // refreshed before the ranking that sorts it.
        League.Init();
        League.SelfTrophyInfo!.TrophyIndex = tier;
        League.RefreshSelfPlayerInfo();
        League.RefreshTrophyRankingList(false);
        // Brings the remaining time up to date with the start set a day ago.
        ActivityTimerManager.Instance.RefreshTimer(ZeltraConfig.TrophyTimerName);
        // Guards the set-up itself, so that a wrong place fails here and not in a popup's text.
        Assert.Equal(place, League.GetPlayerRankIndex());
    }

    /// <summary>place index → finish title.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(13, 3)]
    public void The_reward_title_follows_the_last_digit_of_the_place(int place, int title) =>
        Assert.Equal(GLanguageKey.trophy_finish_title_ + title, PanelPopTrophyReward.TitleKey(place));

    /// <summary>result, tier, stars → content text and the tier it names (-1 none).</summary>
    public static TheoryData<int, int, int, GLanguageKey, int> Contents => new()
    {
        { 1, 3, 0, GLanguageKey.trophy_finish_win_content, 3 },
        { 1, 6, 3, GLanguageKey.trophy_finish_star_up, -1 },
        { -1, 3, 0, GLanguageKey.trophy_finish_fail_content, 1 },
        { -1, 6, 3, GLanguageKey.trophy_finish_star_down, -1 },
        { -1, 6, 1, GLanguageKey.trophy_finish_fail_content, 4 },
        { 0, 4, 0, GLanguageKey.trophy_finish_keep_content, 3 },
        { 0, 1, 0, GLanguageKey.trophy_finish_keep_content, 0 },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void The_reward_content_names_the_tier_the_result_leads_to(int result, int tier, int stars, GLanguageKey key, int named)
    {
        OpenGallery("--scene", "popup-gallery");
        // Content takes result and tier as arguments but reads the stars from the saved status, so
        // they have to be set beforehand.
        StatusUtil.MaxRankStar = stars;
        var (shown, name) = PanelPopTrophyReward.Content(result, tier);
        // The tier is the one before the result. Tier 3 promoted names key 3, which is tier 4, and
        // demoted names key 1, which is tier 2. In tier 6 a lost star is named as such while one
        // remains, but from one star the text names key 4, tier 5.
        Assert.Equal(key, shown);
        // -1 in the data stands for a text that names no tier, where a null name is expected.
        Assert.Equal(named < 0 ? null : GLanguageKey.trophy_league_0 + named, name);
    }

    /// <summary>card tier, result, stars → tiers shown before and after.</summary>
    [Theory]
    [InlineData(6, 1, 1, 5, 6)]
    [InlineData(6, 1, 2, 6, 6)]
    [InlineData(4, 1, 0, 3, 4)]
    [InlineData(1, 1, 0, 1, 1)]
    [InlineData(2, -1, 0, 2, 2)]
    [InlineData(3, 0, 0, 3, 3)]
    public void The_tier_popup_moves_up_only_for_a_promotion_that_is_not_a_star_gain(int tier, int result, int stars, int current, int next)
    {
        OpenGallery("--scene", "popup-gallery");
        StatusUtil.MaxRankStar = stars;
        // The card already holds the tier after the claim, so a promotion shows the tier below it
        // first: 4 gives 3 to 4. In tier 6 one star means the player has just arrived, 5 to 6,
        // while two stars mean a star gain and no move. Tier 1 has nothing below it and stays.
        Assert.Equal((current, next), PanelPopTrophyLeague.TiersToShow(tier, result));
    }

    /// <summary>card tier, stars, place, the player's row → zone and banner.</summary>
    public static TheoryData<int, int, int, bool, CellTrophy.CellType, CellTrophy.ArrowType> Rows => new()
    {
        { 3, 0, 9, true, CellTrophy.CellType.Self, CellTrophy.ArrowType.Up },
        { 3, 0, 8, false, CellTrophy.CellType.RankUp, CellTrophy.ArrowType.None },
        { 3, 0, 10, false, CellTrophy.CellType.Normal, CellTrophy.ArrowType.None },
        { 3, 0, 24, false, CellTrophy.CellType.Normal, CellTrophy.ArrowType.None },
        { 3, 0, 25, false, CellTrophy.CellType.RankDown, CellTrophy.ArrowType.Down },
        { 1, 0, 25, false, CellTrophy.CellType.Normal, CellTrophy.ArrowType.None },
        { 1, 0, 9, false, CellTrophy.CellType.RankUp, CellTrophy.ArrowType.Up },
        { 6, 4, 9, false, CellTrophy.CellType.Normal, CellTrophy.ArrowType.None },
        { 6, 4, 3, false, CellTrophy.CellType.Normal, CellTrophy.ArrowType.None },
        { 6, 4, 25, false, CellTrophy.CellType.RankDown, CellTrophy.ArrowType.Down },
        { 4, 1, 2, false, CellTrophy.CellType.Normal, CellTrophy.ArrowType.None },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Rows_take_the_zone_and_banner_of_their_place_in_the_cards_tier(int tier, int stars, int place, bool self, CellTrophy.CellType type, CellTrophy.ArrowType arrow)
    {
        OpenGallery("--scene", "popup-gallery");
        // The stars matter to the zones as well: a row at place 2 in tier 4 with one star is
        // expected to be Normal, without a promotion zone.
        StatusUtil.MaxRankStar = stars;
        League.SelfTrophyInfo!.TrophyIndex = tier;
        // The card's tier counts as it is, whatever the last result was.
        League.SelfTrophyInfo.RankState = 1;
        // Id -1 makes the row the player's own. The banners sit on the border rows: Up on index 9,
        // the last promoted place, and Down on 25, the first demoted one. Tier 1 has no demotion
        // zone and tier 6 no promotion zone.
        Assert.Equal((type, arrow), TrophyListAdapter.Style(new TrophyManager.PlayerInfo { Id = self ? -1 : 7, RankIndex = place }));
    }

    /// <summary>tier, stars, place → the card's goal text.</summary>
    public static TheoryData<int, int, int, GLanguageKey, string?> Goals => new()
    {
        { 4, 0, 10, GLanguageKey.title_trophy_left_up, "1" },
        { 4, 0, 30, GLanguageKey.title_trophy_left_up, "21" },
        { 4, 0, 9, GLanguageKey.title_trophy_up, "trophy_league_4" },
        { 1, 0, 0, GLanguageKey.title_trophy_up, "trophy_league_1" },
        { 6, 3, 25, GLanguageKey.title_trophy_left_up, "1" },
        { 6, 3, 24, GLanguageKey.trophy_finish_star_des, null },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_card_says_what_the_place_means_for_the_period(int tier, int stars, int place, GLanguageKey key, string? argument)
    {
        OpenGallery("--scene", "popup-gallery");
        PlaceThePlayer(tier, stars, place);
        // The row for the popup's card is built from the state at this moment, so the place must
        // be settled before the push.
        var popup = Assert.IsType<PanelPopTrophy>(UIController.TopController().PushPanel<PanelPopTrophy>(UILevel.PopUI, false));
        var card = popup.CellTrophyInfo;
        // A tier key in the data is turned into its text in the current language; a number is used
        // as it stands.
        object? arg = argument is null ? null : argument.StartsWith("trophy_league_") ? Text(Enum.Parse<GLanguageKey>(argument)) : argument;
        // Outside the promotion zone the text gives the places still missing: 10 - 9 = 1 and 30 -
        // 9 = 21. Inside it names the next tier, so tier 4 uses key 4. In tier 6 the border is
        // index 24, so place 25 is one short, and place 24 gets a text without an argument.
        string expected = arg is null ? Text(key) : string.Format(Text(key), arg);
        Assert.Equal(expected, card.TextGoal.Text);
        // The top tier hides its title.
        Assert.Equal(tier < 6, card.TextTitle.GameObject.ActiveSelf);
        if (tier < 6) Assert.Equal(Text(GLanguageKey.trophy_league_0 + tier - 1), card.TextTitle.Text);
        Assert.Equal("img_trophy_" + (tier - 1), card.ImgTrophy.Sprite!.Name);
        // The period began one day ago and lasts five.
        Assert.Equal("4d 0h", card.TextTime.Text);
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData(2 * 24 * 60 + 5 * 60 + 7, "2d 5h", true)]
    [InlineData(23 * 60 + 59, "23h 59m", true)]
    [InlineData(1, "0h 1m", true)]
    [InlineData(0, null, false)]
    [InlineData(-90, null, false)]
    public void The_card_shows_the_time_left_by_days_hours_or_the_end(int minutes, string? text, bool tiers)
    {
        OpenGallery("--scene", "popup-gallery");
        PlaceThePlayer(2, 0, 40);
        var card = Assert.IsType<PanelPopTrophy>(UIController.TopController().PushPanel<PanelPopTrophy>(UILevel.PopUI, false)).CellTrophyInfo;

        // The time is passed in directly, which also allows zero and negative spans. From one day
        // up the minutes are dropped, so 3187 minutes read 2d 5h; below a day hours and minutes
        // are shown, even with 0 hours.
        card.RefreshTime(TimeSpan.FromMinutes(minutes));

        Assert.Equal(text ?? Text(GLanguageKey.common_end), card.TextTime.Text);
        // Once the time is up, the button to the tiers disappears together with the countdown.
        Assert.Equal(tiers, card.BtnLeague.GameObject.ActiveSelf);
        if (text is null) Assert.Equal(CellTrophyInfo.EndColor, card.TextTime.Color);
    }

    [Fact]
    public void The_league_popup_rolls_to_the_player_and_the_rules_hide_the_help_badge_for_good()
    {
        OpenGallery("--scene", "popup-gallery");
        PlaceThePlayer(3, 0, 60);
        var popup = Assert.IsType<PanelPopTrophy>(UIController.TopController().PushPanel<PanelPopTrophy>(UILevel.PopUI, false));
        Assert.False(popup._isEnd);
        Assert.True(popup.ImgHelpBadge.GameObject.ActiveSelf);
        // Input stays blocked while the list rolls, so the row can be looked up only after the
        // wait below.
        Assert.True(popup.IsBlockingInput);
        Assert.True(Host.RunUntil(() => !popup.IsBlockingInput, 300));
        Assert.Equal(Text(GLanguageKey.common_continue), popup.BtnContinue.TextTitle!.Text);
        int place = League.GetPlayerRankIndex();
        // The lookup gives null for a row outside the visible part, so a result for place 60 shows
        // that the list did roll there.
        var row = popup.TrophyListAdapter.GetItemViewsHolderIfVisible(place);
        Assert.NotNull(row);
        Assert.Equal(CellTrophy.CellType.Self, row.CellTrophy._cellType);

        popup.BtnHelp.OnClick.Invoke();
        Host.StepSeconds(1f);
        var rules = Assert.IsType<PanelPopTrophyIntroduction>(UIController.TopController().GetTopPanel());
        // Opening the rules sets a saved flag, and that flag is what keeps the badge hidden later.
        Assert.True(StatusUtil.TrophyDescShow);
        // The rules show a sample row, not the player's real place 60: index 9 with the Up banner,
        // printed as rank 10.
        Assert.Equal((9, CellTrophy.CellType.Self, CellTrophy.ArrowType.Up), (rules.CellTrophy._playerInfo!.RankIndex, rules.CellTrophy._cellType, rules.CellTrophy._arrowType));
        Assert.Equal("10", rules.CellTrophy.CellTrophyBg.TextRank.Text);
        rules.BtnGotIt.OnClick.Invoke();
        UIController.TopController().DeletePanel<PanelPopTrophy>();
        Host.StepSeconds(0.5f);

        // A newly built popup proves that the badge depends on the saved flag and not on the first
        // popup's state.
        var again = UIController.TopController().PushPanel<PanelPopTrophy>(UILevel.PopUI, false)!;
        Assert.False(again.ImgHelpBadge.GameObject.ActiveSelf);
        Assert.Empty(Problems);
    }

    /// <summary>coins (doubled in the window), trophies, window, the player's place before → the shown coin count first and last.</summary>
    [Theory]
    [InlineData(48, 10, true, 60)]
    [InlineData(24, 10, false, 60)]
    [InlineData(24, 10, false, 0)]
    [InlineData(30, 600, false, 118)]
    public void A_won_level_credits_its_reward_as_the_popup_opens_and_the_climb_only_shows_it(int coins, int trophies, bool window, int place)
    {
        OpenGallery("--scene", "popup-gallery");
        PlaceThePlayer(3, 0, place);
        // The double window must be running before the push, as the popup decides on opening
        // whether to show the doubling.
        if (window) ActivityTimerManager.Instance.StartTimer(ZeltraConfig.MultiTimerName);
        int coinsBefore = StatusUtil.Coin, today = StatusUtil.TrophyTodayCompleteLevel;

        var popup = Assert.IsType<PanelPopTrophyComplete>(UIController.TopController().PushPanel<PanelPopTrophyComplete>(UILevel.PopUI, true, new PanelPopTrophyCompleteData
        {
            PropDataArray = [new(GEnum.Prop.Coin, coins), new(GEnum.Prop.Trophy, trophies), new(GEnum.Prop.RaceFlag, -1)],
        }));

        Assert.True(popup._haveTrophy);
        Assert.Equal(window, popup._isHaveTrophyDouble);
        // The whole reward is booked here, before any phase has run, so the animation can be cut
        // short without loss.
        Assert.Equal((coinsBefore + coins, 500 + trophies, today + 1), (StatusUtil.Coin, StatusUtil.Trophy, StatusUtil.TrophyTodayCompleteLevel));
        // The coins handed in are already doubled in the window. The popup starts from half, 24 of
        // 48, and counts up to the full amount.
        Assert.Equal((window ? coins / 2 : coins).ToString(), popup.RTPropCoin.TextCount!.Text);
        Assert.Equal(Text(GLanguageKey.common_wonderful), popup.PanelPopBase.TextTitle.Text);
        Assert.Equal(Text(GLanguageKey.common_continue), popup.BtnContinue.TextTitle!.Text);
        Assert.Equal(window, popup.FxTrophy.ActiveSelf);
        var phases = new List<string>();
        Assert.True(Host.RunUntil(() =>
        {
            // Notes a phase when it differs from the last one noted, so a phase lasting many
            // frames appears once in the list.
            if (popup.ClimbPhase.Length > 0 && (phases.Count == 0 || phases[^1] != popup.ClimbPhase)) phases.Add(popup.ClimbPhase);
            return popup.ClimbPhase == "done";
        }, 1200), $"the climb stopped at {popup.ClimbPhase}");

        // The doubling phase runs in the window alone. A player who is already first, at place 0,
        // still goes through the climb and landing phases.
        Assert.Equal(window ? ["entrance", "doubling", "climb", "landing", "end", "done"] : ["entrance", "climb", "landing", "end", "done"], phases);
        Assert.Equal(coins.ToString(), popup.RTPropCoin.TextCount!.Text);
        // Unchanged totals after the last phase show that nothing was paid twice.
        Assert.Equal((coinsBefore + coins, 500 + trophies), (StatusUtil.Coin, StatusUtil.Trophy));
        Assert.Equal(StatusUtil.Coin.ToString(), PropManager.Instance.BtnCoin!.TextCoinCount!.Text);
        // The row that floats during the climb must be gone, or the player would appear twice
        // beside the landed list row.
        Assert.Null(popup._floatingRow);
        int placeNow = League.GetPlayerRankIndex();
        // With 600 trophies the player reaches 1,100, passes the robots at 1,000 and goes from
        // place 118 to 0; ten trophies leave the place as it was.
        Assert.Equal(popup._newPlace, placeNow);
        var landed = popup.TrophyListAdapter.GetItemViewsHolderIfVisible(placeNow);
        Assert.NotNull(landed);
        // The rank is printed from one, so place 0 reads 1.
        Assert.Equal((CellTrophy.CellType.Self, (placeNow + 1).ToString(), (500 + trophies).ToString()),
            (landed.CellTrophy._cellType, landed.CellTrophy.CellTrophyBg.TextRank.Text, landed.CellTrophy.CellTrophyBg.RTPropTrophy.TextCount!.Text));
        Assert.False(UIManager.Instance.PointHolder!.Enabled);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Closing_the_level_reward_during_its_animation_loses_nothing_and_frees_the_input()
    {
        OpenGallery("--scene", "popup-gallery");
        PlaceThePlayer(2, 0, 50);
        int coins = StatusUtil.Coin;
        UIController.TopController().PushPanel<PanelPopTrophyComplete>(UILevel.PopUI, true, new PanelPopTrophyCompleteData
        {
            PropDataArray = [new(GEnum.Prop.Coin, 30), new(GEnum.Prop.Trophy, 10), new(GEnum.Prop.RaceFlag, -1)],
        });
        Host.StepSeconds(1.6f);
        // Confirms that the animation is still running 1.6 seconds in; without this the test could
        // pass on a finished popup.
        Assert.True(UIManager.Instance.PointHolder!.Enabled);

        UIController.TopController().DeletePanel<PanelPopTrophyComplete>();
        // Gives leftovers of the cut-off animation time to run, so late effects would show up in
        // the checks below.
        Host.StepSeconds(3f);

        // 500 + 10 trophies and one completed level are kept, as they were credited on opening.
        Assert.Equal((coins + 30, 510, 1), (StatusUtil.Coin, StatusUtil.Trophy, StatusUtil.TrophyCompleteLevel));
        Assert.False(UIManager.Instance.PointHolder.Enabled);
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(20, false)]
    public void Before_the_league_the_level_reward_is_the_coins_alone(int currentLevel, bool leagueOpen)
    {
        OpenGallery("--scene", "popup-gallery");
        // The league needs both a high enough level and its saved flag. The first case has the
        // flag at level index 12, the second has level index 20 without the flag, and neither
        // earns trophies.
        StatusUtil.CurrentLevelIndex = StatusUtil.HighestLevelIndex = currentLevel;
        StatusUtil.TrophyEnabled = leagueOpen;
        int coins = StatusUtil.Coin, today = StatusUtil.TrophyTodayCompleteLevel;

        var popup = Assert.IsType<PanelPopTrophyComplete>(UIController.TopController().PushPanel<PanelPopTrophyComplete>(UILevel.PopUI, true, new PanelPopTrophyCompleteData
        {
            PropDataArray = [new(GEnum.Prop.Coin, 12), new(GEnum.Prop.Trophy, 10), new(GEnum.Prop.RaceFlag, -1)],
        }));
        // The simple version blocks input during its own animation too, so the checks wait for its
        // release.
        Assert.True(Host.RunUntil(() => !UIManager.Instance.PointHolder!.Enabled, 300));

        Assert.False(popup._haveTrophy);
        Assert.False(popup.ImgListBg.GameObject.ActiveSelf);
        Assert.True(popup.RTSimple.GameObject.ActiveSelf);
        Assert.Equal((coins + 12, 0, today), (StatusUtil.Coin, StatusUtil.Trophy, StatusUtil.TrophyTodayCompleteLevel));
        // No ranking is built as long as the league does not take part in the reward.
        Assert.Null(League.TrophyRankingList);
        // Without the league there is no window to double anything, so the coins appear as handed
        // in.
        Assert.Equal("+12", popup.RTCoin.TextCount!.Text);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_offer_is_free_once_then_a_video_and_an_unwatched_video_starts_nothing()
    {
        OpenGallery("--scene", RewardGallery.SceneName);
        // Set before the offer opens, because the button takes its kind, free or video, from this
        // flag.
        StatusUtil.FreeMulti = true;
        RewardGallery.Open("double");
        Host.StepSeconds(1f);
        var offer = TopPanel<PanelPopMultiTrophy>();
        var home = UIKit.GetPanel<PanelHome>()!;
        Assert.Equal(RewardedVideoType.None, offer.BtnGet._videoType);
        Assert.Equal(Text(GLanguageKey.common_get), offer.BtnGet.TextTitle!.Text);
        Assert.Equal(string.Format(Text(GLanguageKey.common_minutes), 30f), offer.TextDuration.Text);
        // Counts the start events, so the end of the test can tell a second start from the first.
        var starts = 0;
        EventBus.Register<GEvent_Multiple_Start>(_ => starts++);

        offer.BtnGet.OnClick.Invoke();
        // Taking the free offer uses up the flag and starts the window at once, with no video
        // between.
        Assert.Equal((false, true, 1), (StatusUtil.FreeMulti, StatusUtil.TrophyMultipleOn, starts));
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopMultiTrophy>() is null, 300));
        Assert.True(home.ImgMultiTrophy!.GameObject.ActiveSelf);
        Assert.False(UIManager.Instance.PointHolder!.Enabled);

        // One minute past the 30 offered. The refresh after it is what ends the window.
        Host.Clock.Advance(TimeSpan.FromMinutes(31));
        ActivityTimerManager.Instance.RefreshTimer(ZeltraConfig.MultiTimerName);
        Assert.False(StatusUtil.TrophyMultipleOn);
        RewardGallery.Open("double");
        Host.StepSeconds(1f);
        offer = TopPanel<PanelPopMultiTrophy>();
        // With the free use gone, the same offer now asks for a video.
        Assert.Equal(RewardedVideoType.DoubleTrophy, offer.BtnGet._videoType);
        Assert.Contains(AnalyticService.Instance.Recorded, e => e.Name == GAnalyticKey.Ad_rewarded_session_show);

        offer.BtnGet.OnClick.Invoke();
        // Waits out the ad loading popup and one second more, so that the failed video has been
        // handled.
        Host.StepSeconds(PanelPopAdLoading.WaitSeconds + 1f);
        Assert.Null(UIKit.GetPanel<PanelPopMultiTrophy>());
        // The offer is closed, but the window stays off and the count is still the one from the
        // free start.
        Assert.Equal((false, 1), (StatusUtil.TrophyMultipleOn, starts));
    }
}
