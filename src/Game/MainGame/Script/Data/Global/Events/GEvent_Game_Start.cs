namespace Zeltra.Game;

/// <summary>A level has started.</summary>
public sealed class GEvent_Game_Start { }
