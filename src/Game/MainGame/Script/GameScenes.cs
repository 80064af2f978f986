using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// The scenes of the game: the first scene (loaded once, at launch) with the start-up objects, the home
/// scene and the game scene, each with its scene controller.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the engine loads at launch; never loaded again.</summary>
    public const string FirstSceneName = "MainScene";

    /// <summary>Registers the three scenes; <paramref name="switches"/> are the first scene's build switches.</summary>
    public static void Register(BuildSwitches switches)
    {
        SceneManager.Register(FirstSceneName, _ => BuildFirst(switches));
        SceneManager.Register(SceneConfig.ManualSceneName, _ => BuildPlayScene<ManualSceneController>("ManualSceneController", Color.Hex("9ED98A")));
        SceneManager.Register(SceneConfig.GameSceneName, _ => BuildPlayScene<GameSceneController>("GameSceneController", Color.Hex("8ED1F5")));
    }

    /// <summary>
    /// The first scene: the game's art registered, then under one parent (kept alive by <see cref="MainEnter"/>)
    /// the flow service, the build switches, the launch manager, the two native receivers and
    /// <see cref="MainEnter"/>, which starts last.
    /// </summary>
    public static GameObject BuildFirst(BuildSwitches switches)
    {
        GameArt.Register();
        PanelTemplates.RegisterAll();
        var root = new GameObject("Main");
        root.AddComponent<MonoService>(m => m.IsPersistence = true);
        root.AddComponent<TestManager>(t =>
        {
            t.IsPersistence = true;
            switches.ApplyTo(t);
        });
        root.AddComponent<LaunchManager>(l => l.IsPersistence = true);
        new GameObject(VeskManager.ObjectName, root.Transform).AddComponent<VeskManager>();
        new GameObject(UnityNativeInterface.ObjectName, root.Transform).AddComponent<UnityNativeInterface>();
        _ = UIRoot.Instance;
        new GameObject(nameof(MainEnter), root.Transform).AddComponent<MainEnter>();
        return root;
    }

    /// <summary>A play scene: its controller, a camera, a light and the ground the board or the home road stands on.</summary>
    private static void BuildPlayScene<T>(string name, Color sky) where T : BaseMonoController, new()
    {
        GameArt.Register();
        new GameObject(name).AddComponent<T>();
        var cam = new GameObject("Game3DCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 120, -90);
        cam.Transform.LookAt(Vector3.Zero);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = sky;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        ModelTemplates.Instantiate("map_ground");
    }
}
