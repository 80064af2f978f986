/*
 * Exercises the cheat panel through its on-screen button. A test registers entries with extension
 * methods called on owner objects, taps the button, and then checks the panel or the button's own
 * text lines. The constructor runs CheatManager.Init and steps the host once first, because Button
 * reads the CheatTrans that Init sets up. Registry, panel and clock are shared with the engine, so
 * the order of registrations and host steps in a test decides what its assertions see.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game.Manager;
using Zeltra.Game.Tests.Popups;

namespace Zeltra.Game.Tests.DeveloperTools;

public sealed class CheatPanelTests : PopupTestBase
{
    private sealed class First;

    private sealed class Second;

    private sealed class Third;

    public CheatPanelTests()
    {
        CheatManager.Instance.Init();
        Host.Step();
    }

    /// <summary>
    /// Looked up again at each use. Both null-forgiving marks mean a use before Init has set
    /// CheatTrans ends in a null reference exception.
    /// </summary>
    private static GameCheatButton Button => CheatManager.Instance.CheatTrans!.GameObject.GetComponentInChildren<GameCheatButton>()!;

    private static PanelPopCheat? Panel => UIKit.GetPanel<PanelPopCheat>();

    /// <summary>
    /// Call this only while the panel is closed: the button toggles, so a tap on an open panel
    /// would close it and the method would throw.
    /// </summary>
    private PanelPopCheat OpenPanel()
    {
        Tap(Button);
        return Panel ?? throw new InvalidOperationException("the developer panel did not open");
    }

    [Fact]
    public void The_button_opens_and_closes_the_panel_which_lists_by_owner_and_runs_actions_after_closing()
    {
        // The callbacks add an entry that includes whether Panel is null at that moment, so
        // "two:True" proves the panel had gone before the action ran.
        var ran = new List<string>();
        var second = new Second();
        second.RegisterCheatButton("two", () => ran.Add("two:" + (Panel is null)));
        new First().RegisterCheatButton("one", () => ran.Add("one:" + (Panel is null)));
        // Registered last, yet expected second: entries are grouped by owner, and Second came
        // before First. The order is therefore two, 二, one. Its null action makes it a button with
        // nothing to run.
        second.RegisterCheatButton("二", null);
        new First().RegisterCheatInputGroup("金币", text =>
        {
            ran.Add("金币:" + text + ":" + (Panel is null));
            return null;
        });

        var panel = OpenPanel();
        Assert.True(StatusUtil.CheatedUser);
        Assert.Equal(PanelPopCheat.Title, panel.TextTitle.Text);
        Assert.Equal(StringUtil.Format(PanelPopCheat.VersionFormat, Application.Version, PlatformUtil.GetBuildCode()), TextOf(panel, "TxtVersion"));
        Assert.Equal(["two", "二", "one"], panel.Buttons.Select(b => b.GameObject.Name));
        Assert.Equal(["two", "二", "one"], panel.Buttons.Select(b => b.GameObject.GetComponent<CellCheat>()!.TextTitle.Text));
        var group = Assert.Single(panel.InputGroups);
        // The input field's object is named after the label plus "T", while the button beside it
        // carries the bare label.
        Assert.Equal(("金币T", "金币"), (group.Input.GameObject.Name, group.Btn.GameObject.Name));

        Tap(Button);
        Assert.Null(Panel);

        // Each tap below closes the panel, so it is reopened and the variable reassigned before
        // the next one.
        panel = OpenPanel();
        Tap(panel.Buttons[0]);
        Assert.Null(Panel);
        panel = OpenPanel();
        // This is 二, whose action is null: the panel must still close, and nothing may be added to
        // ran. Button "one" is not tapped, which leaves two entries at the end.
        Tap(panel.Buttons[1]);
        Assert.Null(Panel);
        panel = OpenPanel();
        panel.InputGroups[0].Input.Text = "25";
        Tap(panel.InputGroups[0].Btn);
        Assert.Null(Panel);
        Assert.Equal(["two:True", "金币:25:True"], ran);
    }

    [Fact]
    public void An_empty_registry_opens_empty_lists_and_an_info_button_writes_into_the_info_text()
    {
        var panel = OpenPanel();
        Assert.Empty(panel.Buttons);
        Assert.Empty(panel.InputGroups);
        // Opening the panel is enough to mark the user as cheated, even with nothing registered.
        Assert.True(StatusUtil.CheatedUser);
        Assert.False(panel.TextInfo!.GameObject.ActiveSelf);
        Tap(panel.PanelPopBase.BtnClose);
        Assert.Null(Panel);

        new Third().RegisterCheatInfoButton("info", text => text.SetText("written"));
        panel = OpenPanel();
        Tap(panel.Buttons.Single());
        // Unlike a plain button, an info button keeps the same panel open. It shows the info text,
        // inactive until now, and hides both holders.
        Assert.Same(panel, Panel);
        Assert.True(panel.TextInfo!.GameObject.ActiveInHierarchy);
        Assert.Equal("written", panel.TextInfo.Text);
        Assert.False(panel.CheatBtnHolder.GameObject.ActiveInHierarchy);
        Assert.False(panel.CheatInputHolder.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Live_lines_stand_100_150_and_200_above_the_template_and_follow_the_registry_once_a_second()
    {
        // Counts calls of A's getter, whose text is that count, so "A:" + reads matches only if
        // the line shows the latest read.
        int reads = 0;
        new First().RegisterCheatText("A", () => (++reads).ToString(System.Globalization.CultureInfo.InvariantCulture));
        new Second().RegisterCheatText("B", () => "b");
        new Third().RegisterCheatText("C", () => "c");
        var button = Button;
        // Child 0 of the button is the template. Heights are measured from it: the first line
        // stands 100 above, and each further one 50 higher.
        var template = ((RectTransform)button.Transform.GetChild(0)).AnchoredPosition;
        Assert.Equal([100f, 150f, 200f], button.Texts.Select(t => t.RectTransform.AnchoredPosition.Y - template.Y));
        Assert.All(button.Texts, t => Assert.Equal(new Color(1f, 0f, 1f, 1f), t.Color));
        Assert.Equal("C:c", button.Texts[2].Text);

        // A different Second object removes B, since the owner is the class. After the next
        // refresh C moves into the second slot, and the spare third text is switched off but kept
        // in the list, so the count stays 3.
        new Second().UnRegisterCheatText();
        Host.StepSeconds(1.1f);
        Assert.Equal(["A:" + reads, "C:c"], button.Texts.Take(2).Select(t => t.Text));
        Assert.False(button.Texts[2].GameObject.ActiveSelf);
        Assert.Equal(3, button.Texts.Count);

        // A long frame refreshes in it and in the next frames, once each, until less than a second is left.
        Time.MaximumDeltaTime = 5f;
        // The 3 s frame owes three refreshes: one runs in it and two in the short frames after it.
        // The five short frames add only 5/60 s, too little for a fourth.
        Host.FrameTime = 3f;
        int before = reads;
        Host.Step();
        Host.FrameTime = 1f / 60f;
        Host.Step(5);
        Assert.Equal(before + 3, reads);
        Assert.True(button._time < 1f);
    }

    [Fact]
    public void A_tap_on_the_button_clears_a_shown_error_line()
    {
        var button = Button;
        Assert.False(button.ErrorText.GameObject.ActiveSelf);
        // The error line is shown by hand, so the test needs no real logged error. The tap must
        // both hide it and empty its text.
        button.ErrorText.GameObject.SetActive(true);
        button.ErrorText.SetText(GameCheatButton.ErrorPrefix + "x");
        Tap(Button);
        Assert.False(button.ErrorText.GameObject.ActiveSelf);
        Assert.Equal("", button.ErrorText.Text);
    }

    /// <summary>
    /// Searches inactive children too and takes the first with that name. Without a match it
    /// returns null, so the caller's assertion fails instead of the lookup throwing.
    /// </summary>
    private static string? TextOf(PanelPopCheat panel, string name)
    {
        var texts = new List<TextBase>();
        panel.GameObject.GetComponentsInChildren(texts, true);
        return texts.FirstOrDefault(t => t.GameObject.Name == name)?.Text;
    }
}
