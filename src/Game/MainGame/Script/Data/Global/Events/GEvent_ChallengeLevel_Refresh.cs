namespace Zeltra.Game;

/// <summary>The challenge level data changed.</summary>
public sealed class GEvent_ChallengeLevel_Refresh { }
