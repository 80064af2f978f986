namespace Zeltra.Game;

/// <summary>Balloon mode switched on (true) or off (false).</summary>
public sealed class GEvent_Ballon
{
    public bool CanUse;
}
