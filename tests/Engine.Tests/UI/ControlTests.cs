/*
 * Drives buttons, text fields and the skeleton graphic the way a user or game code would, and
 * checks their events and visible state. Input is injected into a queue and takes effect when the
 * host steps a frame; ui.Click runs the needed frames itself. Listeners append to lists, so the
 * tests can check the order and number of events as well as the final state.
 */
using System.Numerics;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.UI;

public class ControlTests : EngineTestBase
{
    /// <summary>
    /// Runs one button through normal, disabled and group-disabled states while a single log keeps
    /// growing. A full click adds three entries, so the count stays at 3 while clicks are refused
    /// and reaches 6 after the next accepted one.
    /// </summary>
    [Fact]
    public void Buttons_click_only_while_interactable_and_tint_their_graphic()
    {
        using var ui = new UiFixture();
        var img = UiFixture.Image("Btn", ui.Root, Vector2.Zero, new Vector2(300, 120));
        var button = img.GameObject.AddComponent<Button>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        button.OnPress.AddListener(() => log.Add("press"));
        button.OnRelease.AddListener(() => log.Add("release"));
        ui.Host.Step();
        var at = ui.ScreenOf(Vector2.Zero);

        Input.InjectPointerDown(at);
        // Several frames pass before the tint is read, which leaves time for a colour change that
        // is not instant.
        ui.Host.StepSeconds(0.2f);
        Assert.Equal(button.Colors.Pressed, img.TintColor);
        Input.InjectPointerUp(at);
        ui.Host.StepSeconds(0.2f);
        Assert.Equal(Color.White, img.TintColor);
        Assert.Equal(["press", "release", "click"], log);

        button.Interactable = false;
        ui.Host.StepSeconds(0.2f);
        Assert.Equal(button.Colors.Disabled, img.TintColor);
        ui.Click(at);
        Assert.Equal(3, log.Count);

        button.Interactable = true;
        // The group sits on the root, not on the button: an ancestor can switch the button off
        // although its own Interactable is true.
        var group = ui.Root.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        ui.Click(at);
        Assert.Equal(3, log.Count);
        group.Interactable = true;
        ui.Click(at);
        Assert.Equal(6, log.Count);
    }

