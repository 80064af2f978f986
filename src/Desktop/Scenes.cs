using Zeltra.Engine;

namespace Zeltra.Desktop;

/// <summary>The scenes the desktop program can start.</summary>
public static class Scenes
{
    /// <summary>The scene started when no --scene is given.</summary>
    public const string First = "Boot";

    public static void RegisterAll()
    {
        SceneManager.Register(First, BootScene.Build);
        Galleries.UiGallery.Register();
        Galleries.ModelGallery.Register();
    }
}

/// <summary>Placeholder first scene until the start-up sequence is in place.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Boot");
    }
}
