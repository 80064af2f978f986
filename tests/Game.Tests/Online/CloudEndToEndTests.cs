/*
 * Plays whole cloud save stories: sign in through the popup, win levels, restart or reinstall,
 * then compare the local progress with the record the backend holds. SignIn, WinAndWait, NextRun
 * and SecondInstall are the building blocks, and the backend's request log shows what was really
 * sent. The backend keeps its accounts and log across the simulated restarts, while the game's
 * runtime is reset and set up again. After a restart the services must be initialised by
 * StartOnline before progress is read or a level is won.
 */
using Newtonsoft.Json.Linq;
using Zeltra.Desktop.Platform;
using Zeltra.Engine;
using Zeltra.Game.Tests.LevelFlow;
using Zeltra.LocalServer;

namespace Zeltra.Game.Tests.Online;

/// <summary>
/// The cloud save from start to end against the local backend: registration, sign-in from the cloud popup
/// through the simulated Google account, the bind, uploads after wins, a second install restoring the
/// progress, and the failures that must change nothing.
/// </summary>
public sealed class CloudEndToEndTests : LevelRunTestBase, IClassFixture<BackendFixture>
{
    private readonly LocalBackend _backend;
    private readonly BackendSettings _settings;
    private readonly List<string> _folders = new();
    /// <summary>
    /// Belongs to the current data folder, so StartOnline replaces it after each simulated restart;
    /// do not keep a reference across one.
    /// </summary>
    private DesktopLogins _logins = null!;

    public CloudEndToEndTests(BackendFixture fixture)
    {
        _backend = fixture.Backend;
        // The tests of this class share one backend, so each signs in under a random name of its
        // own and does not meet an account bound by another test.
        _settings = new BackendSettings(_backend, loginAccount: "player-" + Guid.NewGuid().ToString("N")[..8]);
        StartOnline();
    }

