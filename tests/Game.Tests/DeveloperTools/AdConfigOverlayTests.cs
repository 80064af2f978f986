/*
 * Opens the overlay that lists the ad and analytics configuration, and checks its text and its
 * hold on input. The constructor starts the cheat manager, whose button serves as the probe: a tap
 * that opens PanelPopCheat shows that normal input works. The second test skips the overlay and
 * compares the manifest text that BeforeUploadAppStoreChecker builds from the platform's metadata.
 */
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game.Tests.Popups;

namespace Zeltra.Game.Tests.DeveloperTools;

public sealed class AdConfigOverlayTests : PopupTestBase
{
    /// <summary>
    /// xUnit creates the class anew for each test, so both start with a fresh cheat button; the
    /// step lets it come to life before it is tapped.
    /// </summary>
    public AdConfigOverlayTests()
    {
        CheatManager.Instance.Init();
        Host.Step();
    }

    private static GameCheatButton CheatButton => CheatManager.Instance.CheatTrans!.GameObject.GetComponentInChildren<GameCheatButton>()!;

    /// <summary>
    /// Single throws when no label or more than one has the name, so a renamed part fails here and
    /// not in a later comparison.
    /// </summary>
    private static Label Part(BeforeUploadDebugger overlay, string name)
    {
        var labels = new List<Label>();
        overlay.GameObject.GetComponentsInChildren(labels);
        return labels.Single(l => l.GameObject.Name == name);
    }

    [Fact]
    public void The_overlay_shows_an_empty_text_first_then_the_configuration_and_holds_all_input_until_closed()
    {
        ExpectError("no package manifest");
        Tap(CheatButton);
        Assert.NotNull(UIKit.GetPanel<PanelPopCheat>());

        var overlay = BeforeUploadDebugger.Open();
        Assert.Equal(BeforeUploadDebugger.ObjectName, overlay.GameObject.Name);
        // Opening the overlay also closes the cheat panel, which lets the later null check prove
        // that the tap was swallowed.
        Assert.Null(UIKit.GetPanel<PanelPopCheat>());
        Assert.False(EventSystem.Enabled);

        Host.Step();
        // The text is still empty after the first frame and is filled in on the second, so both
        // steps are needed.
        Assert.Equal("", Part(overlay, "Text").Text);
        Host.Step();
        var text = Part(overlay, "Text").Text;
        Assert.StartsWith(BeforeUploadAppStoreChecker.GetMainKeyStyle("Android: \n"), text);
        Assert.Contains(AdConfig.AndroidAdDataList[0].Id, text);
        Assert.Contains(BeforeUploadAppStoreChecker.GetSecondKeyStyle2("AdjustId") + " : " + AnalyticConfig.AdjustId, text);
        // Without a manifest the header comes last with no entries behind it, which matches the
        // error expected at the start.
        Assert.EndsWith(BeforeUploadAppStoreChecker.GetSecondKeyStyle(BeforeUploadAppStoreChecker.ManifestHeader) + "\n\n", text);

        // The developer button under the overlay takes no tap.
        Tap(CheatButton);
        Assert.Null(UIKit.GetPanel<PanelPopCheat>());

        // Close reacts although the event system is off, so the overlay can be left while other
        // input is held.
        Tap(Part(overlay, "Close"));
        Assert.True(overlay.IsDestroyed);
        Assert.True(EventSystem.Enabled);
        Tap(CheatButton);
        Assert.NotNull(UIKit.GetPanel<PanelPopCheat>());
    }

    [Fact]
    public void The_manifest_part_lists_the_ad_identifiers_in_order_and_never_the_sdk_key()
    {
        // Three entries are supplied; the others have to appear with their defaults, such as
        // False, an empty value or -1.
        Platform.MetaData = new Dictionary<string, string>
        {
            ["com.google.android.gms.ads.APPLICATION_ID"] = "ca-app-pub-1~2",
            ["max.sdk.key"] = "secret-sdk-key",
            ["kiv.cache.disabled.ids"] = "u1,u2",
        };
        var text = new BeforeUploadAppStoreChecker().GetAndroidManifestData();
        string Key(string k) => BeforeUploadAppStoreChecker.GetSecondKeyStyle(k);
        var sep = "\r\n" + new string(' ', 20);
        // The separator stands between entries, so the first one follows the header directly. The
        // comparison is exact, down to the missing space before the colon after APPLICATION_ID.
        Assert.Equal(Key(BeforeUploadAppStoreChecker.ManifestHeader) + string.Join(sep,
            Key("com.google.android.gms.ads.AD_MANAGER_APP") + " : False",
            Key("com.google.android.gms.ads.APPLICATION_ID") + ": ca-app-pub-1~2",
            Key("aps.appid") + " : ",
            Key("aps.banner.slotid") + " : ",
            Key("aps.interstitial.slotid") + " : ",
            Key("aps.interstitial.style") + " : -1",
            Key("aps.rewarded.slotid") + " : ",
            Key("Disabled_Cache_Id") + " : u1,u2"), text);
        // The key is in the metadata above, so its absence shows that the list names its entries
        // and does not print all it finds.
        Assert.DoesNotContain("secret-sdk-key", text);
    }
}
