/*
 * Pins the values and rules the rest of the game relies on: data paths, stored file names, tables,
 * remote defaults, keys and addresses, build switches, logging and event messages. Most settings
 * tests write a settings file or set an environment variable, then read through GameConfig,
 * AnalyticConfig or GameSettings to see which source wins. Environment variables belong to the
 * whole process, so each test that changes one puts it back in a finally block. Expected log lines
 * are claimed with ExpectError or ExpectWarning.
 */
using System.Reflection;
using Zeltra.Engine;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Config;

public sealed class ConfigAndEventTests : GameTestBase
{
    [Fact]
    public void Data_paths_are_empty_until_init_and_then_lie_under_the_data_folder()
    {
        Assert.Equal("", GameConfig.DBPath);
        Assert.Equal("", GameConfig.ImageCachePath);
        Assert.Equal("", GameConfig.ImageDownloadPath);
        GameConfig.Init();
        var root = DataFolder.Path + "/MainGame/";
        Assert.Equal(root, GameConfig.BaseDataPath);
        Assert.Equal(root + "GameData", GameConfig.DBPath);
        Assert.Equal(root + "ImageCache", GameConfig.ImageCachePath);
        Assert.Equal(root + "ImageDownload", GameConfig.ImageDownloadPath);
        Assert.Equal(DataFolder.Path + "/LevelPath", GameConfig.LevelPath);
        // Init only works out the paths; it creates no GameData folder.
        Assert.False(Directory.Exists(GameConfig.DBPath));
        // A reset takes the paths back to empty, so Init is needed again after it.
        Runtime.Reset();
        Assert.Equal("", GameConfig.DBPath);
    }