    public override void Dispose()
    {
        _settings.Dispose();
        base.Dispose();
        // The folders go after the base class has shut the game down. One that cannot be deleted
        // is left behind, since leftovers in the temp directory should not fail a test.
        foreach (var folder in _folders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    // The services the cloud save reads, and the simulated logins of this data folder.
    private void StartOnline()
    {
        GameConfig.Init();
        SqliteService.Instance.Init();
        ChallengeManager.Instance.Init();
        StatusUtil.CurrentVersion = Application.Version;
        _logins = DesktopLogins.Install(DataFolder.Path, null);
    }

    /// <summary>A new process in a data folder of its own: a second install.</summary>
    private void SecondInstall()
    {
        // The order matters: the old runtime ends first, then the new empty folder is chosen, and
        // then the run and its services are set up in it. The environment settings stay, so this
        // install signs in with the same simulated account to the same backend.
        Runtime.Reset();
        GameLikeRun();
        var folder = Path.Combine(Path.GetTempPath(), "zeltra-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _folders.Add(folder);
        DataFolder.Use(folder);
        SetUpRun();
        StartOnline();
    }

    /// <summary>The same data folder in a new process.</summary>
    private void NextRun()
    {
        // Read before the reset and handed back after it, so the new run finds the saved progress
        // of the old one.
        var folder = DataFolder.Path;
        Runtime.Reset();
        GameLikeRun();
        DataFolder.Use(folder);
        SetUpRun();
        StartOnline();
    }

    private PanelPopCloud OpenCloud()
    {
        var cloud = UIController.TopController().PushPanel<PanelPopCloud>(UILevel.PopUI, false)!;
        Host.Step();
        return cloud;
    }

    /// <summary>Signs in with Google from the cloud popup and waits for its end: the success view, or the popup's toast.</summary>
    private PanelPopCloud SignIn(bool expectSuccess = true)
    {
        var cloud = OpenCloud();
        // Counted before the click, so the bind request of an earlier sign-in in the same test is
        // not taken for the end of this one.
        int binds = _backend.RequestsTo(LocalBackend.BindGooglePath).Count;
        cloud.BtnGoogle!.OnClick.Invoke();
        // Not waiting is no sign of an end by itself, because the popup is also idle before its
        // request goes out. A failed sign-in therefore counts as ended when a new bind request was
        // logged and the popup is idle again.
        Assert.True(Host.Until(() => cloud.RTSuccess!.GameObject.ActiveSelf || (_backend.RequestsTo(LocalBackend.BindGooglePath).Count > binds && !cloud.IsWaiting)), "the sign-in did not end");
        Assert.Equal(expectSuccess, cloud.RTSuccess!.GameObject.ActiveSelf);
        // Gives the cloud read and the upload that follow a sign-in time to reach the backend.
        Host.Settle(0.2);
        return cloud;
    }

    /// <summary>Signed in from the popup (which closes), then another device wrote a record of <paramref name="highest"/> and <paramref name="version"/>.</summary>
    private void SignedInWithCloudRecord(int highest, string version)
    {
        // Signing in comes first, because the record is stored under the account of the current
        // token. SetRecord writes straight into the backend and logs no request, so Posts stays at
        // the one upload of the sign-in.
        SignIn();
        UIController.TopController().DeletePanel<PanelPopCloud>();
        _backend.SetRecord(StatusUtil.AccountToken, new JObject
        {
            ["HighestLevelIdx"] = highest, ["CoinCnt"] = 5, ["BalloonCnt"] = 1, ["Skins"] = "", ["Challenges"] = "", ["TrophyIdx"] = 3, ["version"] = version,
        }.ToString());
    }

    /// <summary>
    /// Parsed anew on each read, and null while the account of the current token has no record.
    /// </summary>
    private JObject? CloudRecord => _backend.RecordOf(StatusUtil.AccountToken) is { } json ? JObject.Parse(json) : null;

    /// <summary>
    /// Counts the uploads since the test began; the log is not emptied by NextRun or SecondInstall.
    /// </summary>
    private int Posts => _backend.RequestsTo(LocalBackend.SyncPath, "POST").Count;

    /// <summary>
    /// Winning the level at an index raises the highest level to the index plus one, so
    /// WinAndWait(5) should end at 6.
    /// </summary>
    private void WinAndWait(int index)
    {
        WinTwoCarLevel(index);
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopTrophyComplete>() is not null, 600), "no reward");
        // Leaves time for the upload caused by the win, so a test that expects none would see it.
        Host.Settle(0.5);
        UIController.TopController().DeletePanel<PanelPopTrophyComplete>();
        Host.Step();
    }

    [Fact]
    public void A_new_install_registers_once_and_a_killed_token_is_replaced_by_a_new_registration()
    {
        Dictionary<string, string>? headers = null;
        NetWorkParam.HalvorAccountTokenRequestHeader(h => headers = h);
        // The second ask comes while the first is still open and must share its registration; the
        // single request below proves it.
        NetWorkParam.HalvorAccountTokenRequestHeader(_ => { });
        Assert.True(Host.Until(() => headers is not null));
        var first = StatusUtil.AccountToken;
        Assert.NotNull(_backend.AccountOf(first));
        // The counter is compared as a difference, so registrations made earlier on the shared
        // backend do not matter.
        int registrations = _backend.Registrations;
        Assert.Single(_backend.RequestsTo(LocalBackend.RegisterPath));

        _backend.KillToken(first);
        ExpectWarning("the backend answered 403: the cloud login ends");
        // Sets up a cloud login by hand, so that there is one for the 403 to end. It must be in
        // place before the event is posted, as that is the request the dead token fails on.
        StatusUtil.ThirdAccountBean = "{\"type\":2,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
        NetworkRequestUtil.LogEventToHalvor("Notification_click", null);
        Assert.True(Host.Until(() => StatusUtil.AccountToken is { Length: > 0 } t && t != first));
        // The refused event is not sent again with the new token; it is lost.
        Assert.Single(_backend.RequestsTo(LocalBackend.EventPath));
        Assert.False(LoginManager.Instance.IsLogin());                   // the 403 ended the cloud login
        Assert.NotNull(_backend.AccountOf(StatusUtil.AccountToken));
        Assert.Equal(registrations + 1, _backend.Registrations);
    }

    [Fact]
    public void Signing_in_binds_the_simulated_account_uploads_the_device_and_every_win_uploads_again()
    {
        // The refusal comes from the bind request, not from the login itself, so one bind is
        // logged but no cloud read or upload follows.
        _logins.Script(LoginOutcome.Refuse);
        ExpectWarning("bind: code 401");
        SignIn(expectSuccess: false);
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.cloud_signin_error), ToastManager.Instance.Toast?.TextContent?.Text);
        Assert.False(StatusUtil.IsBindThird);
        Assert.Single(_backend.RequestsTo(LocalBackend.BindGooglePath));
        Assert.Empty(_backend.RequestsTo(LocalBackend.SyncPath));
        UIController.TopController().DeletePanel<PanelPopCloud>();
        Host.Step();

