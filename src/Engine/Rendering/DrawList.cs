using System.Numerics;

namespace Zeltra.Engine.Rendering;

/// <summary>One thing to draw for a camera.</summary>
public struct DrawItem
{
    public Renderer Renderer;
    public Mesh? Mesh;
    public Material? Material;
    public Matrix4x4 World;
    public float Distance;
    public DrawKind Kind;
    /// <summary>The build of the list (<see cref="DrawList.Builds"/>) in which the item last changed: it came into view or changed what or where it draws.</summary>
    public int Changed;
}

/// <summary>
/// The visible renderers of one camera: opaque items grouped by material and mesh (so identical meshes
/// follow each other and can be drawn together), then transparent items from back to front. The list is
/// kept between builds: a renderer whose transform, mesh, material and texture are unchanged is only
/// culled (its world matrix and bounds are kept on it), an unchanged item is not written again, and the
/// order is sorted again only when the items or their keys changed. It allocates nothing once warm.
/// </summary>
public sealed class DrawList
{
    private static int _lastId;

    private readonly int _id = Interlocked.Increment(ref _lastId);
    private DrawItem[] _items = new DrawItem[256];
    private ulong[] _keyAt = new ulong[256];
    private ulong[] _opaqueKeys = new ulong[256];
    private int[] _opaqueOrder = new int[256];
    private ulong[] _transparentKeys = new ulong[256];
    private int[] _transparentOrder = new int[256];
    private int _count, _pass, _registryVersion, _contentVersion;
    private long _consumed;
    private Camera? _camera;
    private ulong _cameraState;

    public int OpaqueCount { get; private set; }
    public int TransparentCount { get; private set; }

    /// <summary>Renderers skipped because they were outside the view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Builds so far; <see cref="DrawItem.Changed"/> counts in these.</summary>
    public int Builds { get; private set; }

    /// <summary>Bumped by every build whose items, their order or the camera differ from the build before.</summary>
    public int Version { get; private set; }

    /// <summary>The last build in which an opaque item, or the opaque items' order, changed.</summary>
    public int OpaqueChanged { get; private set; }

    public ref readonly DrawItem Opaque(int i) => ref _items[_opaqueOrder[i]];
    public ref readonly DrawItem Transparent(int i) => ref _items[_transparentOrder[i]];

    public void Build(Camera camera)
    {
        int build = ++Builds;
        ulong cameraState = CameraState(camera);
        bool cameraChanged = !ReferenceEquals(camera, _camera) || cameraState != _cameraState;
        if (!ReferenceEquals(camera, _camera)) ForgetItems();
        _camera = camera;
        _cameraState = cameraState;
        var volume = new ViewVolume(camera);
        var b = new Builder(this, camera, in volume, build, cameraChanged);
        // Unchanged renderers cost nothing: only those the registry logged as touched since the last build,
        // and those that follow the camera, are looked at; anything that changes the set of items or their
        // order makes a full pass.
        bool full = _pass == 0 || cameraChanged || _registryVersion != RendererRegistry.Version
                    || _contentVersion != RendererRegistry.ContentVersion || _consumed < RendererRegistry.LogStart;
        if (!full)
        {
            long end = RendererRegistry.LogEnd;
            for (long seq = _consumed; seq < end && !full; seq++) full = !b.Update(RendererRegistry.Logged(seq));
            var followers = RendererRegistry.CameraFollowers;
            for (int i = 0; i < followers.Count && !full; i++) full = !b.Update(followers[i]);
            if (!full && b.TransparentChanged) SortTransparent();
        }
        if (full) FullPass(ref b);
        _registryVersion = RendererRegistry.Version;
        _contentVersion = RendererRegistry.ContentVersion;
        _consumed = RendererRegistry.LogEnd;
        RendererRegistry.MarkRead();
        if (b.OpaqueChanged) OpaqueChanged = build;
        if (b.OpaqueChanged || b.TransparentChanged) Version++;
    }

    /// <summary>The first change of the registry's log this list has not read.</summary>
    internal long Consumed => _consumed;

