namespace Zeltra.Game;

/// <summary>How the last remote-configuration fetch ended: <see cref="Pending"/> until one has.</summary>
public enum RemoteConfigFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}
