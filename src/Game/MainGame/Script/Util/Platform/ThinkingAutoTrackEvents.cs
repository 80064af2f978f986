namespace Zeltra.Game;

/// <summary>The automatic events of the ThinkingData SDK.</summary>
[Flags]
public enum ThinkingAutoTrackEvents
{
    None = 0,
    AppStart = 1,
    AppEnd = 2,
    AppCrash = 4,
    AppInstall = 8,
}
