namespace Zeltra.Game;

/// <summary>The fixed ids under which <see cref="MonoService"/> files its long-running flows.</summary>
public static class CoroutineConfig
{
    public static readonly int DEFAULT_COR = 0;

    /// <summary>The home-entry flow.</summary>
    public static readonly int MANUAL_ENTER_COR = 1;

    /// <summary>The level-complete flow.</summary>
    public static readonly int COMPLETE_COR = 2;

    /// <summary>The mode controllers' wait-for-completion flows.</summary>
    public static readonly int WAIT_COMPLETE_COR = 3;

    /// <summary>The level-fail flow.</summary>
    public static readonly int GAMEFAIL_COR = 4;

    /// <summary>The level-pack update check.</summary>
    public static readonly int HOTUPDATE_COR = 5;
}
