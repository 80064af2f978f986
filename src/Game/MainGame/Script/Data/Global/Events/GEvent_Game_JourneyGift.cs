namespace Zeltra.Game;

/// <summary>The journey-gift vehicle state must be shown again.</summary>
public sealed class GEvent_Game_JourneyGift { }
