namespace Zeltra.Game;

/// <summary>The equipped car skin changed.</summary>
public sealed class GEvent_Skin_Car_Change { }
