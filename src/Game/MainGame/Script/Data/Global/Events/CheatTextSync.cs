namespace Zeltra.Game;

/// <summary>A live value line was registered with the developer tools.</summary>
public sealed class CheatTextSync { }
