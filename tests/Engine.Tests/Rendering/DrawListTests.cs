/*
 * Tests a DrawList that is kept and rebuilt from build to build against a fresh list built from
 * the same scene. The fresh list has no earlier state, so its content and order serve as the
 * reference after random changes to transforms, renderers, materials, meshes and the camera. Other
 * checks cover the bookkeeping: Version tells whether the picture changed, and an item's Changed
 * holds the number of the build that last stamped it, to be compared with Builds. Scenes share the
 * camera, meshes and materials created for each test instance.
 */
using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Engine.Tests.Rendering;

public class DrawListTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly Mesh _cube = Meshes.Box(Vector3.One);
    private readonly Mesh _plane = Meshes.Plane(1f, 1f);
    private readonly Material _opaque = new("opaque");
    private readonly Material _other = new("other");
    /// <summary>
    /// The blend mode sends items with this material to the transparent part of the list, so
    /// swapping materials moves an item between the two parts.
    /// </summary>
    private readonly Material _glass = new("glass") { Blend = BlendMode.Transparent };

    public DrawListTests()
    {
        Screen.SetSize(540, 1080);
        var cam = new GameObject("cam");
        cam.Transform.Position = new Vector3(0, 40, -30);
        // From (0, 40, -30) the direction (0, -40, 30) points at the origin, where the tests place
        // their items.
        cam.Transform.Rotation = EngineMath.LookRotation(new Vector3(0, -40, 30), Vector3.UnitY);
        _camera = cam.AddComponent<Camera>(c => c.FieldOfView = 50f);
    }

    protected override void Cleanup() => _host.Dispose();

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

        // The values are copied out of the list's item, so a result can still be compared after
        // the next Build. Matrices are compared exactly, without a tolerance.
        static (Renderer, Mesh?, Material?, Matrix4x4) Entry(in DrawItem item) => (item.Renderer, item.Mesh, item.Material, item.World);
    }

    [Fact]
    public void A_kept_list_draws_what_a_fresh_list_draws_through_every_kind_of_change()
    {
        // The fixed seed makes the 300 steps repeatable. One change is made per step, so a
        // mismatch points at the change just before it.
        var rng = new Random(7);
        var board = new GameObject("board").Transform;
        var renderers = new List<MeshRenderer>();
        // Of the 60 items 20 are planes and 12 are glass, with the two patterns overlapping, so
        // both parts of the list hold both meshes.
        for (int i = 0; i < 60; i++)
            renderers.Add(Add(new Vector3(rng.Next(-20, 20), 0, rng.Next(-10, 30)), i % 3 == 0 ? _plane : _cube, i % 5 == 0 ? _glass : _opaque, board));
        var kept = new DrawList();
        kept.Build(_camera);
        for (int step = 0; step < 300; step++)
        {
            var r = renderers[rng.Next(renderers.Count)];
            switch (rng.Next(11))
            {
                // The upper bound of Next is exclusive: each offset is -3 to 3 and may be zero,
                // which leaves the item in place.
                case 0: r.Transform.LocalPosition += new Vector3(rng.Next(-3, 4), 0, rng.Next(-3, 4)); break;
                case 1: r.GameObject.SetActive(!r.GameObject.ActiveSelf); break;
                case 2: r.Enabled = !r.Enabled; break;
                // Goes round opaque, other, glass and back, so an item enters and leaves the
                // transparent part.
                case 3: r.SharedMaterial = r.SharedMaterial == _opaque ? _other : r.SharedMaterial == _other ? _glass : _opaque; break;
                case 4: r.Mesh = r.Mesh == _cube ? _plane : _cube; break;
                // Layer 5 is the one that the culling mask below switches off and on.
                case 5: r.GameObject.Layer = r.GameObject.Layer == 0 ? 5 : 0; break;
                // Moves the parent alone: the children's world matrices change while their local
                // positions don't.
                case 6: board.LocalPosition += new Vector3(0, 0, rng.Next(-1, 2)); break;
                // Far out of view: from the camera it lies about 4 degrees below level, while the
                // view's top edge is at 53 - 25 = 28 degrees below.
                case 7: r.Transform.LocalPosition = new Vector3(0, 0, 500); break;
                case 8:
                    renderers.Remove(r);
                    // Immediate, so the object is already gone when the list is built in this
                    // step. The replacement keeps the number of renderers at 60.
                    EngineObject.DestroyImmediate(r.GameObject);
                    renderers.Add(Add(new Vector3(rng.Next(-20, 20), 0, rng.Next(-10, 30)), _cube, _opaque, board));
                    break;
                // The material is shared, so this changes the queue of all glass items at once.
                case 9: _glass.RenderQueue = rng.Next(3); break;
                // No change, so that rebuilding an untouched scene is covered too.
                case 10: break;
            }
            // Flips at steps 25, 75, 125 and so on between all layers and all but layer 5, which
            // changes the drawn set without touching a renderer.
            if (step % 50 == 25) _camera.CullingMask = _camera.CullingMask == -1 ? ~(1 << 5) : -1;
            kept.Build(_camera);
            var fresh = new DrawList();
            fresh.Build(_camera);
            Assert.Equal(Drawn(fresh), Drawn(kept));
        }
    }

    // What each drawn item showed in the last build: a change of any of it must stamp the item.
    private readonly record struct Seen(Mesh? Mesh, Material? Material, Matrix4x4 World, int MeshVersion, int MaterialVersion, Texture? Texture, int TextureVersion)
    {
        /// <summary>
        /// Versions are included because content can change while the reference stays the same. An
        /// item without a mesh, material or texture counts as version 0.
        /// </summary>
        public static Seen Of(in DrawItem item) => new(item.Mesh, item.Material, item.World, item.Mesh?.Version ?? 0,
            item.Material?.Version ?? 0, item.Material?.MainTexture, item.Material?.MainTexture?.Version ?? 0);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(42)]
    public void A_kept_list_is_never_stale_through_hierarchy_content_and_camera_changes(int seed)
    {
        // Each seed gives its own repeatable sequence of changes.
        var rng = new Random(seed);
        var board = new GameObject("board").Transform;
        var groups = new List<Transform>();
        for (int g = 0; g < 4; g++)
        {
            var group = new GameObject("group", board).Transform;
            group.LocalPosition = new Vector3(rng.Next(-10, 10), 0, rng.Next(0, 20));
            groups.Add(group);
        }
        var texture = new WorldTexture("paint", 2, 2);
        var painted = new Material("painted") { MainTexture = texture };
        var materials = new[] { _opaque, _other, _glass, painted };
        var renderers = new List<Renderer>();
        void AddOne()
        {
            var parent = groups[rng.Next(groups.Count)];
            var at = new Vector3(rng.Next(-12, 12), 0, rng.Next(-12, 12));
            // About one item in six is a sprite, so the list mixes renderer types.
            if (rng.Next(6) == 0)
            {
                var go = new GameObject("sprite", parent);
                go.Transform.LocalPosition = at;
                renderers.Add(go.AddComponent<SpriteRenderer>());
            }
            else renderers.Add(Add(at, rng.Next(2) == 0 ? _cube : _plane, materials[rng.Next(materials.Length)], parent));
        }
        for (int i = 0; i < 40; i++) AddOne();

        var kept = new DrawList();
        kept.Build(_camera);
        var seen = new Dictionary<Renderer, Seen>();
        var last = Drawn(kept);
        // The first build is the baseline, and the loop compares each build with the one before
        // it.
        Remember(kept, seen);
        for (int step = 0; step < 250; step++)
        {
            var r = renderers[rng.Next(renderers.Count)];
            var group = groups[rng.Next(groups.Count)];
            // One to three changes go into a single build, so combinations are covered, such as a
            // move followed by a change of parent.
            for (int changes = rng.Next(1, 4); changes > 0; changes--)
                switch (rng.Next(12))
                {
                    case 0: group.LocalPosition += new Vector3(rng.Next(-2, 3), 0, rng.Next(-2, 3)); break;
                    case 1: group.GameObject.SetActive(!group.GameObject.ActiveSelf); break;
                    case 2: group.LocalRotation = EngineMath.Euler(0, rng.Next(0, 360), 0); break;
                    // The new parent may be the current one, and both values of the second
                    // argument are used.
                    case 3: r.Transform.SetParent(groups[rng.Next(groups.Count)], rng.Next(2) == 0); break;
                    case 4: _opaque.Color = new Color(rng.NextSingle(), 0.5f, 0.5f); break;
                    case 5: texture.Apply(); break;
                    // The mesh gets its own data again: its shape stays, but a new Version would
                    // still count as a change in Seen.
                    case 6: _plane.SetData(_plane.Vertices, _plane.Normals, _plane.Uv, _plane.Triangles); break;
                    case 7: _camera.Transform.Position += new Vector3(rng.Next(-2, 3), 0, rng.Next(-2, 3)); break;
                    case 8:
                        // Gone at the end of the frame.
                        renderers.Remove(r);
                        EngineObject.Destroy(r.GameObject);
                        // Destroy is deferred, so a frame has to run before the renderer is gone.
                        _host.Step();
                        AddOne();
                        // The remaining changes of this step still use r, which must not point to
                        // the destroyed renderer.
                        r = renderers[^1];
                        break;
                    case 9: r.SortingOrder = rng.Next(-2, 3); break;
                    case 10: if (r is MeshRenderer m) m.SharedMaterial = materials[rng.Next(materials.Length)]; break;
                    case 11: break;
                }
            // Read before Build, to be compared with the value after it.
            int version = kept.Version;
            kept.Build(_camera);
            var drawn = Drawn(kept);
            var fresh = new DrawList();
            fresh.Build(_camera);
            Assert.Equal(Drawn(fresh), drawn);
            // An unchanged version promises the picture of the last build.
            if (kept.Version == version) Assert.Equal(last, drawn);
            // Compares the opaque parts as sequences, which also catches removed and reordered
            // items. Those leave no stamped item behind for the loop below to find.
            bool opaqueChanged = !drawn.Take(kept.OpaqueCount).SequenceEqual(last.Take(kept.OpaqueCount));
            for (int i = 0; i < kept.OpaqueCount + kept.TransparentCount; i++)
            {
                ref readonly var item = ref i < kept.OpaqueCount ? ref kept.Opaque(i) : ref kept.Transparent(i - kept.OpaqueCount);
                // An item missing from seen wasn't drawn in the last build, so it counts as new
                // even if it was drawn earlier.
                if (seen.TryGetValue(item.Renderer, out var before) && before == Seen.Of(in item)) continue;
                // The check goes one way: a changed item must carry this build's number, while a
                // stamp on an unchanged item is allowed.
                Assert.True(item.Changed == kept.Builds, $"step {step}: an item that changed or came into view is not stamped");
                if (i < kept.OpaqueCount) opaqueChanged = true;
            }
            // OpaqueChanged holds the number of the last build that changed the opaque part, and
            // must be current when that part differs.
            if (opaqueChanged) Assert.Equal(kept.Builds, kept.OpaqueChanged);
            last = drawn;
            // Done after the checks, which need the state of the previous build.
            Remember(kept, seen);
        }
    }

    private static void Remember(DrawList list, Dictionary<Renderer, Seen> seen)
    {
        // Cleared first, so an item that left the view is forgotten and must be stamped when it
        // returns.
        seen.Clear();
        for (int i = 0; i < list.OpaqueCount; i++) seen[list.Opaque(i).Renderer] = Seen.Of(in list.Opaque(i));
        for (int i = 0; i < list.TransparentCount; i++) seen[list.Transparent(i).Renderer] = Seen.Of(in list.Transparent(i));
    }

    [Fact]
    public void Only_the_item_that_moved_counts_as_changed_and_a_still_list_keeps_its_version()
    {
        var still = Add(new Vector3(-5, 0, 5), _cube, _opaque);
        var moving = Add(new Vector3(5, 0, 5), _cube, _opaque);
        var list = new DrawList();
        list.Build(_camera);
        // The first build stamps the items as new. The second lets the list settle, so the version
        // read next belongs to a still scene.
        list.Build(_camera);
        int version = list.Version;
        list.Build(_camera);
        Assert.Equal(version, list.Version);

        moving.Transform.Position += new Vector3(0, 0, 1);
        list.Build(_camera);
        Assert.NotEqual(version, list.Version);
        Assert.Equal(list.Builds, ChangedOf(list, moving));
        // An older stamp shows that the neighbour wasn't marked along with the moved item.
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
        // A second build makes the first stamps old, so the matches below can only come from the
        // colour change.
        list.Build(_camera);
        int before = list.Builds;
        _opaque.Color = new Color(1, 0, 0);
        list.Build(_camera);
        Assert.Equal(list.Builds, ChangedOf(list, a));
        Assert.Equal(list.Builds, ChangedOf(list, b));

        // The same Mesh object gets other content, so the change can't be found by comparing
        // references.
        _cube.SetData(_plane.Vertices, _plane.Normals, _plane.Uv, _plane.Triangles);
        list.Build(_camera);
        Assert.Equal(list.Builds, ChangedOf(list, a));
        Assert.True(before < list.Builds);
    }

    private static int ChangedOf(DrawList list, Renderer r)
    {
        for (int i = 0; i < list.OpaqueCount; i++)
            if (list.Opaque(i).Renderer == r) return list.Opaque(i).Changed;
        // Throws instead of returning a number, so an item that is culled or transparent fails the
        // test clearly.
        throw new InvalidOperationException("not drawn");
    }
}
