using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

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
        SceneManager.Register(SceneConfig.ManualSceneName, _ => BuildManualScene());
        SceneManager.Register(SceneConfig.GameSceneName, _ => BuildGameScene());
    }

    /// <summary>
    /// The first scene: the game's art registered, then under one parent (kept alive by <see cref="MainEnter"/>)
    /// the flow service, the build switches, the launch manager, the picture cache, the two native receivers and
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
        root.AddComponent<NetImgService>(n => n.IsPersistence = true);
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

    /// <summary>Road segments of the home road, each this long, and how many.</summary>
    public const float ManualRoadSegment = 30f;
    public const int ManualRoadSegments = 10;

    /// <summary>Road cells the first segment lays before its start, out of the camera's view.</summary>
    public const int ManualRoadLeadIn = 4;

    /// <summary>Where the home road's first segment starts.</summary>
    public static readonly Vector3 ManualRoadStart = new(0f, 0f, -62f);

    /// <summary>The home flags stand this far beside the road.</summary>
    public const float ManualFlagSide = 9f;

    /// <summary>How many flags the home scene places.</summary>
    public const int ManualFlagCount = 4;

    /// <summary>The skin preview's road patch (width, length).</summary>
    public static readonly Vector2 SkinPreviewRoadSize = new(40f, 160f);

    /// <summary>The skin preview shows its car this much larger than on the board.</summary>
    public const float SkinPreviewCarScale = 1.5f;

    /// <summary>Where the skin preview's car stands.</summary>
    public static readonly Vector3 SkinPreviewCarPosition = new(0f, 0f, 22f);

    /// <summary>
    /// The home scene: under "ManualMap" the home road (segments of road cells with a flag place on either
    /// side, the flags placed along it) and its controller; beside it the skin preview stage, hidden until the
    /// skin popup opens (its car place with the click relay, and a road patch); and the holder that switches
    /// between the two.
    /// </summary>
    public static void BuildManualScene()
    {
        var (controller, _) = BuildPlayScene<ManualSceneController>("ManualSceneController", Color.Hex("9ED98A"));
        var map = new GameObject("ManualMap");
        controller.Transform.SetParent(map.Transform, false);

        var road = new GameObject("RoadBoard", map.Transform).Transform;
        var roads = road.GameObject.AddComponent<ManualRoads>(r => r.dis = ManualRoadSegment);
        var segments = new List<ManualRoadEntity>();
        for (int i = 0; i < ManualRoadSegments; i++)
        {
            var segment = new GameObject("ManualRoad" + i, road);
            segment.Transform.LocalPosition = ManualRoadStart + new Vector3(0f, 0f, i * roads.dis);
            // The first segment reaches back under the bottom of the screen, so the road's start is never seen.
            for (float z = i == 0 ? 5f - 10f * ManualRoadLeadIn : 5f; z < roads.dis; z += 10f)
            {
                var cell = ModelTemplates.Instantiate("block", segment.Transform);
                cell.Transform.LocalPosition = new Vector3(0f, 0f, z);
            }
            var left = new GameObject("FlagLeftPosition", segment.Transform).Transform;
            left.LocalPosition = new Vector3(-ManualFlagSide, 0f, roads.dis * 0.5f);
            var right = new GameObject("FlagRightPosition", segment.Transform).Transform;
            right.LocalPosition = new Vector3(ManualFlagSide, 0f, roads.dis * 0.5f);
            segments.Add(segment.AddComponent<ManualRoadEntity>(r =>
            {
                r.FlagLeftPosition = left;
                r.FlagRightPosition = right;
            }));
        }

        AssetCatalog.EnsureRegistered();
        var flags = new List<ManualFlagEntity>();
        for (int i = 0; i < ManualFlagCount && i + 1 < segments.Count; i++)
        {
            var place = i % 2 == 0 ? segments[i + 1].FlagLeftPosition! : segments[i + 1].FlagRightPosition!;
            var flag = TemplateRegistry.Instantiate("manualflag", map.Transform);
            flag.Transform.Position = place.Position;
            flag.SetActive(false);
            flags.Add(flag.GetComponent<ManualFlagEntity>()!);
        }
        controller.RoadBoard = road;
        controller.firstRoad = segments[0].Transform;
        controller.flags = flags.ToArray();

        var preview = new GameObject("SkinPreview");
        var carPos = new GameObject("CarPos", preview.Transform).Transform;
        carPos.LocalPosition = SkinPreviewCarPosition;
        carPos.LocalScale = new Vector3(SkinPreviewCarScale);
        var relay = ModelTemplates.Instantiate("pointerhandler", carPos);
        relay.AddComponent<PointerHandler>();
        var frame = new GameObject("RoadPatchFrame", preview.Transform);
        frame.Transform.LocalPosition = SkinPreviewCarPosition + new Vector3(0f, 0.01f, 5f);
        frame.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(SkinPreviewRoadSize.X + 4f, SkinPreviewRoadSize.Y + 4f, null, Color.Hex("5B6270"));
            r.SharedMaterial = Materials.Get(GameMaterials.Vehicle);
            r.CastShadows = false;
        });
        var patch = new GameObject("RoadPatch", preview.Transform);
        patch.Transform.LocalPosition = SkinPreviewCarPosition + new Vector3(0f, 0.02f, 5f);
        var patchRenderer = patch.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(SkinPreviewRoadSize.X, SkinPreviewRoadSize.Y, SkinPreviewRoadSize / 10f);
            r.CastShadows = false;
        });
        var previewController = preview.AddComponent<SkinPreviewController>(p =>
        {
            p.carPos = carPos;
            p.mapRenderer = patchRenderer;
        });
        preview.SetActive(false);

        new GameObject("SkinManualHolder").AddComponent<SkinManualHolder>(h =>
        {
            h.skinPreviewController = previewController;
            h.manualSceneController = controller;
        });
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
        // The ground wears the equipped road skin: the game scene's look on the game scene, the home look elsewhere.
        ModelTemplates.Instantiate("map_ground").AddComponent<MapController>(m => m.IsHome = typeof(T) != typeof(GameSceneController));
        return (controller, cam);
    }
}
