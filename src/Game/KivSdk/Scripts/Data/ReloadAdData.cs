/*
 * Pairs an attempt count with a cancellation source, both fixed at construction.
 */
namespace Zeltra.Game;

/// <summary>A reload's attempt count and its cancellation; nothing makes one.</summary>
public class ReloadAdData
{
    private readonly int _currentCount;
    private readonly CancellationTokenSource _source;

    public ReloadAdData(int currentCount, CancellationTokenSource source)
    {
        _currentCount = currentCount;
        _source = source;
    }

    public int getCurrentCount() => _currentCount;

    /// <summary>
    /// Hands out the very source it was given; this class neither cancels nor disposes it, which
    /// stays with the code around it.
    /// </summary>
    public CancellationTokenSource getCurrentSource() => _source;

    /// <summary>
    /// Prints the count alone, so a count of 3 gives _currentCount:3 in any culture.
    /// </summary>
    public override string ToString() => "_currentCount:" + _currentCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
