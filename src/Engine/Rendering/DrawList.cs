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
}

/// <summary>
/// The visible renderers of one camera: opaque items grouped by material and mesh (so identical meshes
/// follow each other and can be drawn together), then transparent items from back to front. Built each
/// frame into arrays that are kept, so it allocates nothing once warm.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private ulong[] _opaqueKeys = new ulong[256];
    private int[] _opaqueOrder = new int[256];
    private ulong[] _transparentKeys = new ulong[256];
    private int[] _transparentOrder = new int[256];

    public int OpaqueCount { get; private set; }
    public int TransparentCount { get; private set; }

    /// <summary>Renderers skipped because they were outside the view.</summary>
    public int CulledCount { get; private set; }

    public ref readonly DrawItem Opaque(int i) => ref _items[_opaqueOrder[i]];
    public ref readonly DrawItem Transparent(int i) => ref _items[_transparentOrder[i]];

    public void Build(Camera camera)
    {
        OpaqueCount = TransparentCount = CulledCount = 0;
        var volume = new ViewVolume(camera);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        int mask = camera.CullingMask;
        var all = RendererRegistry.All;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsActive || (mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            if (!r.Prepare(camera, out var mesh, out var material, out var world)) continue;
            var (center, radius) = r.CullSphere(mesh, world);
            if (radius >= 0f && !volume.Contains(center, radius)) { CulledCount++; continue; }
            if (n == _items.Length) Grow();
            ref var item = ref _items[n];
            item.Renderer = r;
            item.Mesh = mesh;
            item.Material = material;
            item.World = world;
            item.Kind = r.Kind;
            var p = radius >= 0f ? center : new Vector3(world.M41, world.M42, world.M43);
            item.Distance = Vector3.Dot(p - eye, forward);
            bool transparent = r.Kind == DrawKind.Text || (material?.IsTransparent ?? false);
            if (transparent)
            {
                int queue = Math.Clamp((material?.RenderQueue ?? 0) + 2048, 0, 4095);
                int order = Math.Clamp(r.SortingOrder + 2048, 0, 4095);
                // Far first: invert the distance's bits (distances below zero count as zero).
                uint far = uint.MaxValue - BitConverter.SingleToUInt32Bits(MathF.Max(item.Distance, 0f));
                _transparentKeys[TransparentCount] = ((ulong)queue << 52) | ((ulong)order << 40) | ((ulong)(far >> 8) << 16) | (uint)(n & 0xFFFF);
                _transparentOrder[TransparentCount++] = n;
            }
            else
            {
                ulong mat = (ulong)((material?.Id ?? 0) & 0xFFFFF);
                ulong me = (ulong)((mesh?.Id ?? 0) & 0xFFFFF);
                _opaqueKeys[OpaqueCount] = (mat << 44) | (me << 24) | (uint)(n & 0xFFFFFF);
                _opaqueOrder[OpaqueCount++] = n;
            }
            n++;
        }
        Array.Sort(_opaqueKeys, _opaqueOrder, 0, OpaqueCount);
        Array.Sort(_transparentKeys, _transparentOrder, 0, TransparentCount);
        // Drop references from the previous frame's tail so destroyed objects can be collected.
        for (int i = n; i < _items.Length && _items[i].Renderer is not null; i++) _items[i] = default;
    }

    private void Grow()
    {
        int size = _items.Length * 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _opaqueKeys, size);
        Array.Resize(ref _opaqueOrder, size);
        Array.Resize(ref _transparentKeys, size);
        Array.Resize(ref _transparentOrder, size);
    }
}
