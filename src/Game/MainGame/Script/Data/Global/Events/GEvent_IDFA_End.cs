namespace Zeltra.Game;

/// <summary>The tracking-consent step has finished (a value type: sending one allocates nothing).</summary>
public readonly struct GEvent_IDFA_End { }
