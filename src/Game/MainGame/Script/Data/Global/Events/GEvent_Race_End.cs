namespace Zeltra.Game;

/// <summary>The road-trip reward popup closed.</summary>
public sealed class GEvent_Race_End { }
