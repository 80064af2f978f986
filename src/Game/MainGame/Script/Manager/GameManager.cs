namespace Zeltra.Game;

/// <summary>Runs one level at a time and the flows around it.</summary>
public class GameManager : VeskSingleton<GameManager>
{
    /// <summary>Set by the developer clear-data action; the quit hook then skips saving the analytics checklist.</summary>
    public static bool IsClearData;

    static GameManager()
    {
        GameStatics.OnReset(static () => IsClearData = false);
    }
}
