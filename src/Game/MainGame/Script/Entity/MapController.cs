using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>Dresses the ground plane of the game or home scene in the equipped road skin.</summary>
public class MapController : Behaviour
{
    public const string MapBundle = "map_mat";

    private ResLoader? _resLoader = ResLoader.Allocate();

    private MeshRenderer? mapRenderer;

    /// <summary>True on the home-road scene, false on the game scene.</summary>
    public bool IsHome;

    /// <summary>The material name of the equipped road skin on this scene.</summary>
    public string MaterialName => (IsHome ? SkinConstName.SkinMapHomeName : SkinConstName.SkinMapGameName).ToFormatSkinName(StatusUtil.CurSkinRoad.ToFixSkinId());

    protected override void Start()
    {
        mapRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        Apply();
        EventBus.Register<GEvent_Skin_Road_Change>(OnSkinRoadChange);
    }

    private void OnSkinRoadChange(GEvent_Skin_Road_Change _) => Apply();

    private void Apply()
    {
        if (mapRenderer is null) return;
        if (Materials.TryGet(MaterialName, out var material)) mapRenderer.SharedMaterial = material;
        else Log.Error("Board", $"No road skin material '{MaterialName}' in {MapBundle}.");
    }

    protected override void OnDestroy()
    {
        EventBus.Unregister<GEvent_Skin_Road_Change>(OnSkinRoadChange);
        _resLoader?.Recycle();
        _resLoader = null;
        mapRenderer = null;
    }
}
