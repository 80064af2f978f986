namespace Zeltra.Game;

/// <summary>The moves left changed.</summary>
public sealed class GEvent_Step_Refresh
{
    public int StepCount;
}
