namespace Zeltra.Game;

/// <summary>The parameter type of the add-moves continuation (never sent on the bus).</summary>
public sealed class GEvent_Add_Step { }
