namespace Zeltra.Game;

/// <summary>The lucky-wheel popup closed.</summary>
public sealed class Gevent_Wheel_Refresh { }
