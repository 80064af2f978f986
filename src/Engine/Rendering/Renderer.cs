using System.Numerics;

namespace Zeltra.Engine.Rendering;

/// <summary>What the backend does with a draw item.</summary>
public enum DrawKind : byte
{
    /// <summary>A mesh with a material.</summary>
    Mesh,
    /// <summary>A text label: the backend rasterises the renderer's text onto the item's quad.</summary>
    Text,
}

/// <summary>
/// Base of everything drawn in the 3D scene. Renderers register themselves when built; the draw list
/// of each camera takes the active ones on the camera's layers.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private Material? _own;

    protected Renderer() => RendererRegistry.Add(this);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Touch();
        }
    }

    private bool _enabled = true;

    public bool IsActive => Enabled && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _own = null;
            Touch();
        }
    }

    /// <summary>This renderer's own copy of its material (made on first use), so changes stay local.</summary>
    public Material Material
    {
        get
        {
            if (_own is null)
            {
                _own = _shared is null ? new Material("Default") : new Material(_shared);
                _shared = _own;
                Touch();
            }
            return _own;
        }
        set
        {
            _shared = value;
            _own = value;
            Touch();
        }
    }

    /// <summary>Order among transparent renderers of the same queue (higher drawn later).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            Touch();
        }
    }

    private int _sortingOrder;

    /// <summary>Whether the model casts a shadow (the models carry their own soft shadows; kept as a setting).</summary>
    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    internal virtual DrawKind Kind => DrawKind.Mesh;

    /// <summary>
    /// Fills what to draw for this camera: the mesh, the material and the world matrix. False when there is
    /// nothing to draw.
    /// </summary>
    internal abstract bool Prepare(Camera camera, out Mesh? mesh, out Material? material, out Matrix4x4 world);

    /// <summary>A world-space bounding sphere for culling; radius below 0 skips culling.</summary>
    internal virtual (Vector3 Center, float Radius) CullSphere(Mesh? mesh, in Matrix4x4 world)
    {
        if (mesh is null) return (default, -1f);
        var b = mesh.Bounds.Transformed(world);
        return (b.Center, b.Extents.Length());
    }

    internal override void OnRemoved() => RendererRegistry.Remove(this);

    internal override void OnActiveChanged(bool active) => Touch();

    internal bool Registered;

    /// <summary>Where the renderer last stood in the registry's change log.</summary>
    internal long LogSeq = -1;

    /// <summary>Notes that what the renderer draws, or whether it draws, may have changed.</summary>
    internal void Touch() => RendererRegistry.Log(this);

    /// <summary>
    /// Whether what the renderer draws depends on the camera (billboards, trails and particles built facing
    /// it). Those are asked every frame; the others keep what they draw (<see cref="Kept"/>) until their
    /// transform, mesh, material or texture changes.
    /// </summary>
    internal virtual bool FollowsCamera => true;

    /// <summary>What a renderer that does not follow the camera draws, kept between frames.</summary>
    internal struct KeptDraw
    {
        public Transform? Transform;
        public int WorldVersion;
        public Mesh? Mesh;
        public int MeshVersion;
        public Material? Material;
        public int MaterialVersion;
        public Texture? Texture;
        public int TextureVersion;
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius;
        public bool Drawable;
        /// <summary>Bumped whenever any of the above changed.</summary>
        public int Version;
    }

    private KeptDraw _kept;

    /// <summary>
    /// The kept draw data, brought up to date: it is worked out again (world matrix, culling sphere) only when
    /// the transform's world version, the mesh, the material or its texture changed.
    /// </summary>
    internal ref readonly KeptDraw Kept()
    {
        var t = Transform;
        var mesh = KeptMesh;
        var material = SharedMaterial;
        var texture = material?.MainTexture;
        ref var k = ref _kept;
        if (k.Version != 0 && ReferenceEquals(k.Transform, t) && k.WorldVersion == t.WorldVersion
            && ReferenceEquals(k.Mesh, mesh) && k.MeshVersion == (mesh?.Version ?? 0)
            && ReferenceEquals(k.Material, material) && k.MaterialVersion == (material?.Version ?? 0)
            && ReferenceEquals(k.Texture, texture) && k.TextureVersion == (texture?.Version ?? 0))
            return ref k;
        k.Transform = t;
        k.World = t.LocalToWorldMatrix;
        k.WorldVersion = t.WorldVersion;
        k.Mesh = mesh;
        k.MeshVersion = mesh?.Version ?? 0;
        k.Material = material;
        k.MaterialVersion = material?.Version ?? 0;
        k.Texture = texture;
        k.TextureVersion = texture?.Version ?? 0;
        k.Drawable = mesh is not null && mesh.IndexCount > 0;
        if (mesh is not null) mesh.Content.Kept = true;
        if (material is not null) material.Content.Kept = true;
        if (texture is not null) texture.Content.Kept = true;
        (k.Center, k.Radius) = CullSphere(mesh, k.World);
        k.Version++;
        return ref k;
    }

    /// <summary>The mesh of a renderer that does not follow the camera.</summary>
    internal virtual Mesh? KeptMesh => null;

    /// <summary>What one draw list last saw of this renderer (see <see cref="DrawList"/>).</summary>
    internal struct ListMark
    {
        public int List;
        /// <summary>The list's full pass that last placed the renderer in it.</summary>
        public int Pass;
        /// <summary>Its place among the list's items in that pass.</summary>
        public int Position;
        public int Changed;
        public ulong State;
    }

    private const int MaxMarks = 4;
    private ListMark _mark;
    private ListMark[]? _moreMarks;

    /// <summary>This renderer's mark in the draw list <paramref name="list"/> (most renderers are drawn by one camera).</summary>
    internal ref ListMark MarkFor(int list)
    {
        if (_mark.List == list) return ref _mark;
        if (_mark.List == 0)
        {
            _mark.List = list;
            return ref _mark;
        }
        _moreMarks ??= new ListMark[1];
        for (int i = 0; i < _moreMarks.Length; i++)
        {
            ref var m = ref _moreMarks[i];
            if (m.List == list) return ref m;
            if (m.List == 0)
            {
                m.List = list;
                return ref m;
            }
        }
        int n = _moreMarks.Length;
        if (n < MaxMarks)
        {
            Array.Resize(ref _moreMarks, n * 2);
            _moreMarks[n].List = list;
            return ref _moreMarks[n];
        }
        // Lists beyond a few (short-lived lists of tests and tools) take the oldest list's place; that list
        // then sees the renderer as new, which only redraws it.
        int oldest = 0;
        for (int i = 1; i < n; i++)
            if (_moreMarks[i].List < _moreMarks[oldest].List) oldest = i;
        _moreMarks[oldest] = new ListMark { List = list };
        return ref _moreMarks[oldest];
    }
}