    // Every registered renderer looked at, placed and sorted again.
    private void FullPass(ref Builder b)
    {
        int pass = ++_pass;
        var all = RendererRegistry.All;
        int n = 0, opaque = 0, transparent = 0, culled = 0;
        bool setChanged = false;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!b.Look(r, out var mesh, out var material, out var world, out var center, out var radius, out ulong state, out bool wasCulled))
            {
                if (wasCulled) culled++;
                continue;
            }
            ref var mark = ref r.MarkFor(_id);
            bool fresh = mark.Pass != pass - 1 || mark.State != state;
            if (fresh) mark.Changed = b.BuildNo;
            mark.State = state;
            mark.Pass = pass;
            mark.Position = n;
            if (n == _items.Length) Grow();
            ref var item = ref _items[n];
            if (!ReferenceEquals(item.Renderer, r)) { setChanged = true; fresh = true; }
            bool isTransparent = r.Kind == DrawKind.Text || (material?.IsTransparent ?? false);
            if (fresh || (b.CameraChanged && isTransparent))
            {
                item.Renderer = r;
                item.Mesh = mesh;
                item.Material = material;
                item.World = world;
                item.Kind = r.Kind;
                item.Changed = mark.Changed;
                item.Distance = b.DistanceOf(center, radius, in world);
            }
            ulong key = KeyOf(r, mesh, material, isTransparent);
            if (_keyAt[n] != key) setChanged = true;
            _keyAt[n] = key;
            if (isTransparent)
            {
                transparent++;
                if (fresh) b.TransparentChanged = true;
            }
            else
            {
                opaque++;
                if (fresh) b.OpaqueChanged = true;
            }
            n++;
        }
        if (n != _count) setChanged = true;
        // Drop references from the previous build's tail so destroyed objects can be collected.
        for (int i = n; i < _count; i++)
        {
            _items[i] = default;
            _keyAt[i] = 0;
        }
        _count = n;
        CulledCount = culled;
        if (setChanged)
        {
            Classify(n, opaque, transparent);
            b.OpaqueChanged = true;
        }
        if (setChanged || b.TransparentChanged)
        {
            SortTransparent();
            b.TransparentChanged = true;
        }
    }

    private static ulong KeyOf(Renderer r, Mesh? mesh, Material? material, bool transparent) => transparent
        ? 1UL << 63 | (ulong)(uint)Math.Clamp((material?.RenderQueue ?? 0) + 2048, 0, 4095) << 12 | (uint)Math.Clamp(r.SortingOrder + 2048, 0, 4095)
        : (ulong)((material?.Id ?? 0) & 0xFFFFF) << 20 | (uint)((mesh?.Id ?? 0) & 0xFFFFF);

    // One build's view of the renderers.
    private ref struct Builder
    {
        private readonly DrawList _list;
        private readonly Camera _camera;
        private readonly ViewVolume _volume;
        private readonly Vector3 _eye, _forward;
        private readonly int _mask;
        public readonly int BuildNo;
        public readonly bool CameraChanged;
        public bool OpaqueChanged, TransparentChanged;

        public Builder(DrawList list, Camera camera, in ViewVolume volume, int build, bool cameraChanged)
        {
            _list = list;
            _camera = camera;
            _volume = volume;
            _eye = camera.Transform.Position;
            _forward = camera.Transform.Forward;
            _mask = camera.CullingMask;
            BuildNo = build;
            CameraChanged = cameraChanged;
            OpaqueChanged = TransparentChanged = false;
        }

        public readonly float DistanceOf(Vector3 center, float radius, in Matrix4x4 world)
        {
            var p = radius >= 0f ? center : new Vector3(world.M41, world.M42, world.M43);
            return Vector3.Dot(p - _eye, _forward);
        }

        // What the renderer draws for the camera; false when it draws nothing or is outside the view.
        public readonly bool Look(Renderer r, out Mesh? mesh, out Material? material, out Matrix4x4 world, out Vector3 center,
            out float radius, out ulong state, out bool culled)
        {
            culled = false;
            mesh = null;
            material = null;
            world = default;
            center = default;
            radius = 0f;
            state = 0;
            if (!r.IsActive || (_mask & (1 << (r.GameObject.Layer & 31))) == 0) return false;
            if (!r.FollowsCamera)
            {
                ref readonly var kept = ref r.Kept();
                if (!kept.Drawable) return false;
                mesh = kept.Mesh;
                material = kept.Material;
                world = kept.World;
                center = kept.Center;
                radius = kept.Radius;
                state = (ulong)kept.Version;
            }
            else
            {
                if (!r.Prepare(_camera, out mesh, out material, out world)) return false;
                (center, radius) = r.CullSphere(mesh, world);
                state = StateOf(r, mesh, material, in world);
            }
            if (radius >= 0f && !_volume.Contains(center, radius))
            {
                culled = true;
                return false;
            }
            return true;
        }

        // Brings one renderer's item up to date in place; false when its change moves it into or out of the
        // list or changes its place in the order (a full pass is needed).
        public bool Update(Renderer r)
        {
            ref var mark = ref r.MarkFor(_list._id);
            bool wasIn = mark.Pass == _list._pass && mark.Position < _list._count && ReferenceEquals(_list._items[mark.Position].Renderer, r);
            if (!Look(r, out var mesh, out var material, out var world, out var center, out var radius, out ulong state, out _)) return !wasIn;
            if (!wasIn) return false;
            bool isTransparent = r.Kind == DrawKind.Text || (material?.IsTransparent ?? false);
            if (_list._keyAt[mark.Position] != KeyOf(r, mesh, material, isTransparent)) return false;
            if (mark.State == state) return true;
            mark.State = state;
            mark.Changed = BuildNo;
            ref var item = ref _list._items[mark.Position];
            item.Mesh = mesh;
            item.Material = material;
            item.World = world;
            item.Changed = BuildNo;
            item.Distance = DistanceOf(center, radius, in world);
            if (isTransparent) TransparentChanged = true;
            else OpaqueChanged = true;
            return true;
        }
    }

    // Puts every item in its part, opaque ones in material and mesh order (the draw order of equal keys is the
    // order the renderers registered in).
    private void Classify(int n, int opaque, int transparent)
    {
        OpaqueCount = opaque;
        TransparentCount = transparent;
        int o = 0, t = 0;
        for (int i = 0; i < n; i++)
        {
            ulong key = _keyAt[i];
            if ((key & 1UL << 63) != 0) _transparentOrder[t++] = i;
            else
            {
                _opaqueKeys[o] = key << 24 | (uint)(i & 0xFFFFFF);
                _opaqueOrder[o++] = i;
            }
        }
        Array.Sort(_opaqueKeys, _opaqueOrder, 0, OpaqueCount);
    }

    // Transparent items by queue and sorting order, then far first.
    private void SortTransparent()
    {
        for (int k = 0; k < TransparentCount; k++)
        {
            int i = _transparentOrder[k];
            ulong key = _keyAt[i];
            ulong queue = key >> 12 & 0xFFF, order = key & 0xFFF;
            // Invert the distance's bits (distances below zero count as zero).
            uint far = uint.MaxValue - BitConverter.SingleToUInt32Bits(MathF.Max(_items[i].Distance, 0f));
            _transparentKeys[k] = queue << 52 | order << 40 | (ulong)(far >> 8) << 16 | (uint)(i & 0xFFFF);
        }
        Array.Sort(_transparentKeys, _transparentOrder, 0, TransparentCount);
    }

    // A list that changes camera starts afresh.
    private void ForgetItems()
    {
        Array.Clear(_items, 0, _count);
        Array.Clear(_keyAt, 0, _count);
        _count = 0;
        _pass++;
    }

    private static ulong CameraState(Camera camera)
    {
        var h = new FrameState();
        h.Add(camera.WorldToCameraMatrix);
        h.Add(camera.GlProjection());
        h.Add(camera.CullingMask);
        return h.Value;
    }

    // What a renderer that follows the camera draws this build.
    private static ulong StateOf(Renderer r, Mesh? mesh, Material? material, in Matrix4x4 world)
    {
        var h = new FrameState();
        h.Add(world);
        if (mesh is not null)
        {
            h.Add((ulong)(uint)mesh.Id << 32 | (uint)mesh.Version);
            h.Add(mesh.VertexCount);
        }
        if (material is not null)
        {
            h.Add((ulong)(uint)material.Id << 32 | (uint)material.Version);
            h.AddIdentity(material.MainTexture);
            h.Add(material.MainTexture?.Version ?? 0);
        }
        if (r is TextLabel3D label)
        {
            h.Add(label.Version);
            h.Add(label.Color);
            h.Add(label.OutlineColor);
            h.Add(label.FontSize);
            h.Add(label.Outline);
            h.Add(label.Bold);
            h.Add((int)label.Anchor);
        }
        return h.Value;
    }

    private void Grow()
    {
        int size = _items.Length * 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _keyAt, size);
        Array.Resize(ref _opaqueKeys, size);
        Array.Resize(ref _opaqueOrder, size);
        Array.Resize(ref _transparentKeys, size);
        Array.Resize(ref _transparentOrder, size);
    }
}
