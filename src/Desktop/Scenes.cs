using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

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
        Galleries.BoardScene.Register();
    }
}

/// <summary>Placeholder first scene until the start-up sequence is in place.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Game3DCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 120, -90);
        cam.Transform.LookAt(Vector3.Zero);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Hex("8ED1F5");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        ModelTemplates.Instantiate("map_ground");
        ModelTemplates.Instantiate("skincar_game_1").Transform.LocalPosition = new Vector3(-10, 0, 0);
        ModelTemplates.Instantiate("truck").Transform.LocalPosition = new Vector3(10, 0, 0);
    }
}
