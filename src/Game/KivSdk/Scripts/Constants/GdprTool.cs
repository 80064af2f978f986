namespace Zeltra.Game;

/// <summary>The consent tool the ad library uses.</summary>
public enum GdprTool
{
    Max = 0,
    GoogleUmp = 1,
}
