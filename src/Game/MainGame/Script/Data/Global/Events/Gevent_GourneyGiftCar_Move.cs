namespace Zeltra.Game;

/// <summary>The journey-gift vehicle left its place.</summary>
public sealed class Gevent_GourneyGiftCar_Move { }
