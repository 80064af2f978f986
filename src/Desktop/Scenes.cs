using Zeltra.Game;

namespace Zeltra.Desktop;

/// <summary>The scenes the desktop program can start.</summary>
public static class Scenes
{
    /// <summary>The scene started when no --scene is given: the game's first scene, which runs the start-up.</summary>
    public const string First = GameScenes.FirstSceneName;

    public static void RegisterAll(BuildSwitches switches)
    {
        GameScenes.Register(switches);
        Galleries.UiGallery.Register();
        Galleries.ModelGallery.Register();
        Galleries.BoardScene.Register();
        Galleries.WidgetGallery.Register();
    }
}
