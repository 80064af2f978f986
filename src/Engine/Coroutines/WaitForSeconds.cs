namespace Zeltra.Engine.Coroutines;

/// <summary>Waits for scaled seconds (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
