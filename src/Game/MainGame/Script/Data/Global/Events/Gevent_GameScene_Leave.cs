namespace Zeltra.Game;

/// <summary>The game scene is being left.</summary>
public sealed class Gevent_GameScene_Leave { }
