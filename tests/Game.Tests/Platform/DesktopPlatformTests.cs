/*
 * Runs the desktop platform with a temporary view of the outside world and checks what calls on
 * PlatformUtil turn into. The constructor puts a recorder in the static SystemShell.Runner, so a
 * program the platform would start becomes an entry in _runs and answers _exitCode; Dispose takes
 * the recorder away again. Tests that depend on settings write them before calling Install, and
 * use Runtime.Reset when they try a second configuration. Results that come through native
 * messages, pickers or toasts are read after the host has stepped its frames.
 */
using System.Globalization;
using Zeltra.Desktop;
using Zeltra.Desktop.Platform;
using Zeltra.Engine;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Platform;

public sealed class DesktopPlatformTests : GameTestBase
{
    /// <summary>
    /// Recorded runs in call order. Args are joined with single spaces, so one argument holding a
    /// space looks the same as two; Input is null when the program was given no text.
    /// </summary>
    private readonly List<(string Program, string Args, string? Input)> _runs = new();
    /// <summary>
    /// Read when the runner is called, not when it is installed, so a test may set it after
    /// construction. It starts at 0, which the platform takes as success.
    /// </summary>
    private int _exitCode;

    public DesktopPlatformTests()
    {
        SystemShell.Runner = (program, args, input) =>
        {
            _runs.Add((program, string.Join(" ", args), input));
            return _exitCode;
        };
    }

    public override void Dispose()
    {
        // The runner is static and would outlive this test, so later tests would write into a dead
        // list. Null also switches back to starting real processes, which the opener test below
        // relies on.
        SystemShell.Runner = null;
        base.Dispose();
    }

    /// <summary>
    /// There is no assertion: the test passes when Run returns without throwing.
    /// </summary>
    [Fact]
    public void The_start_up_warm_up_runs_to_its_end() => StartupWarmUp.Run();

    /// <summary>
    /// Replaces the whole file, so keys from an earlier call in the same test are gone. The json is
    /// written as given, which lets tests pass values of the wrong type.
    /// </summary>
    private void WriteSettings(string json) => File.WriteAllText(Path.Combine(DataFolder.Path, GameSettings.FileName), json);

    private static DesktopPlatform Install(params string[] args) => DesktopPlatform.Install(CommandLine.Parse(args));

    /// <summary>
    /// Native messages are addressed by object name, so the receiver must sit on an object with
    /// exactly this name. The templates are registered here because the tests push the feedback
    /// panel right after.
    /// </summary>
    private void LoadReceivers()
    {
        PanelTemplates.RegisterAll();
        SceneManager.Register("Receivers", _ => new GameObject(UnityNativeInterface.ObjectName).AddComponent<UnityNativeInterface>());
        SceneManager.LoadScene("Receivers");
    }

    /// <summary>
    /// A missing key means granted. Both the JSON value false and the text "false" deny, and the
    /// single PhotoPermission key decides reading as well as writing.
    /// </summary>
    [Fact]
    public void Permissions_come_from_the_settings_and_default_to_granted()
    {
        Install();
        Assert.True(PlatformUtil.HaveNotificatoinPermission());
        Assert.True(PlatformUtil.HavePhotoReadPermission());

        // Drops the state of the first Install, so that the second one starts from the new
        // settings.
        Runtime.Reset();
        WriteSettings("{\"NotificationPermission\": false, \"PhotoPermission\": \"false\"}");
        Install();
        Assert.False(PlatformUtil.HaveNotificatoinPermission());
        Assert.False(PlatformUtil.HavePhotoReadPermission());
        Assert.False(PlatformUtil.HavePhotoWritePermission());
    }

    [Fact]
    public void A_photo_permission_request_is_answered_to_the_feedback_form()
    {
        WriteSettings("{\"PhotoPermission\": false}");
        Install();
        LoadReceivers();
        UIController.TopController().PushPanel<PanelPopFeedback>(UILevel.PopUI, false);

        PlatformUtil.RequestPhotoReadPermission();
        // The answer travels as a native message and is delivered in a frame, so without this step
        // the log line would not be there yet.
        Host.Step();

        Assert.Contains(LogLines, l => l.Message == "Request Photo Access End: False");
    }

