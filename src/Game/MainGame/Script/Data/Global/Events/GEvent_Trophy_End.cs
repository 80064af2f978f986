namespace Zeltra.Game;

/// <summary>A league round ended.</summary>
public sealed class GEvent_Trophy_End { }
