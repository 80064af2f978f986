/*
 * Tests small pieces of game behaviour: the button's press, double-press and long-press events,
 * text gradients, animation callbacks, tween clean-up by key, banner heights and the click relay.
 * ZButtonTests puts one button on a canvas and drives it with injected pointer input over
 * simulated frames, logging events in the order they fire. SmallBehaviourTests mostly calls its
 * subjects directly and checks the result at once.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Behaviours;

public class ZButtonTests : LaunchTestBase
{
    private readonly ZButton _button;
    /// <summary>
    /// Shared by the button's listeners, so the order of entries is the order in which the events
    /// fired.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly Vector2 _at;

    /// <summary>
    /// Builds the scene for each test: sound is switched on so that a missing click sound can be
    /// blamed on the button, and the frame time is fixed so that held seconds turn into a known
    /// number of frames.
    /// </summary>
    public ZButtonTests()
    {
        Boot(Day0);
        StatusUtil.SoundOn = true;
        Host.FrameTime = 1f / 60f;
        Screen.SetSize(540, 1080);
        var canvas = new GameObject("Canvas", (Transform?)null, [typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)]);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(GameConfig.DefaultUIView.x, GameConfig.DefaultUIView.y);
        var rt = RectTransform.Create("Btn", canvas.Transform);
        rt.SizeDelta = new Vector2(300, 120);
        rt.GameObject.AddComponent<Image>();
        _button = rt.GameObject.AddComponent<ZButton>();
        _button.onDown.AddListener(() => _log.Add("down"));
        _button.onUp.AddListener(() => _log.Add("up"));
        _button.onDoubleClick.AddListener(() => _log.Add("double"));
        _button.onLongClick.AddListener(() => _log.Add("long"));
        _button.OnClick.AddListener(() => _log.Add("click"));
        // The middle of the 540 by 1080 screen, where the button is pressed.
        _at = new Vector2(270, 540);
        Host.Step();
    }

    private static RecordingAudioBackend Recorder => Audio.Recorder!;

    /// <summary>
    /// Presses, lets the given time pass and releases. The extra step at the end gives the release
    /// a frame to be handled, so callers can read the log straight away. At 60 frames a second, 0.1
    /// s is about 6 frames.
    /// </summary>
    private void Hold(float seconds, int button = 0)
    {
        Input.InjectPointerDown(_at, button);
        Host.StepSeconds(seconds);
        Input.InjectPointerUp(_at, button);
        Host.Step();
    }

    [Fact]
    public void Two_presses_within_the_double_press_time_fire_one_double_press_and_two_clicks()
    {
        // The second press starts about 0.3 s after the first. The double press fires on that
        // second press, before its release, and does not suppress either click.
        Hold(0.1f);
        Host.StepSeconds(0.2f);
        Hold(0.1f);
        Assert.Equal(["down", "up", "click", "down", "double", "up", "click"], _log);
        Assert.True(_button.lastClickTime > 0f);
    }

    [Fact]
    public void Presses_further_apart_than_the_double_press_time_are_single()
    {
        Hold(0.1f);
        // Together with the first hold this puts the two presses about 0.7 s apart, too far for a
        // double press.
        Host.StepSeconds(0.6f);
        Hold(0.1f);
        Assert.DoesNotContain("double", _log);
        Assert.Equal(2, _log.Count(e => e == "click"));
    }

    /// <summary>
    /// A hold of 1.2 s is too short for a long press and ends as a click. At 2.0 s the long press
    /// has fired once, and with onLongContinue set it has fired twice by 3.2 s.
    /// </summary>
    [Theory]
    [InlineData(false, 2.0f, 1)]
    [InlineData(true, 3.2f, 2)]
    [InlineData(false, 1.2f, 0)]
    public void A_long_hold_fires_the_long_press_and_swallows_the_click(bool continued, float seconds, int longs)
    {
        _button.onLongContinue = continued;
        Hold(seconds);
        Assert.Equal(longs, _log.Count(e => e == "long"));
        // Click and long press exclude each other: a click is expected just when no long press
        // fired.
        Assert.Equal(longs == 0 ? 1 : 0, _log.Count(e => e == "click"));
        Assert.Contains("up", _log);
        Assert.Null(_button.log);
    }

    [Fact]
    public void A_press_plays_the_click_sound_unless_the_button_is_silent_or_not_interactable()
    {
        Hold(0.1f);
        // The case is ignored because the recorder holds the library's own spelling, which can
        // differ from the key.
        Assert.Contains(GSoundKey.Eff_btn_click, Recorder.PlayedSounds, StringComparer.OrdinalIgnoreCase);

        // Both records are emptied so that the checks below see the next press alone.
        Recorder.Calls.Clear();
        _log.Clear();
        _button.Interactable = false;
        Hold(0.1f);
        Assert.Empty(Recorder.PlayedSounds);
        Assert.Empty(_log);

        _button.Interactable = true;
        _button.sound = "";
        Hold(0.1f);
        Assert.Empty(Recorder.PlayedSounds);
        Assert.Contains("down", _log);
    }

    [Fact]
    public void A_secondary_button_press_is_ignored()
    {
        // With the primary button, 2 s is long enough for a long press, so the empty log shows
        // that neither the press nor the hold was taken up.
        Hold(2f, button: 1);
        Assert.Empty(_log);
        Assert.False(_button.isDown);
    }
}

public class SmallBehaviourTests : GameTestBase
{
    /// <summary>
    /// Two glyph-like quads side by side, together spanning x from 0 to 100 and y from 0 to 20,
    /// with a common edge at x = 50.
    /// </summary>
    private static UIMesh OneLine()
    {
        var mesh = new UIMesh();
        mesh.Add(UIQuad.Rect(0, 0, 50, 20, Vector2.Zero, Vector2.One, Color32.White, null!));
        mesh.Add(UIQuad.Rect(50, 0, 100, 20, Vector2.Zero, Vector2.One, Color32.White, null!));
        return mesh;
    }

    private static TextGradient Gradient(TextGradient.Arrangement arrangement) =>
        new GameObject("Text").AddComponent<TextGradient>(g => g.arrangement = arrangement);

    [Fact]
    public void A_vertical_gradient_is_white_on_top_and_black_below_and_a_horizontal_one_white_on_the_left()
    {
        var mesh = OneLine();
        Gradient(TextGradient.Arrangement.Vertical).ModifyMesh(mesh);
        // The corners lie at y = 0 or y = 20 and nowhere between, so a threshold of 10 separates
        // the black ones from the white ones.
        foreach (var q in mesh.Quads)
            foreach (var (p, c) in new[] { (q.P0, q.C0), (q.P1, q.C1), (q.P2, q.C2), (q.P3, q.C3) })
                Assert.Equal(p.Y > 10 ? Color32.White : new Color32(0, 0, 0, 255), c);

        mesh = OneLine();
        Gradient(TextGradient.Arrangement.Horizontal).ModifyMesh(mesh);
        // The gradient spans the whole line, not each quad: the common edge at x = 50 is halfway,
        // and 127.5 is cut to 127 in both quads.
        foreach (var q in mesh.Quads)
            foreach (var (p, c) in new[] { (q.P0, q.C0), (q.P1, q.C1), (q.P2, q.C2), (q.P3, q.C3) })
                Assert.Equal(p.X == 0 ? (byte)255 : p.X == 100 ? (byte)0 : (byte)127, c.R);
    }

    [Fact]
    public void A_gradient_without_extent_takes_the_top_colour()
    {
        var mesh = new UIMesh();
        // Top and bottom are both at y = 5, so the height is zero and a position within it cannot
        // be worked out by division. The colour must then fall back to topColor.
        mesh.Add(UIQuad.Rect(0, 5, 40, 5, Vector2.Zero, Vector2.One, Color32.White, null!));
        var g = Gradient(TextGradient.Arrangement.Vertical);
        g.topColor = new Color32(10, 20, 30, 255);
        g.ModifyMesh(mesh);
        Assert.Equal(new Color32(10, 20, 30, 255), mesh[0].C0);
        Assert.Equal(new Color32(10, 20, 30, 255), mesh[0].C2);
    }

    [Fact]
    public void The_single_animation_callback_wins_over_the_table_only_for_its_own_name()
    {
        var calls = new List<string>();
        var go = new GameObject("Anim");
        var animator = go.AddComponent<Animator>();
        AnimationUtil.Instance.SetAnimatorEvents(animator, new Dictionary<string, AnimationEventCb>
        {
            ["A"] = new() { name = "A", cb = () => calls.Add("table A") },
            ["B"] = new() { name = "B", cb = () => calls.Add("table B") },
        });
        // Supplies a callback for A beside the table's own entry. Raising A must run this one
        // alone, B still comes from the table, and C, known to neither, must pass without an
        // error.
        AnimationUtil.Instance.PlayAnimation(animator, "idle", new AnimationEventCb { name = "A", cb = () => calls.Add("single A") });
        // The test added nothing but the Animator, so the handler component was attached by the
        // AnimationUtil calls above.
        var handler = go.GetComponent<animationEventHandler>()!;
        handler.HandlerEvent("A");
        handler.HandlerEvent("B");
        handler.HandlerEvent("C");
        Assert.Equal(["single A", "table B"], calls);
    }

    [Fact]
    public void Cleaning_a_dirty_tween_key_kills_its_tweens_once()
    {
        float v = 0;
        // One tween is filed under a string and the other under a type, so cleaning "ring" must
        // leave the second running.
        var a = Tweens.To(() => v, x => v = x, 1f, 5f).SetDirty("ring");
        var b = Tweens.To(() => v, x => v = x, 1f, 5f).SetDirty(typeof(RankUp));
        GameTweenExtension.CleanDirtyTween("ring");
        Assert.False(a.IsActive);
        Assert.True(b.IsActive);
        // Cleaning a single key removes its entry as well, unlike the bulk clean tested below.
        Assert.False(GameTweenManager.Instance.GestStringTweenBuffer().ContainsKey("ring"));
        // The key is gone by now; cleaning it again must do no harm.
        GameTweenExtension.CleanDirtyTween("ring");
        GameTweenExtension.CleanDirtyTween(typeof(RankUp));
        Assert.False(b.IsActive);
    }

    [Fact]
    public void String_keyed_tweens_are_killed_in_bulk_and_their_keys_stay()
    {
        float v = 0;
        var a = Tweens.To(() => v, x => v = x, 1f, 5f).SetDirty("k");
        // The bulk clean kills the tweens but keeps the dictionary entries, so a key being present
        // does not mean that a tween is running.
        GameTweenManager.Instance.CleanStringDirtyTween();
        Assert.False(a.IsActive);
        Assert.True(GameTweenManager.Instance.GestStringTweenBuffer().ContainsKey("k"));
    }

    /// <summary>
    /// The lookup uses the full model string, and a model outside the table gives 0 rather than an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("iPhone12,3", 173)]
    [InlineData("iPad7,12", 275)]
    [InlineData("iPhone9,1", 200)]
    [InlineData("Pixel 7", 0)]
    public void Banner_heights_come_from_the_device_model_table(string model, int height) =>
        Assert.Equal(height, BannerAdjust.GetAdjustHeight(model));

    /// <summary>
    /// Writes to the list it is given, which the test shares with the callback so that the order of
    /// the two can be compared.
    /// </summary>
    private sealed class ClickSpy : IPointerClickHandler
    {
        public readonly List<string> Log;
        public ClickSpy(List<string> log) => Log = log;
        public void OnPointerClick(PointerEventData e) => Log.Add("handler");
    }

    [Fact]
    public void The_click_relay_informs_the_handler_first_then_the_callback()
    {
        var log = new List<string>();
        var relay = new GameObject("Relay").AddComponent<PointerHandler>();
        relay.Handler = new ClickSpy(log);
        relay.HandlerCall = () => log.Add("callback");
        // The relay is called directly, so no canvas, pointer input or frame step is needed.
        relay.OnPointerClick(new PointerEventData());
        Assert.Equal(["handler", "callback"], log);
    }
}
