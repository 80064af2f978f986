namespace Zeltra.Game;

/// <summary>The home map must be rebuilt after cloud data was loaded.</summary>
public sealed class GEvent_Refresh_Manual { }
