/*
 * Opens three developer panels on prepared data and compares the text they show. The analytics
 * panel gets a made-up checklist, the level panel gets version numbers, and the cloud panel gets a
 * fake login and a replaced sync request. Lists are read through Cells after a host step. In the
 * cloud test the order of opening, answering and closing matters, because an answer may only reach
 * a panel that is still open.
 */
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game.Tests.Popups;

namespace Zeltra.Game.Tests.DeveloperTools;

public sealed class DataPanelTests : PopupTestBase
{
    /// <summary>
    /// Takes the text on each direct child of the content, in child order, so comparisons also
    /// check the order of rows. A child without a text component would give null here.
    /// </summary>
    private static List<TextBase> Cells(ScrollRect scroll) =>
        scroll.Content!.Transform.Children.Select(c => c.GameObject.GetComponent<TextBase>()!).ToList();

    /// <summary>
    /// Names become the dictionary keys, so a repeated name makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, GAnalyticKey.AnalyticKeyItem> Checklist(params (string Name, bool Necessary, bool Logged)[] items) =>
        items.ToDictionary(i => i.Name, i => new GAnalyticKey.AnalyticKeyItem { Name = i.Name, Necessary = i.Necessary, Logged = i.Logged });

    [Fact]
    public void The_analytics_panel_sorts_the_checklist_into_its_three_lists_with_the_share_sent()
    {
        // Here d is logged without being necessary, and e is necessary without being logged. So d
        // appears only in the logged list, while e appears in both the unlogged and the necessary
        // list, there in the error colour.
        AnalyticService.Instance.UseChecklist(Checklist(
            ("a", true, true), ("b", false, false), ("c", true, true), ("d", false, true),
            ("e", true, false), ("f", false, false), ("g", false, false), ("h", false, false)));
        var panel = Open<PanelPopAnalytic>(new PanelPopAnalyticData());
        Host.Step();

        Assert.Equal(["a", "c", "d"], Cells(panel.ScrollLogged).Select(c => c.Text));
        Assert.Equal(["b", "e", "f", "g", "h"], Cells(panel.ScrollUnLog).Select(c => c.Text));
        var necessary = Cells(panel.ScrollNecessary);
        Assert.Equal(["a", "c", "e"], necessary.Select(c => c.Text));
        Assert.Equal([ColorType.TextMain, ColorType.TextMain, ColorType.TextError], necessary.Select(c => c._colorType));
        // Three of all eight items are logged: 3 / 8 = 37.5%. Counting only the necessary ones
        // would give 2 of 3.
        Assert.Equal("37.5%", panel.TextProgress.Text);

        // The clear button starts the checklist afresh: nothing is sent at the next opening.
        Tap(panel.BtnClear);
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopAnalytic>());
        panel = Open<PanelPopAnalytic>(new PanelPopAnalyticData());
        Host.Step();
        Assert.Empty(Cells(panel.ScrollLogged));
        Assert.Equal("0%", panel.TextProgress.Text);
    }

    /// <summary>
    /// A count of zero gives "0%" instead of a failed division. Fractions are cut to two decimals,
    /// and whole values show none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0%")]
    [InlineData(1, 3, "33.33%")]
    [InlineData(3, 3, "100%")]
    public void The_share_has_one_number_format(int logged, int count, string text) =>
        Assert.Equal(text, PanelPopAnalytic.Progress(logged, count));

    [Fact]
    public void The_level_panel_shows_the_installed_and_the_online_pack_version()
    {
        StatusUtil.DataVersion = 12;
        // A negative online version is printed as it stands, not replaced by other text.
        OnlineResUtil.OnlineVersion = -1;
        var panel = Open<PanelPopFirebase>(new PanelPopFirebaseData { IsFirebase = false });
        Host.Step();
        Assert.Equal("", panel.TextFetchContent.Text);
        Assert.Equal("本地：12\n 线上版本：-1", panel.TextContent.Text);
    }

    [Fact]
    public void The_cloud_panel_shows_the_local_record_and_the_backends_once_it_answers_while_open()
    {
        var login = new FakeLogin(LoginType.Google);
        LoginManager.Instance.SetProvider(login);
        var reads = new List<TaskCompletionSource<QZSyncResponseData?>>();
        // Returns a task that stays pending until the test completes it, so the test decides
        // whether the answer comes before or after the panel closes.
        DataSyncProcedure.Instance.SendSyncRequest = (_, _) =>
        {
            var tcs = new TaskCompletionSource<QZSyncResponseData?>();
            reads.Add(tcs);
            return tcs.Task;
        };
        StatusUtil.HighestLevelIndex = 7;

        // Without a bound login nothing is asked.
        var panel = Open<PanelPopCheatCloud>(new PanelPopCheatCloudData());
        Assert.Contains("\"HighestLevelIdx\":7", panel.TextBaseLocal.Text);
        Assert.Empty(reads);
        panel.CloseSelf(false);
        Host.Step();

        // Together with the flag and token below, this sets up the bound login that the first
        // opening lacked. The check of the login type confirms it before the panel opens.
        StatusUtil.ThirdAccountBean = "{\"type\":2,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
        StatusUtil.AccountToken = "tok_secret";
        Assert.Equal(LoginType.Google, LoginManager.Instance.GetCurLoginType());
        panel = Open<PanelPopCheatCloud>(new PanelPopCheatCloudData());
        // Single also proves that this opening sent exactly one request. The two host steps let
        // the answer reach the panel's text.
        reads.Single().SetResult(new QZSyncResponseData { code = 200, payload = new SyncData { HighestLevelIdx = 40, version = "1.2.0" } });
        Host.Step(2);
        Assert.Contains("\"HighestLevelIdx\":40", panel.TextBaseCloud.Text);
        // The account token was set above so that it would show up here if either text included
        // it.
        Assert.DoesNotContain("tok_secret", panel.TextBaseLocal.Text + panel.TextBaseCloud.Text);

        // An answer after the panel closed changes nothing.
        panel.CloseSelf(false);
        Host.Step();
        var again = Open<PanelPopCheatCloud>(new PanelPopCheatCloudData());
        again.CloseSelf(false);
        // This is the request sent by the third opening. Its panel is already closed, so the text
        // must keep the message for a missing record and not show level 99.
        reads[1].SetResult(new QZSyncResponseData { code = 200, payload = new SyncData { HighestLevelIdx = 99 } });
        Host.Step(2);
        Assert.Equal(PanelPopCheatCloud.NoCloudRecord, again.TextBaseCloud.Text);
    }
}
