using Zeltra.Game;

namespace Zeltra.Desktop;

/// <summary>The scenes the desktop program can start.</summary>
public static class Scenes
{
    /// <summary>The scene started when no --scene is given: the game's first scene, which runs the start-up.</summary>
    public const string First = GameScenes.FirstSceneName;

    /// <summary>Registers the game's scenes with the build switches of <paramref name="options"/>, and the galleries.</summary>
    public static void RegisterAll(CommandLine options)
    {
        GameScenes.Register(options.ReadBuildSwitches());
        RegisterGalleries(options);
    }

    /// <summary>
    /// Registers the galleries with the flags of <paramref name="options"/>; with <paramref name="keepDataFolder"/>
    /// those that keep their player data in a folder of their own use the host's instead (a test's).
    /// </summary>
    public static void RegisterGalleries(CommandLine options, bool keepDataFolder = false)
    {
        Galleries.UiGallery.Register(options);
        Galleries.ModelGallery.Register();
        Galleries.BoardScene.Register(options);
        Galleries.WidgetGallery.Register(options, keepDataFolder);
        Galleries.PopupGallery.Register(options, keepDataFolder);
        Galleries.RewardGallery.Register(options, keepDataFolder);
    }
}
