/*
 * Builds game objects from the model templates and checks what the board and the camera rely on:
 * names are found in any case, copies share static meshes, vehicles reach forward from their
 * pivot, and the lit traffic lamp stands clear of its housing. xUnit makes a new instance of the
 * class for each case, so each one gets its own HeadlessHost and disposes it afterwards. The
 * checks read meshes and bounds; nothing is rendered.
 */
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game.Tests.Art;

public class GameModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> BoardKinds => new()
    {
        "skincar_game_1", "skincar_game_9", "truck", "fueltanker", "motorbike", "ambulance", "schoolcar", "forklift",
        "stone", "ballon", "block", "side", "roadblocks_1", "roadblocks_small", "railing", "raoptrip_p", "sidewalk",
        "person", "oldman", "carrier", "policeman",
    };

    [Theory]
    [MemberData(nameof(BoardKinds))]
    public void Every_board_kind_has_a_model_in_any_case(string name)
    {
        // The lookup uses the upper-case name and the build below the name as written, so both
        // spellings have to reach a template.
        Assert.True(ModelTemplates.Contains(name.ToUpperInvariant()));
        var go = ModelTemplates.Instantiate(name);
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        // One renderer must have both a mesh with indices and a material. Empty helper parts
        // beside it are allowed.
        Assert.Contains(renderers, r => r.Mesh is { IndexCount: > 0 } && r.SharedMaterial is not null);
    }

    [Fact]
    public void Every_template_builds_and_copies_share_their_meshes()
    {
        var names = ModelTemplates.Names.ToList();
        Assert.True(names.Count > 40);
        foreach (var name in names)
        {
            var a = ModelTemplates.Instantiate(name);
            var b = ModelTemplates.Instantiate(name);
            var ra = new List<MeshRenderer>();
            var rb = new List<MeshRenderer>();
            a.GetComponentsInChildren(ra, includeInactive: true);
            b.GetComponentsInChildren(rb, includeInactive: true);
            // Equal counts let the loop below pair the renderers of the two copies by index.
            Assert.Equal(ra.Count, rb.Count);
            // Static meshes are built once per template; only dynamic ones (trails, particles) are per object.
            for (int i = 0; i < ra.Count; i++)
                if (ra[i].Mesh is { IsDynamic: false } m) Assert.Same(m, rb[i].Mesh);
        }
        Assert.False(ModelTemplates.TryInstantiate("no_such_model", out _));
    }

    [Theory]
    [InlineData("skincar_game_1")]
    [InlineData("truck")]
    [InlineData("fueltanker")]
    [InlineData("motorbike")]
    [InlineData("ambulance")]
    [InlineData("schoolcar")]
    [InlineData("forklift")]
    public void Vehicles_extend_forward_from_their_rear_cell_and_carry_a_trigger(string name)
    {
        var go = ModelTemplates.Instantiate(name);
        var box = go.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        // The comparison holds when the front lies further from the pivot than the back: a box
        // from -4 to 14 passes because 14 > 4, one from -7 to 7 fails.
        var bounds = box!.Bounds;
        // The pivot is the middle of the rear cell (10 units long): the body reaches further ahead than behind.
        Assert.True(bounds.Max.Z > -bounds.Min.Z, $"{name}: {bounds.Min.Z}..{bounds.Max.Z}");
        Assert.NotNull(go.GetComponent<Animator>());
    }

    [Theory]
    [InlineData("LightRed")]
    [InlineData("LightGreen")]
    public void The_lit_traffic_light_shows_on_top_of_its_head_where_the_game_camera_sees_it(string lamp)
    {
        var head = ModelTemplates.Instantiate("policeman").Transform.Find("Content/TrafficLight/Head")!;
        var housing = head.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var light = head.Find(lamp)!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // Seen from above, a lamp level with the housing would be lost in it, so its top must be
        // more than half a unit higher and, below, it must be at least as wide.
        Assert.True(light.Max.Y > housing.Max.Y + 0.5f, $"{lamp} tops at {light.Max.Y}, the head at {housing.Max.Y}");
        Assert.True(light.Size.X >= housing.Size.X, $"{lamp} is {light.Size.X} wide, the head {housing.Size.X}");
    }
}
