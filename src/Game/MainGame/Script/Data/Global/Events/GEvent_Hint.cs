namespace Zeltra.Game;

/// <summary>The hint button was pressed.</summary>
public sealed class GEvent_Hint { }
