namespace Zeltra.Game;

/// <summary>A new level pack has been installed.</summary>
public sealed class GEvent_LevelHotUpdate_Event { }
