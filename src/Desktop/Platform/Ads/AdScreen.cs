/*
 * Shows one ad panel at a time for its caller through four factories that share Open: it builds
 * the frame, lets the factory's callback add the content, puts the panel on the UI root and only
 * then silences the game. A rewarded video also counts down in Update, which redraws the bar and
 * text and runs the end callback once. A panel ends through Close or through destruction from
 * elsewhere. Both paths check _closed, so sound, back key and the closed callback are handled a
 * single time.
 */
using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Desktop.Platform.Ads;

/// <summary>
/// A full-window panel of the simulated ad network over everything: an interstitial, a rewarded video with
/// its countdown, the consent dialog or the mediation debugger. While it is up it takes every tap and the
/// back key, and the game's music and sounds pause; closing it (or losing it) gives them back once.
/// </summary>
internal sealed class AdScreen : Behaviour
{
    public const string ObjectName = "DesktopAdScreen";

    /// <summary>Sorted above every layer of the game, the start-up cover and the loading popup included.</summary>
    public const int SortLevel = 200;

    private static readonly Color Backdrop = Color.Hex("0E1424");
    private static readonly Color Ink = Color.Hex("F4F6FB");
    private static readonly Color Faint = Color.Hex("9AA6C0");

    /// <summary>
    /// Runs once, from Close or OnDestroy, whichever comes first.
    /// </summary>
    private Action? _onClosed;
    private Action? _onCountdownEnd;
    /// <summary>
    /// Only picks the text shown when the countdown ends; the end callback runs whether it is true
    /// or false.
    /// </summary>
    private bool _pays = true;
    private float _remaining;
    /// <summary>
    /// True only for a rewarded video whose countdown still runs; the other panels leave it false,
    /// so their Update returns at once.
    /// </summary>
    private bool _counting;
    private bool _closed;
    /// <summary>
    /// True only if this panel paused the music itself, so music that was already paused stays
    /// paused after closing.
    /// </summary>
    private bool _musicPaused;
    private float _soundVolume;
    private Action? _backKey;

    public TextBase? Countdown { get; private set; }
    public RectTransform? Progress { get; private set; }
    public BtnBehaviour? BtnClose { get; private set; }
    public List<BtnCommon> Buttons { get; } = new();
    public float Length { get; private set; }

    /// <summary>Seconds left on the countdown (0 once it ran out, or for a panel without one).</summary>
    public float Remaining => _remaining;

    /// <summary>An interstitial: the network's poster and a close button.</summary>
    public static AdScreen Interstitial(string network, string? placement, Action onClosed) =>
        Open("Interstitial", network, placement, onClosed, screen =>
        {
            Poster(screen, "Drive further!", "An interstitial from the " + network + " test network.");
            screen.AddClose();
        });

    /// <summary>A rewarded video: the countdown, then the reward; the close button ends it at any time.</summary>
    public static AdScreen Rewarded(string network, string? placement, TimeSpan length, bool pays, Action onCountdownEnd, Action onClosed) =>
        Open("Rewarded video", network, placement, onClosed, screen =>
        {
            Poster(screen, "Watch to earn your reward", "A rewarded video from the " + network + " test network.");
            var root = (RectTransform)screen.Transform;
            screen.Countdown = DesktopSettingsPage.Label(root, "TextCountdown", "", FontType.TextLargeBold, Ink, new Vector2(900, 100), new Vector2(0.5f, 0f),
                new Vector2(0, 330), TextAnchor.MiddleCenter);
            var track = WidgetTemplates.Rect("ImgTrack", root, new Vector2(840, 28), new Vector2(0.5f, 0f), new Vector2(0, 230));
            WidgetTemplates.Image(track, WidgetSprites.Line, Color.White.WithAlpha(0.2f));
            // The bar has no width of its own: its left edge is fixed and ShowCountdown moves
            // AnchorMax.X from 0 to 1 to fill the track.
            var bar = screen.Progress = WidgetTemplates.Rect("ImgProgress", track, Vector2.Zero);
            bar.AnchorMin = Vector2.Zero;
            bar.AnchorMax = new Vector2(0f, 1f);
            bar.Pivot = new Vector2(0f, 0.5f);
            WidgetTemplates.Image(bar, WidgetSprites.Line, WidgetSprites.Gold);
            // Length is set before ShowCountdown runs, since the bar's share is computed from it.
            screen.Length = (float)length.TotalSeconds;
            screen._remaining = screen.Length;
            screen._pays = pays;
            screen._counting = true;
            screen._onCountdownEnd = onCountdownEnd;
            screen.AddClose();
            // Fills in the text now; the label was made empty and would stay so until the first
            // Update.
            screen.ShowCountdown();
        });