        StatusUtil.Coin = 40;
        SignIn();
        Assert.True(LoginManager.Instance.IsLogin());
        // The last bind is taken because the refused one is still in the log.
        var bind = _backend.RequestsTo(LocalBackend.BindGooglePath)[^1];
        var bean = JObject.Parse(bind.Body);
        Assert.Equal(new[] { "idToken", "userId", "displayName" }, bean.Properties().Select(p => p.Name));
        Assert.Equal(StatusUtil.AccountToken, bind.Header("X-PLQ-SESSION-TOKEN"));
        // The cloud is read before it is written, so that a record from another device is seen
        // before an upload could replace it.
        Assert.Equal(new[] { "GET", "POST" }, _backend.RequestsTo(LocalBackend.SyncPath).Select(r => r.Method));
        Assert.Equal(40, (int)CloudRecord!["CoinCnt"]!);
        // Neither the identity token nor the session token may appear in the log.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains((string)bean["idToken"]!, StringComparison.Ordinal) || l.Message.Contains(StatusUtil.AccountToken, StringComparison.Ordinal));
        UIController.TopController().DeletePanel<PanelPopCloud>();
        Host.Step();

        WinAndWait(5);
        // The first upload came from the sign-in and the second from this win.
        Assert.True(Host.Until(() => Posts == 2));
        Assert.Equal(6, (int)CloudRecord!["HighestLevelIdx"]!);
        Assert.Equal(Application.Version, (string)CloudRecord["version"]!);
    }

    [Fact]
    public void A_second_data_folder_signing_in_with_the_same_account_gets_the_progress_back()
    {
        SignIn();
        UIController.TopController().DeletePanel<PanelPopCloud>();
        // These values are set after the sign-in has uploaded, so they can reach the cloud only
        // with the upload of the win below.
        StatusUtil.Coin = 777;
        StatusUtil.BallonCount = 9;
        SkinManager.Instance.SetSkinState(SkinType.Car, 1013, SkinState.Own);
        StatusUtil.CurSkinCar = 1013;
        WinAndWait(12);
        // The record or its field may still be missing while the test waits; the null-conditional
        // chain then compares as false and the wait goes on.
        Assert.True(Host.Until(() => CloudRecord?["HighestLevelIdx"]?.Value<int>() == 13));
        var firstAccount = _backend.AccountOf(StatusUtil.AccountToken);
        int coins = (int)CloudRecord!["CoinCnt"]!;                                   // the 777 and what the win granted before its upload
        // A win may grant coins after its upload has gone out, so the local count is an upper
        // limit and not the exact value.
        Assert.InRange(coins, 777, StatusUtil.Coin);

        int posts = Posts;
        SecondInstall();
        // The new folder starts from nothing, so whatever is found after the sign-in was restored
        // from the cloud.
        Assert.Equal((0, 0), (StatusUtil.HighestLevelIndex, StatusUtil.Coin));
        SignIn();
        Assert.Equal(firstAccount, _backend.AccountOf(StatusUtil.AccountToken));     // the login reached the first account
        // The restore sets the current level as well as the highest, so the player continues at
        // level index 13.
        Assert.Equal((13, 13, coins, 9), (StatusUtil.HighestLevelIndex, StatusUtil.CurrentLevelIndex, StatusUtil.Coin, StatusUtil.BallonCount));
        Assert.Equal(SkinState.Own, SqliteService.Instance.Find<SkinData>(1013)!.skinState);
        Assert.Equal(posts, Posts);                                                    // nothing uploaded over the restored record
    }

    [Fact]
    public void The_developer_cloud_panel_shows_the_backends_record_beside_the_local_one_and_no_token()
    {
        SignedInWithCloudRecord(42, "1.0.0");
        var panel = UIController.TopController().PushPanel<PanelPopCheatCloud>(UILevel.PopUI, false, new PanelPopCheatCloudData())!;
        Assert.True(Host.Until(() => panel.TextBaseCloud.Text.Contains("\"HighestLevelIdx\":42", StringComparison.Ordinal)), "the backend's record was not shown");
        // The record was given the level 42 and the local side is read from StatusUtil, so each
        // text box is checked against its own source.
        Assert.Contains("\"HighestLevelIdx\":" + StatusUtil.HighestLevelIndex, panel.TextBaseLocal.Text);
        Assert.DoesNotContain(StatusUtil.AccountToken, panel.TextBaseLocal.Text + panel.TextBaseCloud.Text);
    }

    [Fact]
    public void A_cloud_record_of_a_newer_version_is_neither_taken_nor_overwritten()
    {
        SignedInWithCloudRecord(90, "99.0.0");

        NextRun();
        Game.DataSync();
        // Uploading is switched off once the read has found the newer version. Winning before that
        // would race with the read and could upload over the record.
        Assert.True(Host.Until(() => !StatusUtil.IsCanUpload));
        WinAndWait(3);
        // The win at index 3 still counts locally and gives 4; the 90 in the cloud was not taken
        // over.
        Assert.Equal(4, StatusUtil.HighestLevelIndex);
        Assert.Equal(1, Posts);                                                        // only the sign-in's
        Assert.Equal(90, (int)CloudRecord!["HighestLevelIdx"]!);
    }

    [Fact]
    public void A_cloud_found_ahead_during_play_is_not_taken_and_nothing_is_uploaded_for_the_run()
    {
        SignedInWithCloudRecord(50, "1.0.0");

        NextRun();
        GameManager.IsEnterGamed = true;                                               // the player is in the game before the read
        WinAndWait(3);                                                                 // the win's upload reads first
        Assert.True(Host.Until(() => DataSyncProcedure.Instance.RunState == DataSyncProcedure.RunSync.CloudAhead));
        // The second win shows that the block holds for the rest of the run and not just for the
        // upload that found the cloud ahead.
        WinAndWait(4);
        Host.Settle();
        // Level index 4 was won, which gives 5; a restore would have given 50.
        Assert.Equal(5, StatusUtil.HighestLevelIndex);
        Assert.Equal(1, Posts);
        Assert.Equal(50, (int)CloudRecord!["HighestLevelIdx"]!);
    }

    [Fact]
    public void A_cloud_read_answered_500_changes_nothing_and_uploads_nothing()
    {
        SignedInWithCloudRecord(50, "1.0.0");
        // Scripted after the sign-in, whose own read was answered normally. That read is the first
        // in the log, so the one from DataSync is the second and the one from the win the third.
        _backend.ScriptAlways("GET", LocalBackend.SyncPath, Reply.WithStatus(500, "{\"code\":500}"));
        ExpectWarning("cloud read: code 500");
        ExpectWarning("cloud record not read; local progress kept as it is");

        NextRun();
        // The cloud record has 5 coins, so a local count of 3 shows whether the failed read
        // changed anything.
        StatusUtil.Coin = 3;
        Game.DataSync();
        Assert.True(Host.Until(() => _backend.RequestsTo(LocalBackend.SyncPath, "GET").Count == 2));
        Host.Settle();
        Assert.Equal((0, 3), (StatusUtil.HighestLevelIndex, StatusUtil.Coin));
        WinAndWait(2);
        Assert.True(Host.Until(() => _backend.RequestsTo(LocalBackend.SyncPath, "GET").Count == 3));
        Host.Settle();
        // The win reads the cloud again before it would upload, and as that read fails too, the
        // one post of the sign-in stays alone.
        Assert.Equal(1, Posts);
        Assert.Equal(50, (int)CloudRecord!["HighestLevelIdx"]!);
        // A server error keeps the login, whereas a 403 ends it.
        Assert.True(LoginManager.Instance.IsLogin());
        Assert.Contains(LogLines, l => l.Level == LogLevel.Warning && l.Message == "cloud read: code 500");
    }

    [Fact]
    public void Deleting_the_account_ends_the_login_and_the_next_request_registers_anew()
    {
        SignIn();
        UIController.TopController().DeletePanel<PanelPopCloud>();
        Host.Step();
        // The old token is kept to check that its account is gone and that the next token is a
        // different one.
        var token = StatusUtil.AccountToken;
        var cloud = OpenCloud();
        // For a player who is signed in the popup opens on its sign-out view, where the delete
        // button is used.
        Assert.True(cloud.RTSignOut!.GameObject.ActiveSelf);
        // Deleting takes two clicks, the button and then the confirmation; the popup closes itself
        // when the deletion is done.
        cloud.BtnDelete!.OnClick.Invoke();
        cloud.BtnYes!.OnClick.Invoke();
        Assert.True(Host.Until(() => UIKit.GetPanel<PanelPopCloud>() is null));
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.cloud_delete_success), ToastManager.Instance.Toast?.TextContent?.Text);
        Assert.False(LoginManager.Instance.IsLogin());
        Assert.Null(_backend.AccountOf(token));
        // The token may be empty for a while between the two accounts, so differing from the old
        // one is not enough.
        Assert.True(Host.Until(() => StatusUtil.AccountToken.Length > 0 && StatusUtil.AccountToken != token));
        // Looked up with the new token, so this shows that the new account starts without a
        // record.
        Assert.Null(CloudRecord);
    }
}
