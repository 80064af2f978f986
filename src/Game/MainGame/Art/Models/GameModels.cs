using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// Every procedural model, effect and board piece, registered under the names the game asks for
/// (vehicles "skincar_game_N", "truck", "fueltanker", "motorbike", "ambulance", "schoolcar", "forklift";
/// board "block", "side", "roadtripside", "roadblocks_1", "roadblocks_small", "railing", "sidewalk",
/// "map_ground", "stone", "ballon"; people "person", "oldman", "carrier", "policeman"; effects
/// "efxcollisionsmoke", "efxhaustsmoke", "fx_*", "fx_trail_00" to "fx_trail_23"; scenery "tree_*",
/// "house_*", "shop").
/// </summary>
internal static class GameModels
{
    /// <summary>Hands every builder to <paramref name="register"/> (a template registry's registration).</summary>
    public static void RegisterAll(Action<string, Func<GameObject>> register)
    {
        VehicleModels.RegisterAll(register);
        BoardModels.RegisterAll(register);
        PeopleModels.RegisterAll(register);
        EffectModels.RegisterAll(register);
        SceneryModels.RegisterAll(register);
    }
}