    /// <summary>The consent question; either answer closes it.</summary>
    public static AdScreen Consent(Action<bool> onAnswer, Action onClosed) =>
        Open("Your privacy", null, null, onClosed, screen =>
        {
            var root = (RectTransform)screen.Transform;
            DesktopSettingsPage.Label(root, "TextQuestion",
                "We and our ad partners use data from this device to show you ads. Do you agree to personalised ads?",
                FontType.TextMid, Ink, new Vector2(880, 420), new Vector2(0.5f, 0.5f), new Vector2(0, 180), TextAnchor.MiddleCenter, wrap: true);
            // No close button is added here, so the player leaves through one of the two answers.
            screen.AddAnswer("BtnAccept", "Accept", BtnBgType.BtnBgPrimary, -150, () => onAnswer(true));
            screen.AddAnswer("BtnDecline", "Decline", BtnBgType.BtnGray, -420, () => onAnswer(false));
        });

    /// <summary>The mediation debugger: the lines given and a close button.</summary>
    public static AdScreen Debugger(IEnumerable<string> lines, Action onClosed) =>
        Open("Mediation debugger", null, null, onClosed, screen =>
        {
            var root = (RectTransform)screen.Transform;
            // The lines are joined once, so the text is a snapshot from the moment of opening.
            DesktopSettingsPage.Label(root, "TextUnits", string.Join("\n", lines), FontType.TextExtraSmall, Ink, new Vector2(960, 1500),
                new Vector2(0.5f, 0.5f), new Vector2(0, -60), TextAnchor.UpperLeft, wrap: true);
            screen.AddClose();
        });

    // An ad (with a network) carries the "Ad" tag and its network and placement under the title.
    private static AdScreen Open(string title, string? network, string? placement, Action onClosed, Action<AdScreen> content)
    {
        AdScreen screen;
        using (Runtime.DeferAwake())
        {
            var root = WidgetTemplates.Stretched(ObjectName, null!);
            WidgetTemplates.Image(root, null, Backdrop, raycast: true);
            DesktopSettingsPage.Label(root, "TextTitle", title, FontType.TitleMid, Ink, new Vector2(800, 110), new Vector2(0.5f, 1f), new Vector2(0, -170), TextAnchor.MiddleCenter);
            // The consent dialog and the debugger pass no network and so get no ad tag. With
            // network "MAX" and placement "shop" the line reads "MAX · shop"; without a placement
            // it is just "MAX".
            if (network is not null)
            {
                var tag = WidgetTemplates.Rect("ImgAdTag", root, new Vector2(96, 56), new Vector2(0f, 1f), new Vector2(110, -170));
                WidgetTemplates.Image(tag, WidgetSprites.Line, WidgetSprites.Gold);
                DesktopSettingsPage.Label(tag, "TextAd", "Ad", FontType.TextSmallBold, Color.Hex("1B2A4A"), new Vector2(96, 56), new Vector2(0.5f), Vector2.Zero, TextAnchor.MiddleCenter);
                DesktopSettingsPage.Label(root, "TextPlacement", placement is null ? network : network + " · " + placement, FontType.TextExtraSmall, Faint,
                    new Vector2(800, 60), new Vector2(0.5f, 1f), new Vector2(0, -250), TextAnchor.MiddleCenter);
            }
            screen = root.GameObject.AddComponent<AdScreen>();
            // Set before the content is built, so the callback is in place for whatever buttons
            // the content adds.
            screen._onClosed = onClosed;
            content(screen);
        }
        UIKit.AddOnRoot(screen, SortLevel);
        ((RectTransform)screen.Transform).Stretch();
        // Comes last: if building the panel throws, the game's sound and back key have not been
        // touched yet.
        screen.TakeOver();
        return screen;
    }

    /// <summary>
    /// Picture, headline and note are children of the card and placed from its centre, so moving
    /// the card moves them all.
    /// </summary>
    private static void Poster(AdScreen screen, string headline, string note)
    {
        var root = (RectTransform)screen.Transform;
        var card = WidgetTemplates.Rect("ImgPoster", root, new Vector2(880, 1000), new Vector2(0.5f), new Vector2(0, 120));
        WidgetTemplates.Image(card, WidgetSprites.PopupBg, Color.Hex("2A3F6B"));
        var car = WidgetTemplates.Image(WidgetTemplates.Rect("ImgCar", card, new Vector2(560, 350), new Vector2(0.5f), new Vector2(0, 140)), ScreenSprites.LogoCar, preserveAspect: true);
        car.Type = Image.ImageType.Simple;
        DesktopSettingsPage.Label(card, "TextHeadline", headline, FontType.TitleSmall, Ink, new Vector2(800, 120), new Vector2(0.5f), new Vector2(0, -170), TextAnchor.MiddleCenter);
        DesktopSettingsPage.Label(card, "TextNote", note, FontType.TextSmall, Faint, new Vector2(780, 160), new Vector2(0.5f), new Vector2(0, -320), TextAnchor.MiddleCenter, wrap: true);
    }

