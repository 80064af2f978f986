namespace Zeltra.Game;

/// <summary>The double-trophy window ended.</summary>
public sealed class GEvent_Multiple_End { }
