using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// The cache of the board cell and direction arrow materials: one shared material per cell kind and per
/// move type, loaded by name on first request.
/// </summary>
public class MaterialManager : VeskSingleton<MaterialManager>
{
    public readonly Dictionary<BlockType, Material> BlockMaterialMap = new();
    public readonly Dictionary<MoveType, Material> ArrowMaterialMap = new();
    private readonly MaterialLoader _Loader = new();

    public readonly Dictionary<BlockType, string> BlockAssetMap = new()
    {
        [BlockType.None] = "mat_blockgrass",
        [BlockType.TrafficLight] = "mat_blockgrass",
        [BlockType.Road] = "mat_blockroad",
        [BlockType.RoadSideWalk_Horizontal] = "mat_roadsidewalk_horizontal",
        [BlockType.RoadSideWalk_Vertical] = "mat_roadsidewalk_vertical",
        [BlockType.GrassSideWalk_Horizontal] = "mat_grasssidewalk_horizontal",
        [BlockType.GrassSideWalk_Vertical] = "mat_grasssidewalk_vertical",
        [BlockType.Road_Double] = "mat_blockdoubleroad",
        [BlockType.RoadTrip_Line] = "mat_tyre",
        [BlockType.RoadTrip_Corner] = "mat_tyrecorner",
        [BlockType.RoadTrip_Cross] = "mat_tyrecross",
        [BlockType.RoadTrip_Inner] = "mat_blocktrip",
    };

    public readonly Dictionary<MoveType, string> PlaneAssetMap = new()
    {
        [MoveType.Straight] = "plane_straight",
        [MoveType.DoubleLeftCurve] = "plane_doubleleft",
        [MoveType.DoubleRrightCurve] = "plane_doubleright",
        [MoveType.SingleLeftCurve] = "plane_left",
        [MoveType.SingleRightCurve] = "plane_right",
    };

    /// <summary>The material of a cell kind; null for the kinds that never show (SideWalk, DoubleRoad, OldMan, Carrier, Freeze, SpeedUp).</summary>
    public Material? GetBlockMaterial(BlockType kind) =>
        BlockAssetMap.TryGetValue(kind, out var name) ? CatchBlockMaterial(kind, name) : null;

    public Material? CatchBlockMaterial(BlockType kind, string name) =>
        Catch(BlockMaterialMap, kind, name, kind == BlockType.Road_Double
            ? m => m.SetTexture(Material.MainTextureProperty, _Loader.LoadTexture("t_game_road"))
            : null);

    /// <summary>The roof arrow of a move type; null for None, which has no arrow.</summary>
    public Material? GetPlaneMaterial(MoveType moveType) =>
        PlaneAssetMap.TryGetValue(moveType, out var name) ? CatchPlaneMaterial(moveType, name) : null;

    public Material? CatchPlaneMaterial(MoveType moveType, string name) => Catch(ArrowMaterialMap, moveType, name, null);

    /// <summary>The cached material of the key, else loads it by name, prepares it once and caches it.</summary>
    private Material? Catch<TKey>(Dictionary<TKey, Material> cache, TKey key, string name, Action<Material>? prepare) where TKey : notnull
    {
        if (cache.TryGetValue(key, out var cached)) return cached;
        var material = _Loader.Load(name);
        if (material is null) return null;
        prepare?.Invoke(material);
        cache[key] = material;
        return material;
    }

    /// <summary>Loads materials and textures by name from the engine's registries, counting the loads.</summary>
    internal sealed class MaterialLoader
    {
        public int Loads { get; private set; }

        public Material? Load(string name)
        {
            Loads++;
            if (Materials.TryGet(name, out var m)) return m;
            Log.Error("Board", $"No material named '{name}'.");
            return null;
        }

        public Texture? LoadTexture(string name) => Textures.Contains(name) ? Textures.Get(name) : null;
    }

    internal int LoadCount => _Loader.Loads;
}
