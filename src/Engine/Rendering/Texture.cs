namespace Zeltra.Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>Base of images the drawing backend uploads: pixel textures and render targets.</summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public string Name { get; set; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Trilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped when the content changes, so the backend uploads it again.</summary>
    public int Version => Content.Value;

    internal KeptVersion Content;


    /// <summary>The backend's handle.</summary>
    internal object? Native;
    internal int NativeVersion = -1;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

/// <summary>
/// An RGBA image, either pixels in memory (row 0 is texture coordinate v = 0) or a picture file the
/// backend decodes.
/// </summary>
public sealed class WorldTexture : Texture
{
    public WorldTexture(string name, int width, int height) : base(name, width, height)
    {
        Pixels = new byte[Width * Height * 4];
    }

    private WorldTexture(string name, string file) : base(name, 1, 1)
    {
        FilePath = file;
        Pixels = Array.Empty<byte>();
    }

    /// <summary>A texture read by the backend from a PNG (or other picture) file.</summary>
    public static WorldTexture FromFile(string name, string path) => new(name, path);

    /// <summary>RGBA bytes, Width x Height; empty for a file texture.</summary>
    public byte[] Pixels { get; }

    public string? FilePath { get; }

    /// <summary>Filled in by the backend once a file texture is decoded.</summary>
    internal void SetDecodedSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || Pixels.Length == 0) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        if (Pixels.Length == 0) return Color.White;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Content.Bump();
}

/// <summary>A render target a camera draws into; a raw image in the UI can show it.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 16, string name = "RenderTexture") : base(name, width, height)
    {
        Depth = depth;
        WrapMode = TextureWrapMode.Clamp;
        FilterMode = FilterMode.Bilinear;
    }

    /// <summary>Depth buffer bits (0 for none); the backend always keeps a depth buffer when not 0.</summary>
    public int Depth { get; }

    public bool IsCreated { get; private set; }

    /// <summary>Asks the backend to allocate the target (it also does so on first use).</summary>
    public void Create()
    {
        if (IsCreated) return;
        IsCreated = true;
        Content.Bump();
    }

    /// <summary>Frees the target; the texture can be created again.</summary>
    public void Release()
    {
        if (!IsCreated) return;
        IsCreated = false;
        Content.Bump();
        RenderTextures.NotifyReleased(this);
    }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Content.Bump();
    }
}

/// <summary>Lets the backend free a render target's GPU memory when it is released.</summary>
public static class RenderTextures
{
    /// <summary>Raised with the texture whose target should be freed.</summary>
    public static event Action<RenderTexture>? Released;

    internal static void NotifyReleased(RenderTexture rt) => Released?.Invoke(rt);
}
