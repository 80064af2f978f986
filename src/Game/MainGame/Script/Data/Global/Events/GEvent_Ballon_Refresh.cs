namespace Zeltra.Game;

/// <summary>The balloon count changed.</summary>
public sealed class GEvent_Ballon_Refresh
{
    public int BallonCount;
}
