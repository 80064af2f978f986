namespace Zeltra.Game;

/// <summary>Base of the backend's answers: the HTTP status, or the backend's own code inside a 200 answer.</summary>
public class QZResponseHeader
{
    public int code;

    public override string ToString() => "code:" + code;
}

/// <summary>The answer to a cloud-record read or write.</summary>
public class QZSyncResponseData : QZResponseHeader
{
    public string message = "";
    public SyncData? payload;

    public override string ToString() => "code: " + code + ",message: " + message + ",payload " + payload;
}
