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
        SceneManager.Register(SceneConfig.ManualSceneName, _ => { BuildPlayScene<ManualSceneController>("ManualSceneController", Color.Hex("9ED98A")); });
        SceneManager.Register(SceneConfig.GameSceneName, _ => BuildGameScene());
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

    /// <summary>The game scene: a play scene whose controller holds the two board parents and the board camera.</summary>
    public static void BuildGameScene()
    {
        var (controller, camera) = BuildPlayScene<GameSceneController>("GameSceneController", Color.Hex("8ED1F5"));
        controller.BlockBoard = new GameObject("BlockBoard").Transform;
        controller.CarBoard = new GameObject("CarBoard").Transform;
        controller.Game3DCamera = camera;
    }

    /// <summary>A play scene: its controller, a camera, a light and the ground the board or the home road stands on.</summary>
    private static (T Controller, Camera Camera) BuildPlayScene<T>(string name, Color sky) where T : BaseMonoController, new()
    {
        GameArt.Register();
        var controller = new GameObject(name).AddComponent<T>();
        var cam = new GameObject("Game3DCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 120, -90);
        cam.Transform.LookAt(Vector3.Zero);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = sky;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        ModelTemplates.Instantiate("map_ground");
        return (controller, cam);
    }
}
