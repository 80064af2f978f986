/*
 * Runs the game's start on a headless host and checks the order of its steps, the scene it leads
 * to, how it fails and what it leaves on disk. Boot registers the scenes and loads the first one;
 * the test then steps the host and reads CompletedSteps, Failure and the open panels. Saved values
 * and injected settings must be in place before Boot, because the start reads them. Other tests
 * call MainEnter's static helpers without a boot, to pin down the resolution, the repair of saved
 * values and the move of an old save.
 */
using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Panels;

public sealed class StartupTests : GameTestBase
{
    /// <summary>
    /// Without switches it boots a non-product build with the log shown and ads off. Callers step
    /// the host before they look at results.
    /// </summary>
    private static MainEnter Boot(BuildSwitches? switches = null)
    {
        GameScenes.Register(switches ?? new BuildSwitches { Product = false, ShowLog = true, ShowAd = false });
        SceneManager.LoadScene(GameScenes.FirstSceneName);
        return EngineObject.FindObjectOfType<MainEnter>()!;
    }

    [Fact]
    public void The_start_runs_every_step_in_order_then_opens_PanelPreload_on_a_new_controller()
    {
        // Set before Boot, since the start reads it. The process then runs under the invariant
        // culture, while the device's culture name is kept apart and picks French as the language.
        MainEnter.InjectedUICultureName = "fr-FR";
        var enter = Boot();
        Host.Step();

        // The order matters: MoveOldSave stands before FixTrophyBug, for example, so the values of
        // a moved save get repaired as well.
        string[] services =
        [
            "MoveOldSave", "FixTrophyBug", "GameConfig", "TemplateService", "LanguageService", "SqliteService",
            "UserInfoService", "MobileService", "RemoteAnalyticsManager", "AnalyticService", "AdManager", "PropManager",
            "LaunchManager", "ShowLogCheck", "CheatManager", "TrophyManager", "SyncChallengeHistoryData", "ChallengeManager",
            "GameManager", "SkinManager", "PreloadPool", "GameSceneManager", "DataSyncProcedure", "CheckUpdate",
        ];
        Assert.Equal(services, MainEnter.InitManagerStepNames);
        Assert.Equal(["Culture", "InitGUI", .. services, "PanelPreload"], enter.CompletedSteps);
        Assert.Null(MainEnter.Failure);

        var preload = UIKit.GetPanel<PanelPreload>()!;
        Assert.Equal(UILevel.PopUI, preload.Info.Level);
        Assert.Equal(2010, preload.Canvas.SortingOrder);
        Assert.Same(preload, UIController.TopController().GetTopPanel());
        Assert.True(MobileService.Instance.IsInitialized && GameManager.Instance.IsInitialized && AnalyticService.Instance.IsSdkStarted);

        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
        Assert.Equal("fr-FR", MainEnter.DeviceUICultureName);
        Assert.Equal(GLanguage.French, LanguageService.Instance.CurrentLanguage);
    }

