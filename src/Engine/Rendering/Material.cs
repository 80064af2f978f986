using System.Numerics;

namespace Zeltra.Engine.Rendering;

/// <summary>How a material blends with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Written with depth, no blending.</summary>
    Opaque,
    /// <summary>Pixels below <see cref="Material.AlphaCutoff"/> are dropped; the rest is opaque.</summary>
    Cutout,
    /// <summary>Alpha blended, drawn after opaque things from back to front, no depth writes.</summary>
    Transparent,
    /// <summary>Added on top (glows, sparks), no depth writes.</summary>
    Additive,
}

/// <summary>
/// Surface settings: colour, main texture, blending and lighting. Shared by every renderer that uses it;
/// <see cref="Renderer.Material"/> gives a renderer its own copy. Named shader properties ("_MainTex",
/// "_Color" and any float, colour or texture) are kept for the callers that address them by name.
/// </summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Texture>? _textures;
    private Color _color = Color.White;
    private Texture? _mainTexture;
    private string _shader = StandardShader;
    private float _emission;
    private bool _drawOver;
    private int _renderQueue;
    private bool _doubleSided;
    private float _alphaCutoff = 0.5f;
    private BlendMode _blend = BlendMode.Opaque;
    private Vector2 _mainTextureOffset;
    private Vector2 _mainTextureScale = Vector2.One;

    public Material(string name) => Name = name;

    /// <summary>A copy of <paramref name="source"/> (its own property tables).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        _color = source._color;
        _mainTexture = source._mainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Blend = source.Blend;
        AlphaCutoff = source.AlphaCutoff;
        DoubleSided = source.DoubleSided;
        RenderQueue = source.RenderQueue;
        DrawOver = source.DrawOver;
        Emission = source.Emission;
        if (source._floats is not null) _floats = new(source._floats);
        if (source._colors is not null) _colors = new(source._colors);
        if (source._textures is not null) _textures = new(source._textures);
    }

    public string Name { get; set; }

    /// <summary>The shading: "standard" (simply lit), "unlit", or a full-screen effect's name such as "fog".</summary>
    public string Shader
    {
        get => _shader;
        set => Set(ref _shader, value);
    }

    public const string StandardShader = "standard";
    public const string UnlitShader = "unlit";

    /// <summary>
    /// The full-screen haze of a camera's post effect, thickening towards the top of the view; the material's
    /// colour tints it and its floats "_FogStart", "_FogEnd" (0..1 up the view) and "_FogDensity" shape it.
    /// </summary>
    public const string FogShader = "fog";

    public bool IsLit => Shader != UnlitShader;

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    public Texture? MainTexture
    {
        get => _mainTexture;
        set => Set(ref _mainTexture, value);
    }

    public Vector2 MainTextureScale
    {
        get => _mainTextureScale;
        set => Set(ref _mainTextureScale, value);
    }

    public Vector2 MainTextureOffset
    {
        get => _mainTextureOffset;
        set => Set(ref _mainTextureOffset, value);
    }

    public BlendMode Blend
    {
        get => _blend;
        set => Set(ref _blend, value);
    }

    public float AlphaCutoff
    {
        get => _alphaCutoff;
        set => Set(ref _alphaCutoff, value);
    }

    /// <summary>Both faces drawn (no back-face culling).</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set => Set(ref _doubleSided, value);
    }

    /// <summary>Draw order among transparent materials (lower first); opaque ones ignore it.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set => Set(ref _renderQueue, value);
    }

    /// <summary>
    /// A transparent material drawn over the scene: the depth of what was drawn before does not hide it (an
    /// impact flash that must read through the vehicles and railings around it).
    /// </summary>
    public bool DrawOver
    {
        get => _drawOver;
        set => Set(ref _drawOver, value);
    }

    /// <summary>Light the surface gives off by itself, 0..1 (lights, glowing signs).</summary>
    public float Emission
    {
        get => _emission;
        set => Set(ref _emission, value);
    }

    public bool IsTransparent => Blend is BlendMode.Transparent or BlendMode.Additive;

    /// <summary>Bumped when a drawing setting changes.</summary>
    public int Version => Content.Value;

    internal KeptVersion Content;


    private static int _nextId;

    /// <summary>Creation number, used to group draws.</summary>
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    internal object? Native;

    // Sets a drawing setting; a change bumps the version.
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Content.Bump();
    }

    public void SetTexture(string property, Texture? texture)
    {
        if (property == MainTextureProperty) { MainTexture = texture; return; }
        if (texture is null) _textures?.Remove(property);
        else (_textures ??= new())[property] = texture;
        Content.Bump();
    }

    public Texture? GetTexture(string property) =>
        property == MainTextureProperty ? _mainTexture : _textures is not null && _textures.TryGetValue(property, out var t) ? t : null;

    public void SetColor(string property, Color color)
    {
        if (property == ColorProperty) { Color = color; return; }
        _colors ??= new();
        if (_colors.TryGetValue(property, out var old) && old == color) return;
        _colors[property] = color;
        Content.Bump();
    }

    public Color GetColor(string property) =>
        property == ColorProperty ? _color : _colors is not null && _colors.TryGetValue(property, out var c) ? c : Color.White;

    public void SetFloat(string property, float value)
    {
        _floats ??= new();
        if (_floats.TryGetValue(property, out var old) && old.Equals(value)) return;
        _floats[property] = value;
        Content.Bump();
    }

    public float GetFloat(string property, float fallback = 0f) =>
        _floats is not null && _floats.TryGetValue(property, out var v) ? v : fallback;

    public bool HasProperty(string property) =>
        property is MainTextureProperty or ColorProperty
        || (_floats?.ContainsKey(property) ?? false) || (_colors?.ContainsKey(property) ?? false) || (_textures?.ContainsKey(property) ?? false);

    public override string ToString() => $"Material {Name}";
}
