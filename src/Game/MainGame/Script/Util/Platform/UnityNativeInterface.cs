using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Receiver of the device helper's messages: push token, install referrer, picked picture, photo permission.</summary>
public class UnityNativeInterface : Behaviour, INativeMessageReceiver
{
    /// <summary>The name of the scene object the helper addresses.</summary>
    public const string ObjectName = "UnityNativeInterface";

    private const string Tag = "UnityNativeInterface";

    public void SetDeviceToken(string token) => MobileService.Instance.DeviceToken = token;

    /// <summary>
    /// Marks the install referrer as received, then logs the event it carries: "name" alone logs it without
    /// parameters, "name&amp;" logs nothing, "name&amp;k,v|k,v" logs it with the pairs (shorter entries skipped).
    /// A malformed text ends the handling quietly.
    /// </summary>
    public void InstallReferrrerCallBack(string text)
    {
        StatusUtil.GetInstallReferrerInfo = true;
        try
        {
            var pieces = text.Split('&');
            var eventName = pieces[0];
            if (pieces.Length < 2)
            {
                AnalyticService.Instance.LogEvent(eventName);
                return;
            }
            if (pieces[1].Length == 0) return;
            var parameters = new Dictionary<string, object?>();
            foreach (var entry in pieces[1].Split('|'))
            {
                var parts = entry.Split(',');
                if (parts.Length >= 2) parameters.Add(parts[0], parts[1]);
            }
            AnalyticService.Instance.LogEvent(eventName, parameters);
        }
        catch (Exception e) when (e is ArgumentException)
        {
            VeskLog.Log(this, Tag, "install referrer ignored: " + e.Message);
        }
    }

    /// <summary>Hands the picked picture to the feedback form when it is open.</summary>
    public void SelectImage(string path) => UIKit.GetPanel<PanelPopFeedback>()?.OnPhotoPickGallery(path);

    /// <summary>
    /// Hands the permission answer to the feedback form when it is open: "true" or "false" in any case and
    /// with surrounding blanks; any other text counts as denied (logged), so the form always gets an answer.
    /// </summary>
    public void PhotoRequestEnd(string text)
    {
        var form = UIKit.GetPanel<PanelPopFeedback>();
        if (form is null) return;
        if (!bool.TryParse(text.Trim(), out var granted))
        {
            Log.Error(Tag, $"PhotoRequestEnd: unreadable answer '{text}', taken as denied");
            granted = false;
        }
        form.OnPhotoRequestEnd(granted);
    }

    public bool ReceiveNativeMessage(string method, string text)
    {
        switch (method)
        {
            case nameof(SetDeviceToken): SetDeviceToken(text); return true;
            case nameof(InstallReferrrerCallBack): InstallReferrrerCallBack(text); return true;
            case nameof(SelectImage): SelectImage(text); return true;
            case nameof(PhotoRequestEnd): PhotoRequestEnd(text); return true;
            default: return false;
        }
    }
}
