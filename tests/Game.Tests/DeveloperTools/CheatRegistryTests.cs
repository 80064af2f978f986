/*
 * Checks how CheatManager stores registrations, which log messages it forwards, and when its
 * button appears. Registrations are read back through the action dictionary, which is keyed by the
 * owner's class. Forwarded logs are caught by a CheatErrorLog listener that a test adds to the
 * EventBus and removes again. The product build test starts with the button hidden, reveals it
 * through the about panel and then opens the cheat panel.
 */
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game.Manager;
using Zeltra.Game.Tests.Popups;

namespace Zeltra.Game.Tests.DeveloperTools;

public sealed class CheatRegistryTests : PopupTestBase
{
    /// <summary>
    /// The three empty classes serve only as owners: their types are the dictionary keys and their
    /// names the prefixes in Labels.
    /// </summary>
    private sealed class League;

    private sealed class Level;

    private sealed class Popup;

    private static CheatManager Registry => CheatManager.Instance;

    /// <summary>
    /// Flattens the dictionary to "Owner:name" in its own order, so one comparison checks both the
    /// order of owners and the entries of each.
    /// </summary>
    private static List<string> Labels() => Registry.GetActionDictionary().SelectMany(p => p.Value.Select(a => p.Key.Name + ":" + a.Name)).ToList();

    [Fact]
    public void Owners_keep_their_first_place_and_one_class_shares_one_list()
    {
        var league = new League();
        var level = new Level();
        league.RegisterCheatButton("a", null);
        level.RegisterCheatButton("b", null);
        // Popup has registered nothing at this point, so the call has nothing to remove and must
        // simply pass.
        new Popup().UnregisterCheatButton();
        // Empties Level's list but keeps its key, which is why b2 later appears between League and
        // Popup and not at the end.
        level.UnregisterCheatButton();
        new Popup().RegisterCheatButton("c", null);
        level.RegisterCheatButton("b2", null);
        Assert.Equal(["League:a", "Level:b2", "Popup:c"], Labels());

        // Two objects of one class: one owner, both entries, emptied together.
        var other = new Level();
        // The label repeats one already in the list; duplicates are kept, so the count becomes 2.
        other.RegisterCheatButton("b2", null);
        Assert.Equal(2, Registry.GetActionDictionary()[typeof(Level)].Count);
        level.UnregisterCheatButton();
        Assert.Empty(Registry.GetActionDictionary()[typeof(Level)]);
        Assert.Equal([typeof(League), typeof(Level), typeof(Popup)], Registry.GetActionDictionary().Keys);
    }

    [Fact]
    public void Init_twice_in_a_test_build_makes_one_button_and_one_log_hook()
    {
        var forwarded = new List<CheatErrorLog>();
        EventBus.Register<CheatErrorLog>(forwarded.Add);
        Registry.Init();
        Registry.Init();
        Host.Step();
        // Compares only the start of the name, so a suffix after the template's name does not
        // matter.
        Assert.Single(UIKit.Root.Transform.Children, c => c.GameObject.Name.StartsWith(CheatManager.ButtonTemplate, StringComparison.Ordinal));
        ExpectError("boom");
        Log.Error("Test", "boom");
        // A second log hook would forward the same error twice, so a single entry shows that the
        // repeated Init added none.
        Assert.Single(forwarded);
        Assert.Equal((CheatLogType.Error, "boom\n[Test]"), (forwarded[0].Type, forwarded[0].log));
        EventBus.Unregister<CheatErrorLog>(forwarded.Add);
    }

    /// <summary>
    /// In these rows a leading "|" turns a log or warning into a tip, the error kinds pass with
    /// their own type, and null means nothing is forwarded. An error with an empty message is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(CheatLogType.Log, "|done", CheatLogType.Tip)]
    [InlineData(CheatLogType.Warning, "|also a tip", CheatLogType.Tip)]
    [InlineData(CheatLogType.Error, "failed", CheatLogType.Error)]
    [InlineData(CheatLogType.Exception, "thrown", CheatLogType.Exception)]
    [InlineData(CheatLogType.Assert, "asserted", CheatLogType.Assert)]
    [InlineData(CheatLogType.Warning, "careful", null)]
    [InlineData(CheatLogType.Log, "plain", null)]
    [InlineData(CheatLogType.Error, "", null)]
    public void The_log_hook_forwards_errors_and_tips_only(CheatLogType kind, string message, CheatLogType? expected)
    {
        CheatErrorLog? sent = null;
        void Take(CheatErrorLog e) => sent = e;
        EventBus.Register<CheatErrorLog>(Take);
        Registry.ReciveLog(message, "trace", kind);
        EventBus.Unregister<CheatErrorLog>(Take);
        // When nothing was forwarded, sent is still null and so is sent?.Type, which matches the
        // rows that expect null.
        Assert.Equal(expected, sent?.Type);
        if (sent is not null) Assert.Equal(message + "\ntrace", sent.log);
    }

    [Fact]
    public void A_product_build_shows_nothing_until_the_hidden_entry_yet_keeps_every_registration()
    {
        // Set before Init, so that Init runs as in a product build and creates no button.
        TestManager.Instance!.product = true;
        Registry.Init();
        // Registered while the cheat button is hidden; the panel opened at the end must still list
        // it.
        new League().RegisterCheatButton("early", null);
        Host.Step();
        Assert.False(Registry.IsShowing);
        Assert.DoesNotContain(UIKit.Root.Transform.Children, c => c.GameObject.Name.StartsWith(CheatManager.ButtonTemplate, StringComparison.Ordinal));

        var about = Open<PanelPopAbout>();
        // Feeds the code's elements in order to the about panel, after which the manager must
        // report that it is showing.
        foreach (var tap in PanelPopAbout.ReadEggCode()) about.InputEggPassword(tap);
        Assert.True(Registry.IsShowing);
        Top.PopPanel(false);
        Host.Step();
        Tap(CheatButton);
        var panel = UIKit.GetPanel<PanelPopCheat>();
        Assert.NotNull(panel);
        Assert.Equal(["early"], panel.Buttons.Select(b => b.GameObject.Name));
    }

    /// <summary>
    /// Usable only once the button exists, which in the product build test means after the hidden
    /// entry has been used.
    /// </summary>
    private static GameCheatButton CheatButton => Registry.CheatTrans!.GameObject.GetComponentInChildren<GameCheatButton>()!;
}
