namespace Zeltra.Game;

/// <summary>The hint count changed.</summary>
public sealed class GEvent_Hint_Refresh
{
    public int HintCount;
}
