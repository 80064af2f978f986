namespace Zeltra.Game;

/// <summary>The analytics and remote-configuration service finished initialising.</summary>
public sealed class GEvent_Firebase_Init_Success { }
