/*
 * Exercises the developer actions, which are looked up by their label in CheatManager and called
 * as the cheat panel would call them. Actions are grouped by the type that owns them, and a second
 * registry holds those that take typed text. Some owners are listed only while their popup or
 * level is active, so those tests open the owner first and let the host step before looking.
 * Results are read from StatusUtil, the open panels, toasts and log lines. The last test checks
 * that the labels can be drawn by the default fonts.
 */
using Zeltra.Engine;
using Zeltra.Engine.Save;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.LevelFlow;

public sealed class CheatActionTests : LevelRunTestBase
{
    private static CheatManager.CheatAction Action(string name) => Action<GameManager>(name);

    /// <summary>
    /// Finds an action by owner type and label. Single throws when the label is missing or
    /// registered twice, so each lookup also checks the registration.
    /// </summary>
    private static CheatManager.CheatAction Action<TOwner>(string name) =>
        CheatManager.Instance.GetActionDictionary()[typeof(TOwner)].Single(a => a.Name == name);

    /// <summary>
    /// Calls a typed action with the raw text, leaving the parsing and refusal of bad input to the
    /// action.
    /// </summary>
    private static void Input(string name, string text) =>
        CheatManager.Instance.GetInputActionDictionary()[typeof(GameManager)].Single(a => a.Name == name).Call!(text);

    private static List<string> Listed() => CheatManager.Instance.GetActionDictionary().Values.SelectMany(l => l).Select(a => a.Name).ToList();

