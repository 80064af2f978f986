using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The persistent host of long-running flows. Flows filed under a <see cref="CoroutineConfig"/> id can be
/// stopped later by that id; other flows are started on this behaviour directly with StartCoroutine.
/// </summary>
public class MonoService : VeskMonoSingleton<MonoService>
{
    private readonly Dictionary<int, Coroutine> _cacheCoroutines = new(2);

    /// <summary>
    /// Starts <paramref name="routine"/> (its first step runs inside this call) and files it under
    /// <paramref name="configIndex"/>. A flow already filed there keeps running, no longer tracked.
    /// </summary>
    public void AddCoroutines(int configIndex, IEnumerator routine)
    {
        var handle = StartCoroutine(routine);
        _cacheCoroutines[configIndex] = handle;
    }

    /// <summary>Stops the flow filed under <paramref name="configIndex"/> and forgets it; nothing when there is none.</summary>
    public void RemoveCoroutines(int configIndex)
    {
        if (_cacheCoroutines.Remove(configIndex, out var handle)) StopCoroutine(handle);
    }
}
