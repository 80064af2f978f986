namespace Zeltra.Game;

/// <summary>The answer to a cloud-record read or write; a read of an account without a record has no payload.</summary>
public class QZSyncResponseData : QZResponseHeader
{
    public string message = "";
    public SyncData? payload;

    public override string ToString() => "code: " + code + ",message: " + message + ",payload " + payload;
}
