namespace Zeltra.Game;

/// <summary>The names of the play scenes.</summary>
public static class SceneConfig
{
    /// <summary>The level scene.</summary>
    public const string GameSceneName = "GameScene";

    /// <summary>The home road.</summary>
    public const string ManualSceneName = "ManualScene";
}
