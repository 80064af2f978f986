namespace Zeltra.Game;

/// <summary>A cloud record was written into the local player state.</summary>
public sealed class Gevent_Transfer_SyncDataToLocal { }
