namespace Zeltra.Game;

/// <summary>The ad library's texts for a show the client did not make.</summary>
public static class KivAdShowLimitation
{
    public const string ADNotReady = "Ad Not Ready";
}
