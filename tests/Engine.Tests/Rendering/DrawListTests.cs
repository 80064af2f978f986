using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Engine.Tests.Rendering;

public class DrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly Mesh _cube = Meshes.Box(Vector3.One);
    private readonly Mesh _plane = Meshes.Plane(1f, 1f);
    private readonly Material _opaque = new("opaque");
    private readonly Material _other = new("other");
    private readonly Material _glass = new("glass") { Blend = BlendMode.Transparent };

    public DrawListTests()
    {
        Screen.SetSize(540, 1080);
        var cam = new GameObject("cam");
        cam.Transform.Position = new Vector3(0, 40, -30);
        cam.Transform.Rotation = EngineMath.LookRotation(new Vector3(0, -40, 30), Vector3.UnitY);
        _camera = cam.AddComponent<Camera>(c => c.FieldOfView = 50f);
    }

    public void Dispose() => _host.Dispose();

    private MeshRenderer Add(Vector3 at, Mesh mesh, Material material, Transform? parent = null)
    {
        var go = new GameObject("item", parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    // What a list draws, in order: renderer, mesh, material and place of every item.
    private static List<(Renderer, Mesh?, Material?, Matrix4x4)> Drawn(DrawList list)
    {
        var result = new List<(Renderer, Mesh?, Material?, Matrix4x4)>();
        for (int i = 0; i < list.OpaqueCount; i++) result.Add(Entry(in list.Opaque(i)));
        for (int i = 0; i < list.TransparentCount; i++) result.Add(Entry(in list.Transparent(i)));
        return result;

        static (Renderer, Mesh?, Material?, Matrix4x4) Entry(in DrawItem item) => (item.Renderer, item.Mesh, item.Material, item.World);
    }

    [Fact]
    public void A_kept_list_draws_what_a_fresh_list_draws_through_every_kind_of_change()
    {
        var rng = new Random(7);
        var board = new GameObject("board").Transform;
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 60; i++)
            renderers.Add(Add(new Vector3(rng.Next(-20, 20), 0, rng.Next(-10, 30)), i % 3 == 0 ? _plane : _cube, i % 5 == 0 ? _glass : _opaque, board));
        var kept = new DrawList();
        kept.Build(_camera);
        for (int step = 0; step < 300; step++)
        {
            var r = renderers[rng.Next(renderers.Count)];
            switch (rng.Next(11))
            {
                case 0: r.Transform.LocalPosition += new Vector3(rng.Next(-3, 4), 0, rng.Next(-3, 4)); break;
                case 1: r.GameObject.SetActive(!r.GameObject.ActiveSelf); break;
                case 2: r.Enabled = !r.Enabled; break;
                case 3: r.SharedMaterial = r.SharedMaterial == _opaque ? _other : r.SharedMaterial == _other ? _glass : _opaque; break;
                case 4: r.Mesh = r.Mesh == _cube ? _plane : _cube; break;
                case 5: r.GameObject.Layer = r.GameObject.Layer == 0 ? 5 : 0; break;
                case 6: board.LocalPosition += new Vector3(0, 0, rng.Next(-1, 2)); break;
                case 7: r.Transform.LocalPosition = new Vector3(0, 0, 500); break;
                case 8:
                    renderers.Remove(r);
                    EngineObject.DestroyImmediate(r.GameObject);
                    renderers.Add(Add(new Vector3(rng.Next(-20, 20), 0, rng.Next(-10, 30)), _cube, _opaque, board));
                    break;
                case 9: _glass.RenderQueue = rng.Next(3); break;
                case 10: break;
            }
            if (step % 50 == 25) _camera.CullingMask = _camera.CullingMask == -1 ? ~(1 << 5) : -1;
            kept.Build(_camera);
            var fresh = new DrawList();
            fresh.Build(_camera);
            Assert.Equal(Drawn(fresh), Drawn(kept));
        }
    }

    [Fact]
    public void Only_the_item_that_moved_counts_as_changed_and_a_still_list_keeps_its_version()
    {
        var still = Add(new Vector3(-5, 0, 5), _cube, _opaque);
        var moving = Add(new Vector3(5, 0, 5), _cube, _opaque);
        var list = new DrawList();
        list.Build(_camera);
        list.Build(_camera);
        int version = list.Version;
        list.Build(_camera);
        Assert.Equal(version, list.Version);

        moving.Transform.Position += new Vector3(0, 0, 1);
        list.Build(_camera);
        Assert.NotEqual(version, list.Version);
        Assert.Equal(list.Builds, ChangedOf(list, moving));
        Assert.True(ChangedOf(list, still) < list.Builds);

        // A change that leaves the picture as it was (a position set to itself) changes nothing.
        version = list.Version;
        moving.Transform.Position = moving.Transform.Position;
        list.Build(_camera);
        Assert.Equal(version, list.Version);
    }

    [Fact]
    public void A_change_of_a_shared_mesh_or_material_reaches_every_item_that_draws_it()
    {
        var a = Add(new Vector3(-5, 0, 5), _cube, _opaque);
        var b = Add(new Vector3(5, 0, 5), _cube, _opaque);
        var list = new DrawList();
        list.Build(_camera);
        list.Build(_camera);
        int before = list.Builds;
        _opaque.Color = new Color(1, 0, 0);
        list.Build(_camera);
        Assert.Equal(list.Builds, ChangedOf(list, a));
        Assert.Equal(list.Builds, ChangedOf(list, b));

        _cube.SetData(_plane.Vertices, _plane.Normals, _plane.Uv, _plane.Triangles);
        list.Build(_camera);
        Assert.Equal(list.Builds, ChangedOf(list, a));
        Assert.True(before < list.Builds);
    }

    private static int ChangedOf(DrawList list, Renderer r)
    {
        for (int i = 0; i < list.OpaqueCount; i++)
            if (list.Opaque(i).Renderer == r) return list.Opaque(i).Changed;
        throw new InvalidOperationException("not drawn");
    }
}
