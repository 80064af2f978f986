namespace Zeltra.Game;

/// <summary>A road trip started.</summary>
public sealed class GEvent_Race_Start { }
