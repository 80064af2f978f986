/*
 * Fills the template registry with factories that build board objects from GameObjects and an
 * entity component. Register has to run before board code asks the registry for one of these
 * names. Where an entity's fields point at child objects, the factory builds those children and
 * assigns them; the remaining entities start from Bare.
 */
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game.Tests.Board;

/// <summary>Bare board templates (no meshes) for headless entity tests.</summary>
internal static class BoardTemplates
{
    public static void Register()
    {
        TemplateRegistry.Register("block", () =>
        {
            var go = new GameObject("block");
            var board = new GameObject("BlockBoard", go.Transform);
            board.AddComponent<MeshRenderer>();
            var line = new GameObject("WhiteLine", board.Transform);
            line.SetActive(false);
            // The setup callback stores references to the objects built just above, so the
            // children have to exist before the entity is added.
            go.AddComponent<BlockEntity>(b => { b.BlockBoard = board.Transform; b._roadTrip_WhiteLine = line; });
            return go;
        });
        TemplateRegistry.Register("side", () => Bare<SideEntity>("side"));
        TemplateRegistry.Register("roadtripside", () =>
        {
            var go = new GameObject("roadtripside");
            // ToList creates the four parts here, once. Left lazy, the query would make four new
            // children whenever the list was enumerated.
            var parts = Enumerable.Range(0, 4).Select(i => new GameObject($"Part{i}", go.Transform).Transform).ToList();
            go.AddComponent<RoadTripSideEntity>(r => r.list = parts);
            return go;
        });
        TemplateRegistry.Register("roadblocks_1", () => Bare<RoadBlockEntity>("roadblocks_1"));
        TemplateRegistry.Register("roadblocks_small", () => Bare<ConeTankEntity>("roadblocks_small"));
        TemplateRegistry.Register("person", () => Bare<PersonEntity>("person"));
        TemplateRegistry.Register("oldman", () => Bare<OldManEntity>("oldman"));
        TemplateRegistry.Register("carrier", () => Bare<CarrierEntity>("carrier"));
        TemplateRegistry.Register("policeman", () => Bare<PoliceManEntity>("policeman"));
        TemplateRegistry.Register("raoptrip_p", () =>
        {
            var go = Bare<ParkingEntity>("raoptrip_p");
            new GameObject(BoardModels.ParkingBayNode).Transform.SetParent(go.Transform, false);
            return go;
        });
        TemplateRegistry.Register("railing", () =>
        {
            var go = new GameObject("railing");
            var pole = new GameObject("Pole", go.Transform);
            go.AddComponent<RailingEntity>(r => r._pole = pole.Transform);
            return go;
        });
    }

    /// <summary>
    /// T is the only component added, so an entity that needs children gets them from the calling
    /// factory, as the parking template does.
    /// </summary>
    private static GameObject Bare<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        return go;
    }
}