    [Fact]
    public void A_picked_picture_from_the_prompt_or_a_drop_reaches_the_feedback_form()
    {
        var platform = Install();
        LoadReceivers();
        PanelTemplates.RegisterAll();
        var form = UIController.TopController().PushPanel<PanelPopFeedback>(UILevel.PopUI, false)!;
        var picture = Path.Combine(DataFolder.Path, "shot.png");
        File.WriteAllBytes(picture, TestPictures.Png(3, 2));
        // Stands in for the console: the picker reads one line and takes it as the path, without
        // its line break.
        platform.Pictures.PromptInput = () => new StringReader(picture + "\n");

        PlatformUtil.PickFromGallery();
        // The number of frames until the prompt's answer arrives is not fixed, so the test waits
        // for the result instead of stepping a set count.
        Assert.True(Host.WaitFor(() => form.SelectedImagePath.Count > 0), "the picked picture never reached the form");
        Assert.False(platform.Pictures.IsPicking);
        Assert.Single(form.SelectedImagePath);
        Assert.Equal(picture, form.SelectedImagePath[0]);

        platform.FileDropped(picture);                     // no pick running: ignored
        Host.Step(2);
        Assert.Single(form.SelectedImagePath);

        // With no reader to prompt on, the pick shows its hint as a toast and stays open for a
        // dropped file.
        platform.Pictures.PromptInput = () => null;
        PlatformUtil.PickFromGallery();
        Assert.Equal(PicturePicker.Hint, ToastManager.Instance.Toast!.TextContent!.Text);
        // A missing file logs an error but does not end the pick. The good drop that follows is
        // therefore still accepted and takes the list from 1 picture to 2.
        platform.FileDropped(Path.Combine(DataFolder.Path, "missing.png"));
        Assert.True(platform.Pictures.IsPicking);
        platform.FileDropped(picture);
        Host.Step();
        Assert.Equal(2, form.SelectedImagePath.Count);
        ExpectError("no picture file at " + Path.Combine(DataFolder.Path, "missing.png"));
    }

    /// <summary>
    /// The id is written to the folder when first asked for and read back later, so both ways of
    /// asking agree. Text that does not parse as a guid is replaced, and the new id is saved at
    /// once; otherwise the id would change on the next read.
    /// </summary>
    [Fact]
    public void The_device_id_is_a_guid_kept_in_the_data_folder()
    {
        Install();
        var id = PlatformUtil.GetUUIDInKeychain();
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, DeviceId.Get(DataFolder.Path));

