namespace Zeltra.Game;

/// <summary>The equipped road skin changed.</summary>
public sealed class GEvent_Skin_Road_Change { }