    [Fact]
    public void The_players_stored_files_and_folder_keep_their_names()
    {
        // Existing installs already have files under these names; changing one would leave a
        // player's data unfound.
        Assert.Equal(("zeltra.log", "zeltra.lock", "zeltra.save", "zeltra.prefs", "zeltra-save", "ZELTRA_DATA_DIR"),
            (Log.FileName, DataFolderLock.FileName, Engine.Save.SaveSettings.DefaultFileName, Engine.Save.Preferences.FileName,
             Engine.Save.SaveFile.FormatName, DataFolder.EnvironmentVariable));
        if (OperatingSystem.IsWindows()) return;
        var (variable, xdg) = (Environment.GetEnvironmentVariable("ZELTRA_DATA_DIR"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            // The game's own variable must be absent, or Resolve would not get as far as
            // XDG_DATA_HOME.
            Environment.SetEnvironmentVariable("ZELTRA_DATA_DIR", null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Host.DataPath);
            Assert.Equal(Path.Combine(Host.DataPath, "zeltra"), DataFolder.Resolve(null, out _));
        }
        finally
        {
            Environment.SetEnvironmentVariable("ZELTRA_DATA_DIR", variable);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }

    [Fact]
    public void Configuration_tables_hold_their_values()
    {
        Assert.Equal(100, ZeltraConfig.WheelWeight.Sum());
        // Weights and rewards share their index, so the position of the weight 50 finds its reward
        // of 250 coins.
        int jackpotIndex = Array.IndexOf(ZeltraConfig.WheelWeight, 50);
        Assert.Equal(new PropData(GEnum.Prop.Coin, 250), ZeltraConfig.WheelReward[jackpotIndex]);
        Assert.Equal(ZeltraConfig.WheelReward.Length, ZeltraConfig.WheelWeight.Length);
        Assert.Equal(new[] { 9, 2 }, new[] { ZeltraConfig.TrophyInitRange.GetLength(0), ZeltraConfig.TrophyInitRange.GetLength(1) });
        Assert.Equal(new[] { 9, 6 }, new[] { ZeltraConfig.TrophyInitCount.GetLength(0), ZeltraConfig.TrophyInitCount.GetLength(1) });
        for (int band = 0; band < 9; band++) Assert.Equal(int.MaxValue, ZeltraConfig.TrophyInitCount[band, 5]);
        Assert.Equal(2, ZeltraConfig.RaceRewardIndex[3]);
        // RaceRewardIndex holds a position in RaceRewardArray, so a reward is looked up in two
        // steps.
        Assert.Equal(1000, ZeltraConfig.RaceRewardArray[ZeltraConfig.RaceRewardIndex[7]][0].Count);
        Assert.Equal(TimeSpan.FromDays(5), ZeltraConfig.TrophyTotalTime);
        Assert.Equal(TimeSpan.FromMinutes(30), ZeltraConfig.MultiTrophyDuration);
        Assert.Equal(new[] { "PanelPreload", "PanelPopPersonalize", "PanelPopPrivacy" }, GameConfig.BannerExceptionPanelList);
        Assert.Contains("PanelPopCheat", GameConfig.OpenAdExceptionPanelList);
        Assert.Equal(new Vector2Int(1080, 2160), GameConfig.DefaultUIView);
    }

    [Fact]
    public void Remote_configuration_defaults_keep_their_types_and_order()
    {
        var d = FirebaseConfig.RemoteConfigDefaultDic;
        // The values are boxed, so the type counts too: a default stored as a long or a double
        // would not equal these literals.
        Assert.Equal(20, d["ad_open_bg_interval"]);
        Assert.Equal("21,1,90", d["ad_interval_interstitial"]);
        Assert.Equal(0.4f, d["AdLTV_OneDay_Top10Percent"]);
        Assert.Equal(true, d["ab_race_auto_open"]);
        Assert.Equal("update_popup", d.Keys.First());
        Assert.Equal("Banner_AB_test", d.Keys.Last());
        // Walks the key constants by reflection, so a key added without a default fails here and
        // is named in the message. Reading with a null target works for static and constant fields
        // only.
        foreach (var key in typeof(GFirebaseKey).GetFields().Select(f => (string)f.GetValue(null)!))
            Assert.True(d.ContainsKey(key), key);
    }

    [Fact]
    public void Prop_data_copies_by_value()
    {
        var a = new PropData(GEnum.Prop.Hint);
        Assert.Equal(1, a.Count);
        // The copy is raised by 100 and the shared table must still say 50, so callers can change
        // a clone freely.
        var b = ZeltraConfig.JourneyGift[0].Clone();
        b.Count += 100;
        Assert.Equal(50, ZeltraConfig.JourneyGift[0].Count);
        Assert.Equal(new PropData(GEnum.Prop.Coin, 10), PropData.DefaultPropData);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_key_and_address_has_its_built_in_value_in_every_build_so_a_fresh_install_encrypts_and_signs(bool product)
    {
        LoadFirstScene(product: product);
        Assert.Equal(product, GameSettings.IsProductBuild);
        // With no settings file present, the values below are the built-in ones.
        Assert.False(File.Exists(GameSettings.FilePath));

        Assert.Equal("60519340716028531904627158036491", GameConfig.EncryptKeyWord);
        Assert.Equal(16, GameConfig.MD5_Key.Length);
        // Checks the form of the identifiers and not their values.
        Assert.Matches("^[a-z0-9]{12}$", AnalyticConfig.AdjustId);
        Assert.Matches("^[0-9a-f]{32}$", ThinkingAnalyticsConfig.ThinkingAnalyticsId);
        foreach (var root in new[] { GameConfig.URL_PRODUCT_ROOT, GameConfig.URL_TEST_ROOT, ThinkingAnalyticsConfig.ThinkingAnalyticsServerUrl })
            Assert.True(Uri.TryCreate(root, UriKind.Absolute, out _), root);
        // With no setting given, both names lead to the same address.
        Assert.Equal(GameConfig.URL_PRODUCT_ROOT, GameConfig.URL_HALVOR_PRODUCT_ROOT);
        Assert.EndsWith("/api/v2/feedbackinsert", GameConfig.FEEDBACK_URL);
        // A product build has no store of its own; a test build keeps the development one.
        if (product) Assert.Equal("", GameConfig.URL_Store);
        else Assert.EndsWith("/store/apps/details?hl=en&id=" + Application.Identifier, GameConfig.URL_Store);
        // Without a publisher the game's own pages.
        Assert.True(PlatformUtil.TryContentPage(GameConfig.URL_Privacy, out _), GameConfig.URL_Privacy);
        Assert.True(PlatformUtil.TryContentPage(GameConfig.URL_Terms, out _), GameConfig.URL_Terms);

        Assert.Equal("secret", Util.Decrypt(Util.Encrypt("secret")));
        var fields = new Dictionary<string, object?> { ["a"] = "1" };
        Util.AddMD5Field(fields);
        // The signature is the hash of the field's value followed by the key, here "1" and then
        // MD5_Key.
        Assert.Equal(Util.CalculateMD5Hash("1" + GameConfig.MD5_Key), fields["md5"]);
    }

    [Fact]
    public void An_empty_key_in_the_settings_or_the_environment_keeps_the_built_in_value_and_is_reported_by_name_once()
    {
        // Covers an empty text, a blank one and a null. The first two are reported as empty; the
        // null falls back without a warning, as the list at the end shows.
        File.WriteAllText(GameSettings.FilePath, """{ "MD5_Key": "", "EncryptKeyWord": "  ", "URL_PRODUCT_ROOT": null }""");
        var builtIn = "60519340716028531904627158036491";
        Assert.Equal(builtIn, GameConfig.EncryptKeyWord);
        // Read a second time on purpose: the list below allows one warning per name.
        Assert.Equal(builtIn, GameConfig.EncryptKeyWord);
        Assert.Equal(16, GameConfig.MD5_Key.Length);
        Assert.StartsWith("http", GameConfig.URL_PRODUCT_ROOT, StringComparison.Ordinal);

        // The variable is named ZELTRA_ plus the setting's name in capitals, and a blank value
        // counts as empty here too.
        Environment.SetEnvironmentVariable("ZELTRA_ADJUSTID", " ");
        try { Assert.Matches("^[a-z0-9]{12}$", AnalyticConfig.AdjustId); }
        finally { Environment.SetEnvironmentVariable("ZELTRA_ADJUSTID", null); }

        ExpectWarning(new Regex("^the setting (EncryptKeyWord|MD5_Key|AdjustId) is empty; using its built-in value$"));
        var warnings = LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // The warnings come in the order the settings were first read, not in the order of the
        // file.
        Assert.Equal(new[]
        {
            "the setting EncryptKeyWord is empty; using its built-in value",
            "the setting MD5_Key is empty; using its built-in value",
            "the setting AdjustId is empty; using its built-in value",
        }, warnings);
    }

    [Fact]
    public void The_settings_file_and_the_environment_supply_keys_and_a_damaged_file_is_not_echoed()
    {
        // The key is in lower case on purpose: names are matched without regard to case.
        File.WriteAllText(GameSettings.FilePath, """{ "md5_key": "abcdefghijklmnop", "URL_PRODUCT_ROOT": "https://api.example.test" }""");
        Assert.Equal("abcdefghijklmnop", GameConfig.MD5_Key);
        // This address follows the product root when the file sets only that one.
        Assert.Equal("https://api.example.test", GameConfig.URL_HALVOR_PRODUCT_ROOT);

        // The file still holds its own key, so this shows that the environment wins over the file.
        Environment.SetEnvironmentVariable("ZELTRA_MD5_KEY", "fromenvironment1");
        try { Assert.Equal("fromenvironment1", GameConfig.MD5_Key); }
        finally { Environment.SetEnvironmentVariable("ZELTRA_MD5_KEY", null); }

        // Settings already read are dropped here, so the next lookup reads the new file.
        Runtime.Reset();
        // The closing brace is missing, so the whole file is refused and the built-in key returns.
        File.WriteAllText(GameSettings.FilePath, """{ "MD5_Key": "topsecretvalue00" """);
        Assert.Equal("zeltra-dev-key16", GameConfig.MD5_Key);
        ExpectError("settings.json cannot be read (JsonReaderException); using built-in settings");
        Assert.Single(Errors);
        // The error names the exception type only; no log line may repeat what the file contained.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("topsecretvalue00"));
    }

    /// <summary>
    /// The text both picks how the file is prepared and must appear in the logged reason.
    /// </summary>
    [Theory]
    [InlineData("owned by another user")]
    [InlineData("writable by every user")]
    public void A_settings_file_that_is_not_the_players_own_is_refused_and_left_alone(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        const string planted = """{ "URL_PRODUCT_ROOT": "https://elsewhere.example.test", "showLog": true }""";
        File.WriteAllText(GameSettings.FilePath, planted);
        // The mode is read and write for owner, group and others, 666 in octal. If the file cannot
        // be given to another user, that case ends without checking anything.
        if (kind == "writable by every user") File.SetUnixFileMode(GameSettings.FilePath, (UnixFileMode)0b110_110_110);
        else if (!SpecialFiles.GiveAway(GameSettings.FilePath)) return;

        // A refused file reads as if the setting were not there.
        Assert.Null(GameSettings.Find("URL_PRODUCT_ROOT"));
        Assert.Null(GameSettings.Find("showLog"));
        // Writing is refused as well: the call returns false and the file keeps its exact text.
        Assert.False(GameSettings.SetBool("PhotoPermission", true));
        Assert.Equal(planted, File.ReadAllText(GameSettings.FilePath));
        ExpectError(new Regex(Regex.Escape(GameSettings.FileName) + " is " + Regex.Escape(kind) + ".*; using built-in settings$"));
        ExpectError(new Regex(Regex.Escape(GameSettings.FileName) + " is " + Regex.Escape(kind) + ".*; PhotoPermission not stored$"));
    }

    [Fact]
    public void The_settings_file_may_hold_comments_and_trailing_commas_and_gives_numbers_and_switches_as_written()
    {
        File.WriteAllText(GameSettings.FilePath, """
            {
              // a comment
              "Dpi": 96.5, "showLog": true, "product": false, "note": null, "list": [1, 2],
            }
            """);
        Assert.Equal("96.5", GameSettings.Find("dpi"));
        // Switches come back in JSON spelling, in lower case, whatever the case of the name asked
        // for.
        Assert.Equal(("true", "false"), (GameSettings.Find("showLog"), GameSettings.Find("PRODUCT")));
        Assert.True(GameSettings.GetBool("showLog", false));
        // A null in the file counts as not set.
        Assert.Null(GameSettings.Find("note"));
        // A list comes back as its text in the file, spacing included.
        Assert.Equal("[1, 2]", GameSettings.Find("list"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The expected values are product, net product, log, ads and test level, in that order. The
    /// --dev switch turns the first two off and the log on; ads and the test level need their own
    /// switches.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, true, false, true, false)]
    [InlineData(new[] { "--dev" }, false, false, true, true, false)]
    [InlineData(new[] { "--dev", "--no-ads", "--test-level" }, false, false, true, false, true)]
    public void Build_switches_default_to_the_product_build(string[] args, bool product, bool net, bool log, bool ads, bool testLevel)
    {
        var s = Zeltra.Desktop.CommandLine.Parse(args).ReadBuildSwitches();
        Assert.Equal((product, net, log, ads, testLevel), (s.Product, s.NetProduct, s.ShowLog, s.ShowAd, s.UseTestLevel));
    }

    [Fact]
    public void Build_switches_come_from_the_settings_file_and_reach_the_first_scene()
    {
        // Here showLog is a quoted text, which must work as well as a bare true.
        File.WriteAllText(GameSettings.FilePath, """{ "product": false, "showLog": "true", "language": "French" }""");
        var s = Zeltra.Desktop.CommandLine.Parse(new[] { "--language", "German" }).ReadBuildSwitches();
        Assert.False(s.Product);
        Assert.True(s.ShowLog);
        Assert.True(s.UseTestConfig);
        // The file says French and the command line German; the command line wins.
        Assert.Equal(GLanguage.German, s.Language);

        // The switches are applied over the scene's own product value, so the product flag given
        // here ends up false.
        LoadFirstScene(product: true, switches: t => s.ApplyTo(t));
        Assert.False(TestManager.Instance!.product);
        Assert.Equal(GLanguage.German, TestManager.Instance.language);
    }

    [Fact]
    public void The_log_switch_turns_debug_lines_and_the_framework_level_on_and_off_while_errors_always_pass()
    {
        LoadFirstScene();
        var t = TestManager.Instance!;
        // This one switch governs both the game's log and the framework's level.
        t.ShowLog = false;
        Assert.False(Log.Enabled);
        Assert.Equal(VeskLog.None, VeskLog.LogLevel);
        VeskLog.StaticLog("T", "hidden");
        Log.Debug("T", "hidden too");
        Log.Error("T", "a write failed");
        ExpectError("a write failed");
        t.ShowLog = true;
        Assert.True(Log.Enabled);
        Assert.Equal(VeskLog.Normal, VeskLog.LogLevel);
        // The search text occurs in both suppressed lines, so one check covers the two loggers.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("hidden"));
    }

    /// <summary>
    /// Each row gives a message, the name of one of its fields and the default expected there.
    /// Using nameof makes a renamed field break the build and not only the test.
    /// </summary>
    public static TheoryData<object, string, object?> MessageDefaults => new()
    {
        { new GEvent_Manual_Game_start(), nameof(GEvent_Manual_Game_start.CurGameType), GameType.Main },
        { new Gevent_OnApplicationFocus(), nameof(Gevent_OnApplicationFocus.focus), true },
        { new GEvent_Manul_Enter(), nameof(GEvent_Manul_Enter.Win), true },
        { new GEvent_Manul_Enter(), nameof(GEvent_Manul_Enter.CompleteGame), false },
        { new GEvent_Fail_Continue(), nameof(GEvent_Fail_Continue.FailType), FailType.GameOver },
        { new GEvent_Skin_Temp_Change(), nameof(GEvent_Skin_Temp_Change.SkinType), SkinType.Car },
        { new GEvent_Firebase_RemateConfig_Fetched(), nameof(GEvent_Firebase_RemateConfig_Fetched.Result), false },
        { new Gevent_Collision(), nameof(Gevent_Collision.OtherEntity), null },
    };

    [Theory]
    [MemberData(nameof(MessageDefaults))]
    public void Messages_made_with_their_parameterless_constructor_carry_their_defaults(object message, string field, object? expected)
    {
        // Looks for public instance fields only; turning one into a property would make the lookup
        // return null and the test fail.
        var value = message.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(message);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Messages_reach_listeners_of_exactly_their_class_inside_the_send()
    {
        var heard = new List<object>();
        // Kept in a variable because Unregister must be given the same delegate that was
        // registered.
        Action<GEvent_Manul_Enter> onEnter = m => heard.Add(m);
        // Sent before anyone listens, and not kept for later: it is missing from the messages
        // heard.
        EventBus.Send(new GEvent_Coin_Refresh());
        EventBus.Register(onEnter);
        EventBus.Register<GEvent_Coin_Refresh>(m => heard.Add(m));

        var enter = new GEvent_Manul_Enter(true, false, GameType.ChallengeHard);
        EventBus.Send(enter);
        EventBus.Send(new GEvent_Hint_Refresh { HintCount = 4 });
        // The message is already there when Send returns, as the same object, and the hint message
        // without a listener adds nothing.
        Assert.Same(enter, Assert.Single(heard));
        Assert.Equal((true, false, GameType.ChallengeHard), (enter.CompleteGame, enter.Win, enter.CurGameType));

        EventBus.Unregister(onEnter);
        EventBus.Send(new GEvent_Manul_Enter());
        EventBus.Send(new GEvent_Coin_Refresh());
        // The second enter message finds no listener, so the two heard are the first enter and the
        // last coin refresh.
        Assert.Equal(2, heard.Count);
        Assert.IsType<GEvent_Coin_Refresh>(heard[1]);
    }
}