        File.WriteAllText(Path.Combine(DataFolder.Path, DeviceId.FileName), "not a guid");
        var replaced = DeviceId.Get(DataFolder.Path);
        Assert.NotEqual(id, replaced);
        Assert.Equal(replaced, File.ReadAllText(Path.Combine(DataFolder.Path, DeviceId.FileName)));
    }

    [Fact]
    public void The_device_profile_takes_the_dpi_and_a_forced_type_from_settings_or_flags()
    {
        WriteSettings("{\"Dpi\": 100, \"DeviceType\": \"pad\"}");
        Install();
        Assert.Equal(100f, Screen.Dpi);
        Assert.Equal(GEnum.DeviceType.Pad, PlatformUtil.DeviceType);

        Runtime.Reset();
        // No settings are written before this install, so the flags are tried against the Dpi 100
        // and pad from above, and they win.
        Install("--dpi", "160", "--device-type", "Phone");
        Assert.Equal(160f, Screen.Dpi);
        Assert.Equal(GEnum.DeviceType.Phone, PlatformUtil.DeviceType);

        Runtime.Reset();
        // Both values are readable but unacceptable: -3 is a number that is not positive, and "8"
        // is numeric text, which a plain enum parse would let through. The platform keeps 320 and
        // works the type out from the window, where 1080 / 540 = 2 gives LongPhone.
        WriteSettings("{\"Dpi\": -3, \"DeviceType\": \"8\"}");
        Install();
        Assert.Equal(320f, Screen.Dpi);
        Assert.Equal(GEnum.DeviceType.LongPhone, PlatformUtil.DeviceType);   // the 540 x 1080 window
        ExpectError("Dpi '-3' is not a positive number; keeping 320");
        ExpectError("DeviceType '8' is not LongPhone, Phone or Pad");
        // Two matching errors in total means that neither bad value is reported twice.
        Assert.Equal(2, Errors.Count(e => e.Contains("-3", StringComparison.Ordinal) || e.Contains("'8'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The value is pasted into the JSON as it stands, so texts bring their own quotes while true
    /// and 0 arrive as a boolean and a number. Null here means the key is absent. Case is ignored,
    /// and an expected null leaves the choice to the window.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("\"auto\"", null)]
    [InlineData("\"on\"", true)]
    [InlineData("true", true)]
    [InlineData("\"OFF\"", false)]
    [InlineData("0", false)]
    [InlineData("\"4x\"", null)]
    public void The_multisampling_setting_is_on_off_or_left_to_the_window(string? value, bool? expected)
    {
        WriteSettings(value is null ? "{}" : "{\"Msaa\": " + value + "}");
        Assert.Equal(expected, DesktopPlatform.MsaaSetting());
        if (value == "\"4x\"") ExpectError("Msaa '4x' is not on, off or auto");
        // An unreadable value is reported once, and the accepted ones, including a missing key,
        // report nothing.
        Assert.Equal(value == "\"4x\"" ? 1 : 0, Errors.Count(e => e.Contains("Msaa", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The country is the region part of the culture name, so pt-BR gives BR. A culture without a
    /// region, such as de, gives an empty text rather than a guess or an exception.
    /// </summary>
    [Theory]
    [InlineData("en-US", "US")]
    [InlineData("pt-BR", "BR")]
    [InlineData("de", "")]
    [InlineData("", "")]
    public void The_country_is_the_region_of_the_starting_culture(string culture, string country)
    {
        Assert.Equal(country, DesktopPlatform.CountryOf(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Sharing_copies_the_text_and_logs_it_and_vibration_is_only_logged()
    {
        Install();
        PlatformUtil.ShareWithText("Play Zeltra!");
        PlatformUtil.Vibrate(50);

        // One run for two calls shows that sharing started a program and vibrating did not. The
        // shared text reaches that program as its input.
        var (_, _, input) = Assert.Single(_runs);
        Assert.Equal("Play Zeltra!", input);
        Assert.Contains(LogLines, l => l.Message == "share: Play Zeltra!");
        Assert.Contains(LogLines, l => l.Message == "vibrate 50 ms");
    }

    [Fact]
    public void Rating_opens_the_store_page_and_the_settings_page_opens_the_data_folder()
    {
        LoadFirstScene();                                  // a test build: the development store address
        Install();
        PlatformUtil.RateUs();
        PlatformUtil.ShowOption();
        PlatformUtil.OpenURL("https://example.org/privacy");

        Assert.Equal(3, _runs.Count);
        // The runs are in call order. Just the start of the store address is compared, which
        // leaves its query open.
        Assert.StartsWith("http://127.0.0.1:8083/store/apps/details", _runs[0].Args);
        Assert.Equal(DataFolder.Path, _runs[1].Args);
        Assert.Equal("https://example.org/privacy", _runs[2].Args);
        // Opening passes the target as an argument and feeds no input, unlike sharing.
        Assert.All(_runs, r => Assert.Null(r.Input));
    }

    [Fact]
    public void The_build_code_is_the_version_digits()
    {
        Install();
        Assert.Equal(150, PlatformUtil.GetBuildCode());
    }

    /// <summary>
    /// A toast that has been hidden counts as none, so a test can deactivate the current one and
    /// then watch for the next.
    /// </summary>
    private string? Toast => ToastManager.Instance.Toast is { } t && t.GameObject.ActiveSelf ? t.TextContent?.Text : null;

    /// <summary>A test build with the platform, the texts and the UI root that toasts show on.</summary>
    private void StartGame(bool product = false)
    {
        LoadFirstScene(product);
        Install();
        LanguageService.Instance.Init();
        PanelTemplates.RegisterAll();
        // Reading Instance is what brings the root up; the value itself is not needed.
        _ = UIRoot.Instance;
    }

    [Fact]
    public void The_terms_and_privacy_links_open_the_games_own_pages_unless_the_publisher_has_pages()
    {
        StartGame();
        PlatformUtil.OpenURL(GameConfig.URL_Terms);
        PlatformUtil.OpenURL(GameConfig.URL_Privacy);
        Assert.Equal(new[] { "terms.html", "privacy.html" }, _runs.Select(r => Path.GetFileName(r.Args)));
        Assert.All(_runs, r => Assert.True(File.Exists(r.Args), r.Args));
        // Both sides are made full paths first, since a relative content folder would never be a
        // prefix of an absolute page path.
        Assert.All(_runs, r => Assert.StartsWith(Path.GetFullPath(ContentFolder.Path), Path.GetFullPath(r.Args)));
        Assert.Contains("Terms of Use", File.ReadAllText(_runs[0].Args));
        Assert.Null(Toast);

        Runtime.Reset();
        WriteSettings("{\"PUBLISHER_ROOT\": \"https://publisher.example\"}");
        // With a publisher root in the settings, the addresses are that root plus a page name, and
        // the game's own pages are no longer used.
        Assert.Equal("https://publisher.example/useragreement.html", GameConfig.URL_Terms);
        Assert.Equal("https://publisher.example/privacy.html", GameConfig.URL_Privacy);
    }

    public enum Failure { OpenerFails, NotAnAddress, FileOutsideContent, NoStore }

    /// <summary>
    /// The toast is the same in all four cases, but they stop at different points: OpenerFails gets
    /// as far as running a program, while the others are turned down before that, hence 1 run
    /// against 0.
    /// </summary>
    [Theory]
    [InlineData(Failure.OpenerFails)]
    [InlineData(Failure.NotAnAddress)]
    [InlineData(Failure.FileOutsideContent)]
    [InlineData(Failure.NoStore)]
    public void A_link_that_nothing_opens_tells_the_player(Failure failure)
    {
        // NoStore needs a product build, because a test build has the development store address
        // and would open it.
        StartGame(product: failure == Failure.NoStore);
        // The page really exists, so it is refused for lying outside the content folder and not
        // for being absent.
        var outside = Path.Combine(Host.DataPath, "page.html");
        File.WriteAllText(outside, "<html></html>");
        _exitCode = failure == Failure.OpenerFails ? 3 : 0;
        // NoStore expects neither a warning nor an error; the toast is the whole report.
        if (failure == Failure.OpenerFails) ExpectWarning("xdg-open could not open https://example.org/terms (exit code 3)");
        else if (failure != Failure.NoStore) ExpectError("OpenURL refused: not an absolute http or https address nor a page of the game");
        PlatformUtil.OpenURL(failure switch
        {
            Failure.OpenerFails => "https://example.org/terms",
            Failure.NotAnAddress => "mailto:someone@example.org",
            Failure.NoStore => GameConfig.URL_Store,
            _ => new Uri(outside).AbsoluteUri,
        });
        Assert.Equal(failure == Failure.OpenerFails ? 1 : 0, _runs.Count);
        Assert.Equal("The link could not be opened.", Toast);
    }

    [Fact]
    public void Without_an_opener_on_the_path_or_with_one_that_fails_the_player_is_told()
    {
        // The fake opener is a shell script with Unix file modes, so on Windows the test ends here
        // and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        SystemShell.Runner = null;
        StartGame();
        var bin = Path.Combine(Host.DataPath, "bin");
        Directory.CreateDirectory(bin);
        var path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // An empty folder as the whole PATH hides the openers installed on the machine. The
            // variable belongs to the whole process, which is why the finally block must put it
            // back even when an assertion fails.
            Environment.SetEnvironmentVariable("PATH", bin);
            PlatformUtil.OpenURL("https://example.org/terms");
            Assert.Equal("The link could not be opened.", Toast);
            ExpectError("cannot open https://example.org/terms: no xdg-open or gio or sensible-browser");

            // Hides the first toast. It has the same text as the one expected later, so left
            // visible it would make the second half pass without any new report.
            ToastManager.Instance.Toast!.GameObject.SetActive(false);
            var opener = Path.Combine(bin, OperatingSystem.IsMacOS() ? "open" : "xdg-open");
            // The script names its shell by absolute path, so it still starts under the reduced
            // PATH. It does nothing but exit with 3.
            File.WriteAllText(opener, "#!/bin/sh\nexit 3\n");
            // Execute alone is not enough for a script: the shell must also be able to read it.
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            PlatformUtil.OpenURL("https://example.org/terms");
            // Starting the opener succeeded, so nothing is reported yet; failure is known once the
            // process has exited.
            Assert.Null(Toast);
            // The opener's exit arrives from its process: frames run while real time passes, as long as a busy machine needs.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (Toast is null && DateTime.UtcNow < until)
            {
                Thread.Sleep(5);
                Host.Step();
            }
            Assert.True(Toast is not null, "no word of the failed opener");
            Assert.Equal("The link could not be opened.", Toast);
            ExpectWarning("xdg-open could not open https://example.org/terms (exit code 3)");
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }
}
