using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The level run. This build enters the scenes but has no level flow yet: preparing and starting a level
/// only records the game type.
/// </summary>
public class GameManager : VeskSingleton<GameManager>
{
    private const string Tag = "GameManager";

    /// <summary>Set once the player has entered the game or the home scene in this run.</summary>
    public static bool IsEnterGamed;

    /// <summary>Set by the developer clear-data action; the quit hook then skips saving the analytics checklist.</summary>
    public static bool IsClearData;

    static GameManager()
    {
        GameStatics.OnReset(static () => IsEnterGamed = IsClearData = false);
    }

    /// <summary>The game type being played; Main before the first level.</summary>
    public GameType CurGameType = GameType.Main;

    public bool IsInitialized { get; private set; }

    public void Init() => IsInitialized = true;

    /// <summary>Prepares a level of <paramref name="gameType"/> (<paramref name="index"/> is used by hard challenges).</summary>
    public void InitGame(GameType gameType, int index)
    {
        CurGameType = gameType;
        VeskLog.StaticLog(Tag, "InitGame " + gameType + " " + index);
    }

    /// <summary>Starts the prepared level.</summary>
    public void StartGame() => VeskLog.StaticLog(Tag, "StartGame " + CurGameType);

    /// <summary>Leaves the running level (the mode controller's clean-up comes with the level flow).</summary>
    public void StopGame() => VeskLog.StaticLog(Tag, "StopGame " + CurGameType);

    /// <summary>
    /// When logged in to the cloud save, reads the cloud record. A failed read changes nothing; reconciling a
    /// record with the local progress comes with the cloud save's sync rule, so nothing is uploaded here.
    /// </summary>
    public void DataSync()
    {
        var sync = DataSyncProcedure.Instance;
        if (!sync.CheckLoginState()) return;
        sync.RequireRemoteData((ok, record) =>
        {
            if (!ok) Log.Warn(Tag, "cloud record not read; local progress kept as it is");
            else VeskLog.StaticLog(Tag, record is null ? "no cloud record" : "cloud record read");
        });
    }
}
