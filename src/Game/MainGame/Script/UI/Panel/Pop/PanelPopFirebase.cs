using System.Globalization;
using System.Numerics;
using System.Text;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Zeltra.Game.Quor_Firebase;

namespace Zeltra.Game;

/// <summary>Open data of <see cref="PanelPopFirebase"/>: the remote values (true) or the level-pack data versions (false).</summary>
public class PanelPopFirebaseData : UIPanelData
{
    public bool IsFirebase;
}

/// <summary>
/// Developer data: the remote-configuration values with the last fetch's outcome, refreshed on every fetch
/// while open, or the installed and the online version of the level pack.
/// </summary>
public class PanelPopFirebase : PopupPanel
{
    public const string VersionFormat = "本地：{0}\n 线上版本：{1}";
    public const string LineFormat = "{0}:{1}\n";

    public TextBase TextFetchContent = null!;
    public ScrollRect ScrollContent = null!;
    public TextBase TextContent = null!;

    private bool _listening;

    protected override void OnOpen(IUIData? data)
    {
        var open = data as PanelPopFirebaseData ?? new PanelPopFirebaseData();
        if (open.IsFirebase)
        {
            EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(OnFetched);
            _listening = true;
            Refresh();
            return;
        }
        TextFetchContent.SetText("");
        TextContent.SetText(string.Format(CultureInfo.InvariantCulture, VersionFormat, StatusUtil.DataVersion, OnlineResUtil.OnlineVersion));
    }

    private void OnFetched(GEvent_Firebase_RemateConfig_Fetched _) => Refresh();

    /// <summary>Shows the last fetch's outcome and every remote key with its value; nothing before Firebase has started.</summary>
    public void Refresh()
    {
        var firebase = FirebaseUtil.Instance;
        if (!firebase.IsInit) return;
        TextFetchContent.SetText(firebase.LastFetchStatus.ToString());
        var lines = new StringBuilder();
        foreach (var key in firebase.RemoteConfigKeys)
            lines.AppendFormat(CultureInfo.InvariantCulture, LineFormat, key, firebase.GetRemoteConfigValue(key, typeof(string)));
        TextContent.SetText(lines.ToString());
    }

    protected override void OnCloseClick() => CloseSelf(false);

    protected override void OnClose()
    {
        if (_listening) EventBus.Unregister<GEvent_Firebase_RemateConfig_Fetched>(OnFetched);
        _listening = false;
    }

    // Template -------------------------------------------------------------------------------------

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopFirebase>(new Vector2(1000, 1700), animated: false);
        panel.PanelPopBase.TextTitle.Text = "Firebase";
        var fetch = WidgetTemplates.Rect("TextFetchContent", card, new Vector2(900, 70), new Vector2(0.5f, 1f), new Vector2(0, -150));
        panel.TextFetchContent = WidgetTemplates.Text(fetch, FontType.TitleSmall, ColorType.TextMain, text: "Firebase -");
        panel.ScrollContent = PopupParts.TextBox(card, "ScrollContent", new Vector2(920, 1400), new Vector2(0, -200), out var content);
        panel.TextContent = content;
        return panel.GameObject;
    }
}
