namespace Zeltra.Game;

/// <summary>A remote-configuration fetch ended.</summary>
public sealed class GEvent_Firebase_RemateConfig_Fetched
{
    /// <summary>True after success, false after failure.</summary>
    public bool Result;
}
