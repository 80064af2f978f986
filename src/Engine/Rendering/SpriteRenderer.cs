using System.Numerics;

namespace Zeltra.Engine.Rendering;

public enum BillboardMode
{
    /// <summary>The quad keeps its transform's orientation (faces its -z).</summary>
    None,
    /// <summary>The quad turns to face the camera.</summary>
    FaceCamera,
    /// <summary>The quad turns about the world up axis only.</summary>
    Upright,
}

internal static class Billboards
{
    /// <summary>Scale, then the camera-facing rotation, then the transform's position.</summary>
    public static Matrix4x4 Matrix(Transform t, Camera camera, BillboardMode mode, Vector2 size)
    {
        var s = t.LossyScale;
        var scale = Matrix4x4.CreateScale(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y), 1f);
        Quaternion rot = mode switch
        {
            BillboardMode.FaceCamera => camera.Transform.Rotation,
            BillboardMode.Upright => Upright(t.Position, camera),
            _ => t.Rotation,
        };
        return scale * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(t.Position);
    }

    private static Quaternion Upright(Vector3 position, Camera camera)
    {
        var d = position - camera.Transform.Position;
        d.Y = 0f;
        return d.LengthSquared() < 1e-8f ? Quaternion.Identity : EngineMath.LookRotation(d, Vector3.UnitY);
    }

    private static Mesh? _quad;

    /// <summary>The shared unit quad facing -z.</summary>
    public static Mesh Quad => _quad ??= Meshes.Quad();
}

/// <summary>A textured quad in the world (icons, markers), unlit and alpha blended.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Texture? _texture;
    private Color _color = Color.White;
    private bool _flipX, _flipY;
    private readonly Material _material = new("Sprite") { Shader = Material.UnlitShader, Blend = BlendMode.Transparent, DoubleSided = true };

    public SpriteRenderer() => SharedMaterial = _material;

    public Texture? Texture
    {
        get => _texture;
        set { _texture = value; _material.MainTexture = value; }
    }

    public Color Color
    {
        get => _color;
        set { _color = value; _material.Color = value; }
    }

    /// <summary>The UI sprite shown on the quad (its whole texture); setting it replaces <see cref="Texture"/>.</summary>
    public Resources.Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Texture = value is null ? null : WorldTextureOf(value.Texture);
        }
    }

    private Resources.Sprite? _sprite;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Resources.Texture2D, WorldTexture> WorldTextures = new();

    private static WorldTexture WorldTextureOf(Resources.Texture2D ui) => WorldTextures.GetValue(ui, static t =>
    {
        if (t.FilePath is { } file) return WorldTexture.FromFile(t.Name, file);
        var copy = new WorldTexture(t.Name, t.Width, t.Height);
        t.Pixels?.CopyTo(copy.Pixels, 0);
        return copy;
    });

    /// <summary>Size of the quad in world units (before the transform's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public BillboardMode Billboard { get; set; } = BillboardMode.FaceCamera;

    public bool FlipX { get => _flipX; set { _flipX = value; UpdateUv(); } }
    public bool FlipY { get => _flipY; set { _flipY = value; UpdateUv(); } }

    public BlendMode Blend { get => _material.Blend; set => _material.Blend = value; }

    private void UpdateUv()
    {
        _material.MainTextureScale = new Vector2(_flipX ? -1 : 1, _flipY ? -1 : 1);
        _material.MainTextureOffset = new Vector2(_flipX ? 1 : 0, _flipY ? 1 : 0);
    }

    internal override bool Prepare(Camera camera, out Mesh? mesh, out Material? material, out Matrix4x4 world)
    {
        mesh = Billboards.Quad;
        material = SharedMaterial;
        world = Billboards.Matrix(Transform, camera, Billboard, Size);
        return true;
    }
}

public enum TextAnchor3D { Center, Bottom, Top }

/// <summary>A line of text in the world, facing the camera by default; the backend draws the glyphs.</summary>
public sealed class TextLabel3D : Renderer
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set { value ??= string.Empty; if (value != _text) { _text = value; Version++; } }
    }

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.85f);

    /// <summary>Outline thickness as a fraction of the font size (0 for none).</summary>
    public float Outline { get; set; } = 0.08f;

    /// <summary>Height of the text in world units.</summary>
    public float FontSize { get; set; } = 3f;

    public bool Bold { get; set; } = true;

    public BillboardMode Billboard { get; set; } = BillboardMode.FaceCamera;

    public TextAnchor3D Anchor { get; set; } = TextAnchor3D.Center;

    /// <summary>Bumped when the text changes, so the backend draws its glyphs again.</summary>
    public int Version { get; private set; }

    internal object? Native;

    internal override DrawKind Kind => DrawKind.Text;

    internal override bool Prepare(Camera camera, out Mesh? mesh, out Material? material, out Matrix4x4 world)
    {
        mesh = Billboards.Quad;
        material = null;
        world = Billboards.Matrix(Transform, camera, Billboard, Vector2.One);
        return _text.Length > 0 && Color.A > 0f;
    }

    internal override (Vector3 Center, float Radius) CullSphere(Mesh? mesh, in Matrix4x4 world) =>
        (new Vector3(world.M41, world.M42, world.M43), FontSize * Math.Max(1, _text.Length));
}