    /// <summary>
    /// Builds a field with a text label and a placeholder that fill its background, limited to 5
    /// characters. It steps one frame before returning, so the field is already laid out and can be
    /// clicked.
    /// </summary>
    private static InputField Field(UiFixture ui, out Label label, out Label placeholder)
    {
        var bg = UiFixture.Image("Field", ui.Root, Vector2.Zero, new Vector2(600, 100));
        var textRt = UiFixture.Rect("Text", bg.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        label = textRt.GameObject.AddComponent<Label>(l => l.FontSize = 40);
        var phRt = UiFixture.Rect("Placeholder", bg.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        placeholder = phRt.GameObject.AddComponent<Label>(l => { l.FontSize = 40; l.Text = "Type here"; });
        // Copies are needed because a lambda cannot capture out parameters.
        var l = label;
        var p = placeholder;
        var field = bg.GameObject.AddComponent<InputField>(f => { f.TextComponent = l; f.Placeholder = p; f.CharacterLimit = 5; });
        ui.Host.Step();
        return field;
    }

    [Fact]
    public void Input_fields_take_focus_typing_and_end_the_edit()
    {
        using var ui = new UiFixture();
        var field = Field(ui, out var label, out var placeholder);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        Assert.True(placeholder.Enabled);

        foreach (var c in "ab") Input.InjectChar(c); // not focused: ignored
        ui.Host.Step();
        Assert.Equal("", field.Text);

        ui.Click(ui.ScreenOf(Vector2.Zero));
        Assert.True(field.IsFocused);
        // Only the first five characters fit the limit. The rejected ones raise no change event
        // either, as the list of changes below shows.
        foreach (var c in "Hello, world") Input.InjectChar(c);
        ui.Host.Step();
        Assert.Equal("Hello", field.Text);
        Assert.Equal("Hello", label.Text);
        Assert.False(placeholder.Enabled);
        Input.InjectKeyPress(KeyCode.Backspace);
        // A newline character is ignored in a single-line field; ending the edit takes the Return
        // key, pressed below.
        Input.InjectChar('\n');
        ui.Host.Step();
        Assert.Equal("Hell", field.Text);
        Input.InjectKeyPress(KeyCode.Return);
        ui.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["Hell"], ends);
        Assert.Equal(["H", "He", "Hel", "Hell", "Hello", "Hell"], changes);

        ui.Click(ui.ScreenOf(Vector2.Zero));
        Assert.True(field.IsFocused);
        // The field reaches only 50 units above the centre, so 800 is well outside. The edit ends
        // and is reported although nothing was typed, which makes the second entry.
        ui.Click(ui.ScreenOf(new Vector2(0, 800))); // a press elsewhere ends the edit
        Assert.False(field.IsFocused);
        Assert.Equal(2, ends.Count);
    }

    /// <summary>
    /// In this mode Return adds a line break and keeps the focus, so Escape is what ends the edit
    /// here.
    /// </summary>
    [Fact]
    public void Multi_line_fields_break_lines_on_return()
    {
        using var ui = new UiFixture();
        var field = Field(ui, out _, out _);
        field.LineType = InputField.LineKind.MultiLine;
        // Zero does not mean that no characters are allowed: the three below are accepted.
        field.CharacterLimit = 0;
        field.ActivateInputField();
        Input.InjectChar('a');
        Input.InjectKeyPress(KeyCode.Return);
        Input.InjectChar('b');
        ui.Host.Step();
        Assert.Equal("a\nb", field.Text);
        Assert.True(field.IsFocused);
        Input.InjectKeyPress(KeyCode.Escape);
        ui.Host.Step();
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Skeleton_stand_in_plays_named_motions_with_complete_events()
    {
        using var ui = new UiFixture();
        // The sprite is looked up by skeleton name, an underscore and the skin name, so it has to
        // be registered under "test_skeleton_gold" before the skin is set.
        SpriteRegistry.Register("test_skeleton_gold", () => ProceduralSprites.Star("test_skeleton_gold", 64, Color.Yellow));
        var rt = UiFixture.Rect("Spine", ui.Root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(10, 20), new Vector2(200, 200));
        var spine = rt.GameObject.AddComponent<SkeletonGraphic>(s => s.SkeletonName = "test_skeleton");
        spine.Skeleton.SetSkin("gold");
        Assert.Equal("test_skeleton_gold", spine.Sprite!.Name);

        var completes = new List<string>();
        var entry = spine.AnimationState.SetAnimation(0, "Badge_Idle", loop: true);
        entry.Complete += e => completes.Add(e.AnimationName);
        // Exactly two completions in 2.5 s hold only if one loop lasts more than about 0.83 s and
        // no more than 1.25 s.
        ui.Host.StepSeconds(2.5f);
        Assert.Equal(2, completes.Count);
        Assert.Equal(2, entry.CompletedCount);

        var once = spine.AnimationState.SetAnimation(0, "open", loop: false);
        int onceDone = 0;
        // This event belongs to the animation state and not to one entry, so the handler compares
        // the entry to count only its own animation.
        spine.AnimationState.Complete += e => { if (e == once) onceDone++; };
        ui.Host.StepSeconds(2f);
        Assert.Equal(1, onceDone);
        Assert.Equal(2, completes.Count); // the replaced track is silent

        rt.LocalScale = new Vector3(3, 3, 1);
        rt.AnchoredPosition = new Vector2(99, 99);
        // Restores the scale and position the rect had before the test moved it, (10, 20), and not
        // zero.
        spine.Skeleton.SetToSetupPose();
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);
    }
}
