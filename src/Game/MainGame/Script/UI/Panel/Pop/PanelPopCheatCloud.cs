using System.Numerics;
using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Open data of the cloud-record comparison panel (it carries nothing).</summary>
public class PanelPopCheatCloudData : UIPanelData { }

/// <summary>
/// Developer data: the local cloud record beside the one the backend keeps, which is asked for only while a
/// login is stored, bound and has its token. Only the records are shown; an answer after the panel closed is
/// dropped.
/// </summary>
public class PanelPopCheatCloud : PopupPanel
{
    public const string NoCloudRecord = "-";

    public TextBase TextBaseLocal = null!;
    public TextBase TextBaseCloud = null!;

    private int _opening;

    protected override void OnOpen(IUIData? data)
    {
        TextBaseLocal.SetText(JsonConvert.SerializeObject(DataCollector.GetLocalData()));
        if (LoginManager.Instance.GetCurLoginType() == LoginType.None || string.IsNullOrEmpty(StatusUtil.AccountToken) || !StatusUtil.IsBindThird) return;
        int opening = ++_opening;
        DataSyncProcedure.Instance.RequireRemoteData((ok, record) =>
        {
            if (opening != _opening || IsDestroyed || IsClosing || !ok || record is null) return;
            TextBaseCloud.SetText(JsonConvert.SerializeObject(record));
        });
    }

    protected override void OnCloseClick() => CloseSelf();

    protected override void OnClose() => _opening++;

    // Template -------------------------------------------------------------------------------------

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopCheatCloud>(new Vector2(1000, 1500), animated: false);
        panel.PanelPopBase.TextTitle.Text = "Cloud";
        PopupParts.Caption(card, "TitleLocal", "本地", -140);
        PopupParts.TextBox(card, "ScrollLocal", new Vector2(920, 560), new Vector2(0, -200), out panel.TextBaseLocal);
        PopupParts.Caption(card, "TitleCloud", "云端", -790);
        PopupParts.TextBox(card, "ScrollCloud", new Vector2(920, 560), new Vector2(0, -850), out panel.TextBaseCloud);
        panel.TextBaseCloud.Text = NoCloudRecord;
        return panel.GameObject;
    }
}
