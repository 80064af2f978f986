/*
 * Drives the desktop settings page through the widget host, with the platform installed from an
 * empty command line and the shell runner replaced by a recorder. One test opens the page, flips a
 * switch and follows the value into the row, the permission query and the stored JSON; the other
 * gives the store text that does not parse. Both write the settings file in the data folder before
 * the code under test reads it.
 */
using Newtonsoft.Json.Linq;
using Zeltra.Desktop;
using Zeltra.Desktop.Platform;
using Zeltra.Engine;
using Zeltra.Game.Tests.Widgets;

namespace Zeltra.Game.Tests.Popups;

public sealed class DesktopSettingsPageTests : WidgetTestBase
{
    private readonly List<string> _opened = new();

    public DesktopSettingsPageTests()
    {
        // The runner is static, so Dispose must put null back, or later tests would keep recording
        // into this instance's list.
        SystemShell.Runner = (_, args, _) =>
        {
            _opened.Add(string.Join(" ", args));
            return 0;
        };
        DesktopPlatform.Install(CommandLine.Parse([]));
    }

    public override void Dispose()
    {
        SystemShell.Runner = null;
        base.Dispose();
    }

    private static string SettingsFile => Path.Combine(DataFolder.Path, GameSettings.FileName);

    private static CellSwitchSetting Row(string key) =>
        DesktopSettingsPage.Current!.Transform.Find("Rows/" + key)!.GameObject.GetComponent<CellSwitchSetting>()!;

    [Fact]
    public void The_apps_system_settings_show_over_the_game_and_a_switch_is_stored_in_the_settings_file()
    {
        // The unrelated key shows that storing a switch merges into the existing object instead of
        // replacing it.
        File.WriteAllText(SettingsFile, "{\"MD5_Key\":\"kept-key-value\"}");
        PlatformUtil.ShowOption();
        Host.Step();
        Assert.NotNull(DesktopSettingsPage.Current);
        Assert.True(Row("PhotoPermission").On);
        Assert.Empty(_opened);

        Click(Row("PhotoPermission"));
        Assert.False(Row("PhotoPermission").On);
        Assert.False(PlatformUtil.HavePhotoReadPermission());
        var file = JObject.Parse(File.ReadAllText(SettingsFile));
        Assert.Equal(("kept-key-value", false), ((string)file["MD5_Key"]!, (bool)file["PhotoPermission"]!));

        // A second request while the page is open must not stack another page; inactive objects
        // are searched too, so a hidden duplicate would fail the check.
        PlatformUtil.ShowOption();
        Host.Step();
        var pages = new List<DesktopSettingsPage>();
        UIKit.Root.GameObject.GetComponentsInChildren(pages, includeInactive: true);
        Assert.Single(pages);
        Click(DesktopSettingsPage.Current!.Transform.Find("Bar/BtnBack")!.GameObject.GetComponent<TextBase>()!);
        Assert.Null(DesktopSettingsPage.Current);
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_left_as_it_is()
    {
        File.WriteAllText(SettingsFile, "{ not json");
        Assert.False(GameSettings.SetBool("PhotoPermission", false));
        Assert.Equal("{ not json", File.ReadAllText(SettingsFile));
        ExpectError("PhotoPermission not stored");
    }
}
