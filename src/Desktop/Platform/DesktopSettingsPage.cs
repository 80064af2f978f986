/*
 * Shows a full-screen page over the game on which two permission settings can be switched. Open is
 * the way in: it builds the page in code, hangs it on the UI root and keeps it in Current, which
 * stops a second page from opening while the first lives. Build creates the widgets inside a
 * deferred-Awake scope, adds this component last and then ties each switch row to its setting key.
 * A switch ends in Flip, which writes the setting and reads it back, and the back button ends in
 * Close.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Desktop.Platform;

/// <summary>
/// The desktop's stand-in for the phone's page of the app in the system settings: a plain page over the
/// game with the permissions this platform answers from its settings ("NotificationPermission",
/// "PhotoPermission"), switchable there and stored in the settings file, the folder of that file, and a
/// back button. Without a UI (a headless run) it opens the data folder instead.
/// </summary>
public sealed class DesktopSettingsPage : Behaviour
{
    public const string ObjectName = "DesktopSettingsPage";

    private static readonly Color PageBg = Color.Hex("F2F2F7");
    private static readonly Color Ink = Color.Hex("1C1C1E");
    private static readonly Color Faint = Color.Hex("6D6D72");

    /// <summary>
    /// Pairs each setting key with its switch; Build fills it in the order the rows appear.
    /// </summary>
    private readonly List<(string Key, CellSwitchSetting Row)> _rows = new();

    /// <summary>The page on screen, or null.</summary>
    public static DesktopSettingsPage? Current { get; private set; }

    /// <summary>Shows the page (once; a second call leaves the open one).</summary>
    public static void Open()
    {
        if (UIRoot.Existing is null)
        {
            SystemShell.Open(DataFolder.Path);
            return;
        }
        if (IsAlive(Current)) return;
        var page = Build();
        UIKit.AddOnRoot(page, UILevel.AlwayTop);
        ((RectTransform)page.Transform).Stretch();
        // Set only once the page is built and attached, so an exception before this point leaves
        // Current as it was and the next call can try again.
        Current = page;
    }

    public void Close()
    {
        // Cleared here without waiting for OnDestroy, so Open can show a new page straight after
        // Close.
        if (Current == this) Current = null;
        Destroy(GameObject);
    }

    /// <summary>Flips a permission, stores it and shows what is now in effect.</summary>
    private void Flip(string key, CellSwitchSetting row, bool on)
    {
        GameSettings.SetBool(key, on);
        // Reads the value back instead of using the argument, because a ZELTRA_ variable wins over
        // the file: with the variable at false, switching on stores true but the row goes back to
        // off.
        row.On = GameSettings.GetBool(key, true);
    }

    /// <summary>
    /// Covers a page destroyed by other means than Close. The comparison matters when a new page
    /// opened before the old one's OnDestroy ran: Current is then the new page and must stay.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    private static DesktopSettingsPage Build()
    {
        DesktopSettingsPage page;
        using (Runtime.DeferAwake())
        {
            var root = WidgetTemplates.Stretched(ObjectName, null!);
            WidgetTemplates.Image(root, null, PageBg, raycast: true);
            // The anchors set below span the parent from 0 to 1 across, so the width of 0 means
            // the parent's full width; 190 is the height, hanging from the top edge through the
            // pivot.
            var bar = WidgetTemplates.Rect("Bar", root, new Vector2(0, 190), new Vector2(0.5f, 1f));
            bar.AnchorMin = new Vector2(0f, 1f);
            bar.AnchorMax = new Vector2(1f, 1f);
            bar.Pivot = new Vector2(0.5f, 1f);
            WidgetTemplates.Image(bar, null, Color.White);
            Label(bar, "Title", "App settings", FontType.TextMid, Ink, new Vector2(600, 100), new Vector2(0.5f, 0.5f), new Vector2(0, -10), TextAnchor.MiddleCenter);
            var back = Label(bar, "BtnBack", "‹ Back", FontType.TextMid, Color.Hex("007AFF"), new Vector2(260, 100), new Vector2(0f, 0.5f), new Vector2(150, -10), TextAnchor.MiddleLeft);
            // The label has no image behind it, so the text itself must catch the pointer for the
            // button added next to receive clicks.
            back._rayCastTarget = true;
            var backButton = back.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);

            var app = Group(root, "App", -250, 200);
            PopupParts.Picture(app, "ImgIcon", PopupSprites.AppIcon, new Vector2(130, 130), new Vector2(0f, 0.5f), new Vector2(110, 0));
            Label(app, "Name", Application.ProductName, FontType.TextLargeBold, Ink, new Vector2(600, 80), new Vector2(0f, 0.5f), new Vector2(510, 26), TextAnchor.MiddleLeft);
            Label(app, "Version", "Version " + Application.Version + " (desktop)", FontType.TextSmallBold, Faint, new Vector2(600, 60), new Vector2(0f, 0.5f), new Vector2(510, -40), TextAnchor.MiddleLeft);

            Label(root, "Permissions", "ALLOW ZELTRA TO USE", FontType.TextSmallBold, Faint, new Vector2(900, 60), new Vector2(0.5f, 1f), new Vector2(0, -520), TextAnchor.MiddleLeft);
            // The band is as high as its rows, and the Y values are row centres counted down from
            // its top: with a row height of 100 the band is 200 high and the centres lie at -50
            // and -150. Another row needs the factor 2 raised as well.
            var permissions = Group(root, "Rows", -560, 2 * PopupParts.RowHeight);
            (string Key, string Title, float Y)[] rows =
            [
                (DesktopNativeHelper.NotificationSetting, "Notifications", -PopupParts.RowHeight / 2),
                (DesktopNativeHelper.PhotoSetting, "Photos", -PopupParts.RowHeight * 1.5f),
            ];
            // Collects the rows until the page component exists; they move into its own list
            // below.
            var cells = new List<(string, CellSwitchSetting)>();
            foreach (var (key, title, y) in rows)
            {
                var row = PopupParts.SwitchRow(permissions, key, y);
                ((RectTransform)row.Transform).SizeDelta = new Vector2(960, PopupParts.RowHeight);
                row.TextCellName!.Text = title;
                row.TextCellName._colorType = ColorType.None;
                row.TextCellName._color = Ink;
                cells.Add((key, row));
            }
            var folder = GameSettings.FilePath;
            Label(root, "Note", "Kept in " + folder + ". A ZELTRA_ variable of the same name wins over the file.", FontType.TextExtraSmall, Faint,
                new Vector2(940, 140), new Vector2(0.5f, 1f), new Vector2(0, -990), TextAnchor.UpperLeft, wrap: true);
            var open = WidgetTemplates.Button(root, "BtnOpenFolder", BtnType.BtnTextMidiumSmallText, BtnBgType.BtnBlue, new Vector2(0.5f, 1f), new Vector2(0, -1200));
            open.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            // Added after the widgets, and before the listeners, since Close needs the instance.
            page = root.GameObject.AddComponent<DesktopSettingsPage>();
            foreach (var cell in cells) page._rows.Add(cell);
            backButton.OnClick.AddListener(page.Close);
            open.OnClick.AddListener(static () => SystemShell.Open(DataFolder.Path));
            open.TextTitle!.Text = "Open data folder";
        }
        // The stored value is shown before the callback is attached, so filling in the initial
        // state cannot reach Flip and write the setting. An unset permission counts as allowed,
        // the same default Flip uses.
        foreach (var (key, row) in page._rows)
        {
            row.On = GameSettings.GetBool(key, true);
            var (k, r) = (key, row);
            row.OnSwitchClickCallback = on => page.Flip(k, r, on);
        }
        return page;
    }

    // A white band across the page.
    private static RectTransform Group(RectTransform root, string name, float top, float height)
    {
        // The top value is negative, counted down from the page's top: -250 with a height of 200
        // covers 250 to 450. A taller band therefore needs the items below it moved by hand.
        var group = WidgetTemplates.Rect(name, root, new Vector2(0, height), new Vector2(0.5f, 1f), new Vector2(0, top));
        group.AnchorMin = new Vector2(0f, 1f);
        group.AnchorMax = new Vector2(1f, 1f);
        group.Pivot = new Vector2(0.5f, 1f);
        WidgetTemplates.Image(group, null, Color.White);
        return group;
    }

    /// <summary>
    /// Wrapping and shrinking exclude each other: a label shrinks its text to fit unless wrap is
    /// set, as for the note with the long file path. ColorType.None goes with the explicit colour
    /// set here.
    /// </summary>
    internal static TextBase Label(RectTransform parent, string name, string text, FontType font, Color colour, Vector2 size, Vector2 anchor, Vector2 position,
        TextAnchor align, bool wrap = false)
    {
        var label = WidgetTemplates.Text(WidgetTemplates.Rect(name, parent, size, anchor, position), font, ColorType.None, align, text, shrink: !wrap);
        label._color = colour;
        label.IsIgnoreRTLProp = true;
        return label;
    }
}
