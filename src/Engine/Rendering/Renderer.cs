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

    public bool Enabled { get; set; } = true;

    public bool IsActive => Enabled && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _own = null; }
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
            }
            return _own;
        }
        set { _shared = value; _own = value; }
    }

    /// <summary>Order among transparent renderers of the same queue (higher drawn later).</summary>
    public int SortingOrder { get; set; }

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
}

internal static class RendererRegistry
{
    private static readonly List<Renderer> Items = new(512);

    static RendererRegistry() => Runtime.Resetting += Items.Clear;

    public static List<Renderer> All => Items;

    public static void Add(Renderer r) => Items.Add(r);

    public static void Remove(Renderer r) => Items.Remove(r);
}

/// <summary>Draws a mesh with a material at its transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    internal override bool Prepare(Camera camera, out Mesh? mesh, out Material? material, out Matrix4x4 world)
    {
        mesh = Mesh;
        material = SharedMaterial;
        world = Transform.LocalToWorldMatrix;
        return mesh is not null && mesh.IndexCount > 0;
    }
}
