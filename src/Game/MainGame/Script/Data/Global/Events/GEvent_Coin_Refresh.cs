namespace Zeltra.Game;

/// <summary>The coin balance changed.</summary>
public sealed class GEvent_Coin_Refresh { }
