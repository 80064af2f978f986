namespace Zeltra.Game;

/// <summary>The double-trophy window started.</summary>
public sealed class GEvent_Multiple_Start { }