    [Fact]
    public void A_fresh_player_enters_the_game_scene_behind_the_fade_with_input_blocked()
    {
        Boot();
        Host.Step();
        // Waiting for the fade first catches the blocked input while the scene change is still
        // under way.
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelSceneFade>() is not null, 200));
        Assert.True(UIManager.Instance.PointHolder!.Enabled);

        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelGame>() is not null, 200));
        Assert.Equal(SceneConfig.GameSceneName, SceneManager.ActiveScene.Name);
        Assert.NotNull(EngineObject.FindObjectOfType<GameSceneController>());
        Assert.Null(UIKit.GetPanel<PanelPreload>());
        Assert.True(GameManager.IsEnterGamed);
        Assert.Equal(GameType.Main, GameManager.Instance.CurGameType);

        Host.StepSeconds(1f);
        Assert.Null(UIKit.GetPanel<PanelSceneFade>());
        Assert.False(UIManager.Instance.PointHolder!.Enabled);
        // MainEnter is still found after the scene change, so it outlives the scene it started in.
        Assert.NotNull(EngineObject.FindObjectOfType<MainEnter>());
        Assert.NotNull(TestManager.Instance);
    }

    [Fact]
    public void A_player_past_level_three_enters_the_home_scene()
    {
        // A saved level index of 3 leads to the home scene, where a fresh player goes to the game
        // scene.
        StatusUtil.HighestLevelIndex = 3;
        Boot();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelHome>() is not null, 300));
        Assert.Equal(SceneConfig.ManualSceneName, SceneManager.ActiveScene.Name);
        Assert.Null(UIKit.GetPanel<PanelPreload>());
    }

    [Fact]
    public void A_broken_data_table_stops_the_start_at_its_step_and_ends_the_headless_run_non_zero()
    {
        using var content = new TempContent();
        var real = ContentFolderOf();
        foreach (var file in Directory.GetFiles(Path.Combine(real, "Template")))
            File.Copy(file, Path.Combine(content.Path, "Template", Path.GetFileName(file)));
        content.Write("Template/PropTemplate", "id|name|note\nint|string|string\nkind|name|text\nnotanumber|Coin|x\n");

        var enter = Boot();
        Host.Step();

        Assert.Equal("TemplateService", MainEnter.Failure!.Step);
        Assert.Contains("PropTemplate", MainEnter.Failure.Error.Message);
        Assert.DoesNotContain("LanguageService", enter.CompletedSteps);
        Assert.Null(UIKit.GetPanel<PanelPreload>());
        Assert.Equal(1, Application.ExitCode);
        Assert.True(Application.QuitRequested);
        ExpectError("Start-up failed at TemplateService: Data table Template/PropTemplate, line 4");
    }

    [Fact]
    public void The_start_writes_its_player_state_once_at_its_end()
    {
        var save = Path.Combine(DataFolder.Path, Engine.Save.SaveSettings.DefaultFileName);
        // Counts the writes made while the delegate runs: the whole start may write the save only
        // once, however many values it changes.
        int writes = SaveWrites.During(() =>
        {
            Boot();
            Host.Step();
        });
        Assert.Null(MainEnter.Failure);
        // A new SaveFile reads the disk, not the cache. Equal counts check that the single write
        // came after the last key was added.
        var disk = new Engine.Save.SaveFile();
        Assert.Equal(1, disk.Load("LaunchTime", 0));
        Assert.True(disk.Load("IsNewPlayer", false));
        Assert.Equal(disk.Count, StatusUtil.Cache.Count);
        Assert.Equal(1, writes);
        Assert.True(File.Exists(save));
    }

    [Fact]
    public void A_start_that_fails_after_a_repair_keeps_the_repaired_value_on_disk()
    {
        using var content = new TempContent();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolderOf(), "Template")))
            File.Copy(file, Path.Combine(content.Path, "Template", Path.GetFileName(file)));
        content.Write("Template/PropTemplate", "id|name|note\nint|string|string\nkind|name|text\nnotanumber|Coin|x\n");
        var old = new Engine.Save.SaveFile();
        // FixTrophyBug raises an index of 0 to 1 before TemplateService fails. The failed start
        // never reaches its normal end, where the save is written, yet the repaired value has to
        // be on disk.
        old.Save("TrophyIndex", 0);
        old.Sync();
        ExpectError("Start-up failed at TemplateService: Data table Template/PropTemplate, line 4");

        Boot();
        Host.Step();

        Assert.Equal("TemplateService", MainEnter.Failure!.Step);
        Assert.Equal(1, new Engine.Save.SaveFile().Load("TrophyIndex", 0));
    }

    private static int ActiveMinutes => Engine.Save.Preferences.GetInt("RA_VK_ACTIVE_TIME");

    [Fact]
    public void The_first_active_time_report_comes_after_a_minute_then_every_minute()
    {
        Boot();
        Host.Step();
        // 59 s leaves the first minute short, 1.1 s more passes it, and 60 s after that brings the
        // second report. Nothing is counted at the start itself.
        Host.StepSeconds(59f);
        Assert.Equal(0, ActiveMinutes);
        Host.StepSeconds(1.1f);
        Assert.Equal(1, ActiveMinutes);
        Host.StepSeconds(60f);
        Assert.Equal(2, ActiveMinutes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_display_set_up_paces_frames_and_starts_the_tweens_in_safe_mode_in_the_product_build(bool product)
    {
        Boot(new BuildSwitches { Product = product, ShowAd = false });
        Host.Step();
        Assert.Contains("InitGUI", EngineObject.FindObjectOfType<MainEnter>()!.CompletedSteps);
        Assert.Equal((0, 60, false, product), (Application.VSyncCount, Application.TargetFrameRate, Input.MultiTouchEnabled, Zeltra.Engine.Tweening.Tweens.SafeMode));
    }

    [Theory]
    [InlineData(GEnum.DeviceType.LongPhone, 1080f, 0f)]
    [InlineData(GEnum.DeviceType.Pad, 1200f, 1f)]
    [InlineData(GEnum.DeviceType.Phone, 1080f, 1f)]
    [InlineData(GEnum.DeviceType.None, 1080f, 1f)]
    public void The_reference_resolution_follows_the_device_type(GEnum.DeviceType type, float width, float match)
    {
        // The height is 2160 in all four cases; Pad alone widens to 1200 and LongPhone alone has a
        // match of 0.
        var (w, h, m) = MainEnter.ReferenceResolutionFor(type);
        Assert.Equal((width, 2160f, match), (w, h, m));
    }

    /// <summary>
    /// An index below 1 becomes 1. At 6 a player must own at least one star, so (6, 0) becomes (6,
    /// 1), while (5, 0) and (7, 3) are left as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(-3, 0, 1, 0)]
    [InlineData(6, 0, 6, 1)]
    [InlineData(5, 0, 5, 0)]
    [InlineData(7, 3, 7, 3)]
    public void FixTrophyBug_repairs_the_league_keys(int trophy, int star, int trophyAfter, int starAfter)
    {
        StatusUtil.TrophyIndex = trophy;
        StatusUtil.MaxRankStar = star;
        MainEnter.FixTrophyBug();
        Assert.Equal((trophyAfter, starAfter), (StatusUtil.TrophyIndex, StatusUtil.MaxRankStar));
    }

    [Fact]
    public void An_old_save_is_moved_once_into_the_live_save_and_an_empty_one_is_left_alone()
    {
        var plain = Path.Combine(DataFolder.Path, MainEnter.OldSaveFileName);
        File.WriteAllText(plain, "");
        MainEnter.MoveOldSave();
        Assert.False(File.Exists(Engine.Save.SaveSettings.Default.ResolvePath()));

        var source = new Engine.Save.SaveFile(new Engine.Save.SaveSettings { FileName = "source.save" });
        source.Save("TrophyIndex", 7);
        // Index 7 without a star is a pair that FixTrophyBug changes, so the end of the test can
        // show that the repair works on the moved values.
        source.Save("MaxRankStar", 0);
        source.Sync();
        File.Copy(source.FilePath, plain, overwrite: true);

        MainEnter.MoveOldSave();
        Assert.Equal("", File.ReadAllText(plain));
        var live = Engine.Save.SaveSettings.Default.ResolvePath();
        Assert.Equal(File.ReadAllBytes(source.FilePath), File.ReadAllBytes(live));
        // Unix file modes cannot be read on Windows, so the owner-only check is skipped there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(live));
        MainEnter.FixTrophyBug();
        Assert.Equal((7, 1), (StatusUtil.TrophyIndex, StatusUtil.MaxRankStar));
    }

    [Fact]
    public void An_old_save_that_is_not_a_save_is_kept_aside_untouched_and_the_live_save_stays()
    {
        var live = new Engine.Save.SaveFile();
        live.Save("TrophyIndex", 3);
        live.Sync();
        var before = File.ReadAllBytes(live.FilePath);
        var plain = Path.Combine(DataFolder.Path, MainEnter.OldSaveFileName);
        byte[] junk = [0x7B, 0xFF, 0xFE, 0x22, 0xC3, 0x28];
        File.WriteAllBytes(plain, junk);

        MainEnter.MoveOldSave();

        Assert.Equal(before, File.ReadAllBytes(live.FilePath));
        // A rejected file is renamed with a ".damaged-" suffix, not deleted, so its bytes are kept
        // and its old name is free again.
        Assert.False(File.Exists(plain));
        var kept = Assert.Single(Directory.GetFiles(DataFolder.Path, MainEnter.OldSaveFileName + ".damaged-*"));
        Assert.Equal(junk, File.ReadAllBytes(kept));
        ExpectError("zeltra.plain.save is not a save file; kept as ");
        Assert.Single(Errors, e => e.Contains("old save"));
        Assert.Equal(3, StatusUtil.TrophyIndex);
    }

    /// <summary>
    /// Walks up from the test binaries to the folder that holds Zeltra.slnx and returns its content
    /// folder. The tests must run from beneath that folder, or dir ends as null.
    /// </summary>
    private static string ContentFolderOf()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zeltra.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "content");
    }
}
