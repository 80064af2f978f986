using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The ad clock: seconds since it came to life or since the last closed ad (<see cref="AdManager.ResetAdInterval"/>).
/// It counts 1 at once, then 1 more every second of real time. Made on first use; it survives scene loads.
/// </summary>
public class AdMonoService : Behaviour
{
    public const string ObjectName = "AdMonoService";

    private static AdMonoService? _instance;

    public int AdIntervalTimer;

    static AdMonoService()
    {
        GameStatics.OnReset(static () => _instance = null);
    }

    /// <summary>The clock, made when there is none.</summary>
    public static AdMonoService Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance!;
            var clock = new GameObject(ObjectName).AddComponent<AdMonoService>();
            DontDestroyOnLoad(clock.GameObject);
            return _instance = clock;
        }
    }

    protected override void Awake()
    {
        _instance ??= this;
        AdIntervalTimer = 0;
        StartCoroutine(Count());
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private IEnumerator Count()
    {
        while (true)
        {
            AdIntervalTimer++;
            yield return new WaitForSecondsRealtime(1f);
        }
    }
}
