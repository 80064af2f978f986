namespace Zeltra.Engine.Coroutines;

/// <summary>Waits for real seconds, regardless of the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