    [Fact]
    public void Clear_data_deletes_what_the_game_wrote_in_its_folder_and_nothing_else_then_quits()
    {
        StatusUtil.HighestLevelIndex = 7;
        Directory.CreateDirectory(GameConfig.LevelPath);
        File.WriteAllText(GameConfig.LevelPath + AbsLoaderInstance.CountFileName, "{}");
        // A file the game did not write, in the same folder, which has to outlive the clearing.
        var foreign = Path.Combine(DataFolder.Path, "notes.txt");
        File.WriteAllText(foreign, "the player's own file");

        Action("清除数据").Call!();
        Assert.True(GameManager.IsClearData);
        Assert.Equal(0, StatusUtil.Cache.Count);
        Assert.Equal(0, StatusUtil.HighestLevelIndex);
        Assert.False(File.Exists(Path.Combine(DataFolder.Path, "zeltra.save")));
        Assert.False(Directory.Exists(GameConfig.LevelPath));
        Assert.True(File.Exists(foreign));
        Assert.Equal("Clear Data Success", ToastManager.Instance.Toast?.TextContent?.Text);
        // A value set after the clearing must not bring the save file back while the game is still
        // running its last frames.
        StatusUtil.Coin = 500;
        Host.Step(3);
        Assert.False(File.Exists(Path.Combine(DataFolder.Path, "zeltra.save")));
        // Quitting is delayed: three steps are too few, and a further 0.3 seconds are enough.
        Assert.False(Application.QuitRequested);
        Host.StepSeconds(0.3f);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_developer_daily_reward_takes_today_opens_its_popup_and_grows_the_streak()
    {
        // A streak of 2 must become 3, which shows that the action continues the streak and does
        // not restart it.
        StatusUtil.DailyRewardContinousDay = 2;
        Action("每日签到").Call!();
        Assert.Equal(Clock.Now, StatusUtil.LastGetDailyRewardDate);
        Assert.Equal(3, StatusUtil.DailyRewardContinousDay);
        Assert.NotNull(UIKit.GetPanel<PanelPopDailyReward>());
    }

    [Fact]
    public void Clear_data_refuses_a_root_the_home_folder_and_a_folder_without_the_games_files()
    {
        var empty = Directory.CreateTempSubdirectory("zeltra-foreign-").FullName;
        File.WriteAllText(Path.Combine(empty, "notes.txt"), "kept");
        try
        {
            // RefuseToClear returns a reason to refuse, or null when clearing is allowed. The
            // third folder holds only a foreign file, so nothing marks it as the game's.
            foreach (var folder in new[] { Path.GetPathRoot(empty)!, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), empty })
                Assert.NotNull(GameManager.RefuseToClear(folder));
            StatusUtil.Coin = 3;
            // Writes the save file to disk, which gives the data folder the mark that the check
            // looks for.
            StatusUtil.Cache.Sync();
            Assert.Null(GameManager.RefuseToClear(DataFolder.Path));
            Assert.True(File.Exists(Path.Combine(empty, "notes.txt")));
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    [Fact]
    public void The_ad_switch_flips_and_says_the_new_value_and_a_second_use_restores_it()
    {
        TestManager.Instance!.showAd = true;
        Action("广告作弊").Call!();
        Assert.False(TestManager.Instance.showAd);
        Assert.Equal("当前广告状态:False", ToastManager.Instance.Toast?.TextContent?.Text);
        Action("广告作弊").Call!();
        Assert.True(TestManager.Instance.showAd);
        Assert.Equal("当前广告状态:True", ToastManager.Instance.Toast?.TextContent?.Text);
    }

    [Theory]
    [InlineData("50", 150)]
    [InlineData("-30", 70)]
    [InlineData("abc", 100)]
    [InlineData("", 100)]
    public void Coins_are_granted_at_once_without_a_popup_and_other_text_changes_nothing(string typed, int coins)
    {
        // Starts from 100, so the typed number is seen to be added: 50 gives 150 and -30 gives 70,
        // while text that is no number leaves 100.
        StatusUtil.Coin = 100;
        Input("金币", typed);
        Assert.Equal(coins, StatusUtil.Coin);
        Assert.Null(UIKit.GetPanel<PanelPopGetProp>());
    }

    [Fact]
    public void Balloons_and_league_levels_take_the_typed_number()
    {
        // Begins with 2 balloons, so typing 3 must give 5: the number is added, not set.
        StatusUtil.BallonCount = 2;
        Input("气球", "3");
        Input("联赛过关", "9");
        Assert.Equal((5, 9), (StatusUtil.BallonCount, StatusUtil.TrophyCompleteLevel));
    }

    [Fact]
    public void Trip_reset_gives_a_fresh_days_trip()
    {
        (StatusUtil.RoadTripProcessLevel, StatusUtil.DailyRoadTripCount, StatusUtil.RoadTripOn) = (4, 0, true);
        // The trip starts mid-way at stage 4 with no trips left; the reset returns it to stage 0,
        // hands back one trip and ends the running one.
        Action("TripReset").Call!();
        Assert.Equal((0, 1, false), (StatusUtil.RoadTripProcessLevel, StatusUtil.DailyRoadTripCount, StatusUtil.RoadTripOn));
    }

    [Fact]
    public void Jumping_plays_main_level_n_in_the_game_scene_only_and_below_1_changes_nothing()
    {
        Levels(TwoFreeCars);
        At(5);
        // The game scene has not been entered yet, so the jump is ignored and the front stays at
        // 5.
        Input("跳关", "1");
        Assert.Equal(5, StatusUtil.HighestLevelIndex);

        EnterGameScene();
        Input("跳关", "0");
        Input("跳关", "-3");
        Assert.Equal((5, 5), (StatusUtil.HighestLevelIndex, LevelManager.Instance.CurLevelIndex));

        // Typed levels count from 1 and indices from 0, so 1 means index 0. The highest index
        // drops from 5 to 0 as well, so a jump backwards gives up the progress.
        Input("跳关", "1");
        Assert.Equal((0, 0, 0, 0), (LevelManager.Instance.CurLevelIndex, StatusUtil.CurrentLevelIndex, StatusUtil.HighestLevelIndex, StatusUtil.LevelComplete));
        Assert.Equal(GameType.Main, Game.CurGameType);
        Assert.True(Main.IsPlaying());
        Host.Step();
        Assert.Equal("Level 1", UIKit.GetPanel<PanelGame>()!.TextLevel!.Text);
    }

    [Fact]
    public void Auto_wins_a_level_through_the_level_flow()
    {
        Levels(TwoFreeCars);
        At(5);
        EnterGameScene();
        // Only starts the solving; the cars then leave over many steps, so the test runs the host
        // until the win has been saved.
        Action<MainGameModelController>("Auto").Call!();
        Assert.True(Host.RunUntil(() => StatusUtil.HighestLevelIndex == 6, 60 * 20), "the level was not won");
        Assert.Equal(0, Main.GetCarCount());
        // Auto solving has to switch itself off at the win, or it would carry on into the next
        // level.
        Assert.False(Main.IsAutoSolving);
    }

    [Fact]
    public void Winning_at_once_after_the_level_was_lost_changes_nothing()
    {
        Levels(TwoFreeCars);
        At(5);
        EnterGameScene();
        // Loses the level first and waits for the fail popup, so the win action meets a level that
        // is already over.
        Action<MainGameModelController>("失败").Call!();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopFail>() is not null, 300));
        Action<MainGameModelController>("过关").Call!();
        Host.StepSeconds(2f);
        Assert.Equal(5, StatusUtil.HighestLevelIndex);
        Assert.Null(UIKit.GetPanel<PanelPopTrophyComplete>());
        Assert.NotNull(UIKit.GetPanel<PanelPopFail>());
        // The missing log line shows that the action turned back early, beyond leaving no visible
        // result.
        Assert.DoesNotContain(LogLines, l => l.Message == "过关: level won");
    }

