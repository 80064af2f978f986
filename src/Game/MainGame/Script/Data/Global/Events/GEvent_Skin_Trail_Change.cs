namespace Zeltra.Game;

/// <summary>The equipped trail skin changed.</summary>
public sealed class GEvent_Skin_Trail_Change { }
