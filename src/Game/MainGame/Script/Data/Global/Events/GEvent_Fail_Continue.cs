namespace Zeltra.Game;

/// <summary>The player chose to continue a failed level.</summary>
public sealed class GEvent_Fail_Continue
{
    public FailType FailType = FailType.GameOver;
}
