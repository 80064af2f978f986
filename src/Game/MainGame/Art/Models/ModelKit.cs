/*
 * Gives the model builders their common steps: create a child node, put a renderer on it, fetch or
 * build its mesh, add a box or a ground shadow. Meshes live in one static cache under a text key,
 * so models built repeatedly share geometry while each gets its own objects. The matrix helpers
 * follow the row-vector order of System.Numerics, in which the left factor of a product is applied
 * first.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>Small helpers the model builders share: child objects, cached meshes, rotations, colours.</summary>
internal static class ModelKit
{
    private static readonly Dictionary<string, Mesh> MeshCache = new(StringComparer.Ordinal);

    /// <summary>A mesh built once per key and shared by every model that uses it.</summary>
    public static Mesh Cached(string key, Func<Mesh> build)
    {
        // The builder runs inside the lock, so a key is built once even when two threads ask
        // together, and a builder may call Cached itself because the lock is re-entrant. The key
        // alone decides: a second builder under a used key is ignored. If the builder throws,
        // nothing is stored and the next call tries again.
        lock (MeshCache)
        {
            if (!MeshCache.TryGetValue(key, out var m)) MeshCache[key] = m = build();
            return m;
        }
    }

    public static GameObject Node(string name, Transform? parent, Vector3 position = default, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        // A zero position counts as not given, and a null rotation leaves the new object's own
        // untouched.
        if (position != default) go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go;
    }

    public static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static GameObject MeshChild(Transform parent, string name, Mesh mesh, Material material, Vector3 position = default)
    {
        var go = Node(name, parent, position);
        Draw(go, mesh, material);
        return go;
    }

    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        return c;
    }

    /// <summary>A soft shadow on the ground under a footprint.</summary>
    public static GameObject Shadow(Transform parent, Vector3 center, Vector2 size, bool round = false)
    {
        // One unit square serves every shadow and is stretched by scale. The height in center is
        // ignored: 0.06 keeps the quad just above the ground so the two surfaces do not flicker.
        var mesh = Cached("shadow-quad", () => Meshes.Plane(1f, 1f));
        var go = MeshChild(parent, "Shadow", mesh, Materials.Get(round ? GameMaterials.ShadowRound : GameMaterials.Shadow), new Vector3(center.X, 0.06f, center.Z));
        go.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var r = go.GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        return go;
    }

    /// <summary>Places the parts a wheel needs (tyre along x, hub cap) on a builder.</summary>
    public static void Wheel(MeshBuilder b, Vector3 at, float radius, float width, Color tyre, Color hub)
    {
        // The cylinder is built along y, centred on the origin, then laid along x and moved into
        // place. The hub is 0.04 longer on each side than the tyre so its discs show: a width of
        // 1.25 gives a tyre to 0.625 and a hub to 0.665.
        b.With(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at), w =>
        {
            w.Cylinder(new Vector3(0, -width * 0.5f, 0), radius, width, tyre, 14);
            w.Cylinder(new Vector3(0, -width * 0.5f - 0.04f, 0), radius * 0.5f, width + 0.08f, hub, 10);
        });
    }

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 Yaw(float degrees) => Matrix4x4.CreateRotationY(degrees * EngineMath.Deg2Rad);

    public static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Factors below 1 darken and those above 1 brighten until a channel reaches 1. Alpha is kept.
    /// </summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
}

/// <summary>Colours shared by the models.</summary>
internal static class ModelPalette
{
    public static readonly Color Tyre = Color.Hex("2A2C33");
    public static readonly Color Hub = Color.Hex("C9CED6");
    public static readonly Color Glass = Color.Hex("2E4A6B");
    public static readonly Color GlassLight = Color.Hex("4F7399");
    public static readonly Color Headlight = Color.Hex("FFF4C2");
    public static readonly Color TailLight = Color.Hex("E5313B");
    public static readonly Color Trim = Color.Hex("3A3E48");
    public static readonly Color Chrome = Color.Hex("D7DCE3");
    public static readonly Color Skin = Color.Hex("F2C7A0");
    public static readonly Color SkinDark = Color.Hex("C98E64");
    public static readonly Color White = Color.Hex("F7F8FA");
}
