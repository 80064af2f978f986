namespace Zeltra.Game;

/// <summary>What the sync rule decided: upload the device's record, the cloud's was applied, or neither.</summary>
public enum SyncState
{
    Upload = 0,
    Local = 1,
    Fail = 2,
}
