namespace Zeltra.Game;

/// <summary>The load state of one ad unit.</summary>
public enum LoadAdStatus
{
    Idle = 0,
    Loading = 1,
    Success = 2,
    Showing = 3,
    Shown = 4,
    Failed = 5,
}
