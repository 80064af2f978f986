namespace Zeltra.Game;

/// <summary>A league round started.</summary>
public sealed class GEvent_Trophy_Start { }
