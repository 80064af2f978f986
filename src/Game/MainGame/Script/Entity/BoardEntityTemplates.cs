using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// The templates of the board's pieces: each is the game's model of the same name with its board
/// behaviour bound to the model's parts (a model that is missing gives a bare object, logged once).
/// A name that already has a template (a screen's own builder, a test's bare piece) is kept.
/// </summary>
public static class BoardEntityTemplates
{
    private static readonly HashSet<string> Missing = new(StringComparer.OrdinalIgnoreCase);

    static BoardEntityTemplates() => Runtime.Resetting += Missing.Clear;

    public static void Register()
    {
        Wrap("block", go =>
        {
            var board = go.Transform.Find("BlockBoard") ?? new GameObject("BlockBoard", go.Transform).Transform;
            if (board.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) is null) board.GameObject.AddComponent<MeshRenderer>();
            var line = WhiteLine(board);
            go.AddComponent<BlockEntity>(b =>
            {
                b.BlockBoard = board;
                b._roadTrip_WhiteLine = line;
            });
        });
        Wrap("side", go => go.AddComponent<SideEntity>());
        Wrap("roadtripside", go =>
        {
            var parts = new List<Transform>();
            for (int i = 0; i < 4; i++) parts.Add(go.Transform.Find($"Part{i}") ?? new GameObject($"Part{i}", go.Transform).Transform);
            go.AddComponent<RoadTripSideEntity>(r => r.list = parts);
        });
        Wrap("roadblocks_1", go => go.AddComponent<RoadBlockEntity>());
        Wrap("roadblocks_small", go => go.AddComponent<ConeTankEntity>());
        Wrap("railing", go =>
        {
            var pole = go.Transform.Find("Pole") ?? new GameObject("Pole", go.Transform).Transform;
            go.AddComponent<RailingEntity>(r => r._pole = pole);
        });
        Wrap("raoptrip_p", go => go.AddComponent<ParkingEntity>());
        Wrap("stone", go =>
        {
            var renderer = go.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            go.AddComponent<StoneEntity>(s =>
            {
                s.StoneObject = renderer;
                s.Content = renderer?.Transform.Parent ?? go.Transform;
            });
        });
        Wrap("person", go => go.AddComponent<PersonEntity>());
        Wrap("oldman", go => go.AddComponent<OldManEntity>());
        Wrap("carrier", go => go.AddComponent<CarrierEntity>());
        Wrap("policeman", go => go.AddComponent<PoliceManEntity>());
    }

    private static void Wrap(string name, Action<GameObject> bind)
    {
        if (TemplateRegistry.Contains(name)) return;
        TemplateRegistry.Register(name, () =>
        {
            var go = ModelOrBare(name);
            bind(go);
            return go;
        });
    }

    /// <summary>The model of that name, or a bare object named after it when there is none (logged once).</summary>
    private static GameObject ModelOrBare(string name)
    {
        if (ModelTemplates.TryInstantiate(name, out var go)) return go;
        if (Missing.Add(name)) Log.Warn("Board", $"No model named '{name}'; the piece has no look.");
        return new GameObject(name);
    }

    /// <summary>The ring road's white line along the cell's right edge, hidden until the ring shows it.</summary>
    private static GameObject WhiteLine(Transform board)
    {
        var existing = board.Find("WhiteLine");
        if (existing is not null)
        {
            existing.GameObject.SetActive(false);
            return existing.GameObject;
        }
        var line = new GameObject("WhiteLine", board);
        line.Transform.LocalPosition = new Vector3(4.2f, 0.04f, 0f);
        line.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(0.7f, 10f);
            r.SharedMaterial = Materials.Get("mat_lamp");
            r.CastShadows = false;
        });
        line.SetActive(false);
        return line;
    }
}
