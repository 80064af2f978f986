namespace Zeltra.Game;

/// <summary>The league tier icon changed.</summary>
public sealed class GEvent_Trophy_Icon_change { }