    [Fact]
    public void Skipping_a_trip_stage_before_a_reward_stage_opens_the_map_and_otherwise_starts_the_next_stage()
    {
        // Each difficulty group gets the same one-car level, so a stage loads whichever group it
        // draws from.
        foreach (var g in new[] { "level_tutorial", "level_easy", "level_middle", "level_hard", "level_boss" })
            Store.With(g, 60, new TestLevel(4, 6).Vertical(1).Car(1, 1, ForwardType.Up, 2, MoveType.Straight).Json());
        StatusUtil.TutorialRingGame = true;
        (StatusUtil.RoadTripOn, StatusUtil.RoadTripProcessLevel) = (true, 1);
        // Entered without starting the main level, because the ring game is set up and started by
        // hand below.
        EnterGameScene(start: false);
        Game.InitGame(GameType.RingRoad, 1);
        Game.StartGame();
        Assert.Contains("跳过", Listed());

        // From stage 1 to 2: no reward stage comes next, so no map opens and a ring level is being
        // played at once.
        Action<RingGameModelController>("跳过").Call!();
        Assert.Equal(2, StatusUtil.RoadTripProcessLevel);
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        var ring = Assert.IsType<RingGameModelController>(Game.CurController);
        Assert.True(ring.IsPlaying());

        // From stage 2 to 3 the map opens instead. No level is running then, so the skip action is
        // no longer listed.
        Action<RingGameModelController>("跳过").Call!();
        Assert.Equal(3, StatusUtil.RoadTripProcessLevel);
        Assert.NotNull(UIKit.GetPanel<PanelPopRace>());
        Assert.DoesNotContain("跳过", Listed());
    }

    [Fact]
    public void Popup_actions_are_listed_only_while_their_popups_are_open()
    {
        Assert.DoesNotContain("Spin次数", Listed());
        var wheel = UIController.TopController().PushPanel<PanelPopWheel>(UILevel.PopUI, false);
        // The listing is checked only after a step, both after opening and after closing the
        // popup.
        Host.Step();
        Assert.Contains("Spin次数", Listed());
        // With no free spin and a count of 0, the 3 seen afterwards can only come from the action,
        // and the open wheel must show it too.
        StatusUtil.FreeSpin = false;
        StatusUtil.DailySpinCount = 0;
        Action<PanelPopWheel>("Spin次数").Call!();
        Assert.Equal(3, StatusUtil.DailySpinCount);
        Assert.Equal("3/3", wheel!.TextSpinCount.Text);
        UIController.TopController().DeletePanel<PanelPopWheel>();
        Host.Step();
        Assert.DoesNotContain("Spin次数", Listed());

        UIController.TopController().PushPanel<PanelPopRace>(UILevel.PopUI, false);
        Host.Step();
        Assert.Contains("结束", Listed());
        Action<PanelPopRace>("结束").Call!();
        Assert.Equal(7, StatusUtil.RoadTripProcessLevel);
        // The action closes the popup at once and a new one appears within two steps, so it is
        // checked both as gone and as back.
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        Host.Step(2);
        Assert.NotNull(UIKit.GetPanel<PanelPopRace>());
        // The reopened popup must not leave a second copy of its action behind; a duplicate would
        // also make the lookup by Single throw.
        Assert.Single(CheatManager.Instance.GetActionDictionary()[typeof(PanelPopRace)]);
    }

    [Fact]
    public void Every_developer_label_draws_each_of_its_characters_with_ink()
    {
        // Registers the actions of these owners directly, so their labels are present without a
        // running level or league.
        TrophyManager.Instance.InitCheatAction();
        MainGameModelController.Instance.InitCheat();
        RingGameModelController.Instance.InitCheat();
        var registry = CheatManager.Instance;
        var labels = registry.GetActionDictionary().Values.SelectMany(l => l).Select(a => a.Name)
            .Concat(registry.GetInputActionDictionary().Values.SelectMany(l => l).Select(a => a.Name))
            .Concat([PanelPopCheat.Title, BeforeUploadDebugger.Title, BeforeUploadDebugger.CloseLabel, GameCheatButton.ErrorPrefix, GameCheatButton.TipPrefix, "作弊"])
            .ToList();
        // Guards against a list that lacks the expected labels, which would let the loop below
        // pass with little to check.
        Assert.Contains("前推⑤天", labels);
        var blank = new List<string>();
        foreach (var font in new[] { Zeltra.Engine.Text.Fonts.Default, Zeltra.Engine.Text.Fonts.DefaultBold })
            foreach (var label in labels)
                foreach (var rune in PanelPopCheat.Shown(label).EnumerateRunes())
                {
                    // A space has no outline by nature and would be reported as blank.
                    if (rune.Value == ' ') continue;
                    var face = font.FaceFor(rune.Value);
                    int glyph = face.GlyphIndex(rune.Value);
                    // Glyph 0 is the font's mark for a missing character, and an empty glyph
                    // exists but draws nothing. Both are collected with label, code point and
                    // font, so one failure lists them all.
                    if (glyph == 0 || face.IsGlyphEmpty(glyph)) blank.Add($"{label} U+{rune.Value:X4} ({font.Name})");
                }
        Assert.Empty(blank);
    }
}
