using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Clears the game layer's process-wide state (singleton instances, the player-state cache, computed
/// paths) whenever the engine resets, so that each headless run starts from a fresh process state.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    static GameStatics()
    {
        Runtime.Resetting += ResetAll;
    }

    /// <summary>Registers <paramref name="reset"/> to run on every engine reset.</summary>
    public static void OnReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>Runs every registered reset (the engine reset calls this).</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets)
        {
            try { reset(); }
            catch (Exception e) { Log.Exception("GameStatics", e, "reset"); }
        }
    }
}
