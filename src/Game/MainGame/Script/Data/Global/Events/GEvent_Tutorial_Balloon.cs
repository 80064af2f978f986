namespace Zeltra.Game;

/// <summary>The balloon button was used during the balloon tutorial.</summary>
public sealed class GEvent_Tutorial_Balloon { }