    /// <summary>
    /// Sits in the top right corner, inset by 110 and 170. On a rewarded video it works during the
    /// countdown too; Close does not run the countdown callback, so leaving early earns nothing.
    /// </summary>
    private void AddClose()
    {
        BtnClose = WidgetTemplates.Instantiate<BtnBehaviour>(WidgetTemplates.BtnCloseName, (RectTransform)Transform, "BtnClose", Vector2.One, new Vector2(-110, -170));
        BtnClose.OnClick.AddListener(Close);
    }

    /// <summary>
    /// The answer runs before Close, so the choice is already stored when the closed callback
    /// reports the dialog as dismissed.
    /// </summary>
    private void AddAnswer(string name, string text, BtnBgType bg, float y, Action answer)
    {
        var btn = WidgetTemplates.Button(Transform, name, BtnType.BtnTextMidium, bg, new Vector2(0.5f), new Vector2(0, y));
        btn.TextTitle!.Text = text;
        btn.OnClick.AddListener(() =>
        {
            answer();
            Close();
        });
        Buttons.Add(btn);
    }

    // Pauses the game's sound and takes the back key while the panel is up.
    private void TakeOver()
    {
        // Must be read before PauseMusic, which would change the answer.
        _musicPaused = Audio.CurrentMusic is not null && !Audio.MusicPaused;
        if (_musicPaused) Audio.PauseMusic();
        // The volume is saved before it is set to 0. Zero volume mutes sounds started while the
        // panel is up, and StopAllSounds ends those already playing.
        _soundVolume = Audio.SoundVolume;
        Audio.SoundVolume = 0f;
        Audio.StopAllSounds();
        // Keeps the game's handler for GiveBack and puts in one that does nothing, so the back key
        // neither closes the ad nor reaches the game.
        _backKey = LaunchManager.BackKeyHandler;
        LaunchManager.BackKeyHandler = static () => { };
    }

    /// <summary>
    /// Undoes TakeOver and relies on the values saved there, so it must run only once per panel;
    /// callers guard it with _closed. Music resumes only if this panel paused it and it is still
    /// paused.
    /// </summary>
    private void GiveBack()
    {
        Audio.SoundVolume = _soundVolume;
        if (_musicPaused && Audio.MusicPaused) Audio.ResumeMusic();
        if (_backKey is not null) LaunchManager.BackKeyHandler = _backKey;
    }

    /// <summary>
    /// Uses unscaled time, so the countdown goes on while the game's time scale is 0. The remainder
    /// is clamped: 0.01 s left and a frame of 0.02 s give 0, not -0.01. _counting is cleared before
    /// the callback, so the callback runs once.
    /// </summary>
    protected override void Update()
    {
        if (!_counting) return;
        _remaining = MathF.Max(0f, _remaining - Time.UnscaledDeltaTime);
        ShowCountdown();
        if (_remaining > 0f) return;
        _counting = false;
        _onCountdownEnd?.Invoke();
    }

    /// <summary>
    /// Seconds are rounded up, so 4.2 s left reads "5 s" and "0 s" never appears. The bar shows the
    /// elapsed share: length 5 with 2 left gives 1 - 2/5 = 0.6. A length of 0 skips the division
    /// and shows the end text at once.
    /// </summary>
    private void ShowCountdown()
    {
        if (Countdown is not null)
            Countdown.Text = _remaining > 0f
                ? "Reward in " + MathF.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture) + " s"
                : _pays ? "Reward earned! Close to collect it." : "No reward this time. Close to go back.";
        if (Progress is not null && Length > 0f) Progress.AnchorMax = new Vector2(1f - _remaining / Length, 1f);
    }

    /// <summary>Closes the panel (once): the game's sound and keys come back, then the network hears of it.</summary>
    public void Close()
    {
        // _closed is set before Destroy so that the OnDestroy it leads to returns early. Sound and
        // keys come back before the callback, so code reacting to the close finds the game's own
        // settings in place.
        if (_closed) return;
        _closed = true;
        GiveBack();
        Destroy(GameObject);
        _onClosed?.Invoke();
    }

    /// <summary>
    /// Covers a panel destroyed without Close, for example along with its parent. The closed
    /// callback still runs, so whoever waits for the end of the ad is not left waiting.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_closed) return;
        _closed = true;
        GiveBack();
        _onClosed?.Invoke();
    }
}
