namespace Zeltra.Game;

/// <summary>The markers of newly unlocked skins changed.</summary>
public sealed class HomeSkinUIRefresh { }