/// <summary>
/// The content version of a mesh, material or texture. Once a renderer drawn from kept data uses the
/// object (<see cref="Kept"/>), its changes also tell the draw lists to look at every kept renderer again.
/// </summary>
internal struct KeptVersion
{
    public int Value;
    public bool Kept;

    public void Bump()
    {
        Value++;
        if (Kept) RendererRegistry.ContentChanged();
    }
}

internal static class RendererRegistry
{
    private static readonly List<Renderer> Items = new(512);
    private static readonly List<Renderer> Followers = new();
    private static readonly List<Renderer> ChangeLog = new();
    private static int _removed;
    private static long _logStart, _lastRead;

    static RendererRegistry() => Runtime.Resetting += static () =>
    {
        Items.Clear();
        Followers.Clear();
        ChangeLog.Clear();
        _removed = 0;
        _logStart += 1 << 20;
        _lastRead = _logStart;
        Version++;
    };

    /// <summary>The registered renderers in the order they registered.</summary>
    public static List<Renderer> All
    {
        get
        {
            if (_removed > 0) Compact();
            return Items;
        }
    }

    /// <summary>The registered renderers whose picture depends on the camera, in the order they registered.</summary>
    public static List<Renderer> CameraFollowers
    {
        get
        {
            if (_removed > 0) Compact();
            return Followers;
        }
    }

    /// <summary>Bumped when a renderer registers or goes.</summary>
    public static int Version { get; private set; }

    /// <summary>Bumped when a mesh, material or texture that a kept renderer draws changes its content.</summary>
    public static int ContentVersion { get; private set; }

    public static void ContentChanged() => ContentVersion++;

    public static void Add(Renderer r)
    {
        r.Registered = true;
        Items.Add(r);
        if (r.FollowsCamera) Followers.Add(r);
        Version++;
    }

    // Removal only marks the renderer; the lists close their gaps once, in order, when they are next read, so
    // tearing down a board of thousands of renderers costs one pass instead of one shift per renderer.
    public static void Remove(Renderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        _removed++;
        Version++;
    }

    private static void Compact()
    {
        Compact(Items);
        Compact(Followers);
        _removed = 0;
    }

    private static void Compact(List<Renderer> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Registered) list[w++] = r;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // The change log: renderers touched since the draw lists last read it, each once between two reads. A list
    // that read it up to a point reads only what was added since; one that fell behind what is kept builds
    // from scratch.

    /// <summary>The sequence number of the first change kept.</summary>
    public static long LogStart => _logStart;

    /// <summary>The sequence number the next change gets.</summary>
    public static long LogEnd => _logStart + ChangeLog.Count;

    public static void Log(Renderer r)
    {
        if (r.LogSeq >= _lastRead && r.LogSeq >= _logStart) return;
        // Nobody reads a log that grows past the renderers (lists built now and then, tools): start it afresh.
        if (ChangeLog.Count >= Math.Max(1024, Items.Count)) Truncate(LogEnd);
        r.LogSeq = LogEnd;
        ChangeLog.Add(r);
    }

    /// <summary>The change with sequence number <paramref name="seq"/> (between <see cref="LogStart"/> and <see cref="LogEnd"/>).</summary>
    public static Renderer Logged(long seq) => ChangeLog[(int)(seq - _logStart)];

    /// <summary>Marks the log as read up to its end: changes after this are logged again.</summary>
    public static void MarkRead() => _lastRead = LogEnd;

    /// <summary>Drops the changes before <paramref name="seq"/> (every list that follows the log has read them).</summary>
    public static void Truncate(long seq)
    {
        int n = (int)Math.Clamp(seq - _logStart, 0, ChangeLog.Count);
        if (n == 0) return;
        ChangeLog.RemoveRange(0, n);
        _logStart += n;
    }
}

/// <summary>Draws a mesh with a material at its transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            Touch();
        }
    }

    private Mesh? _mesh;

    internal override bool FollowsCamera => false;

    internal override Mesh? KeptMesh => Mesh;

    internal override bool Prepare(Camera camera, out Mesh? mesh, out Material? material, out Matrix4x4 world)
    {
        mesh = Mesh;
        material = SharedMaterial;
        world = Transform.LocalToWorldMatrix;
        return mesh is not null && mesh.IndexCount > 0;
    }
}
