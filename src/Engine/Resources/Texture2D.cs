namespace Zeltra.Engine.Resources;

/// <summary>
/// An RGBA picture for the drawing backend: either pixels in memory (rows from the top, 4 bytes per
/// pixel, straight alpha; 2, grey and alpha, for <see cref="GreyAlpha"/>) or a PNG file the backend loads
/// itself. The backend uploads a texture the first time it is drawn and again whenever <see cref="Version"/>
/// changes.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;
    private static readonly Queue<int> Released = new();
    private static readonly object ReleasedGate = new();
    private static Texture2D? _white;

    private Texture2D(string name, int width, int height, byte[]? pixels, string? filePath, bool greyAlpha = false)
    {
        GreyAlpha = greyAlpha;
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        FilePath = filePath;
    }

    /// <summary>A process-wide 4 by 4 white texture for untextured quads.</summary>
    public static Texture2D White => _white ??= CreateFilled("white", 4, 4, 255, 255, 255, 255);

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes (grey and alpha for <see cref="GreyAlpha"/>), rows from the top; null for a file texture.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Two bytes per pixel, grey and alpha; drawn with the grey in all three colour channels.</summary>
    public bool GreyAlpha { get; }

    /// <summary>The PNG the backend loads; null for an in-memory texture.</summary>
    public string? FilePath { get; }

    /// <summary>Bumped whenever the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering (true) or nearest-pixel sampling.</summary>
    public bool Smooth { get; set; } = true;

    public bool IsReleased { get; private set; }

    public static Texture2D Create(string name, int width, int height) => Blank(name, width, height, 4);

    /// <summary>A picture of grey and alpha (two bytes per pixel), all zero: half the memory of RGBA where the colour is a grey.</summary>
    public static Texture2D CreateGreyAlpha(string name, int width, int height) => Blank(name, width, height, 2);

    private static Texture2D Blank(string name, int width, int height, int bytesPerPixel)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        return new Texture2D(name, width, height, new byte[width * height * bytesPerPixel], null, greyAlpha: bytesPerPixel == 2);
    }

    public static Texture2D FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        return new Texture2D(name, width, height, rgba, null);
    }

    public static Texture2D FromFile(string name, string path, int width, int height) => new(name, width, height, null, path);

    /// <summary>
    /// A picture that shows what a camera renders into <paramref name="target"/> (a preview on the UI): it has
    /// no pixels of its own; the backend draws the target's current content, as the target is sized now.
    /// </summary>
    public static Texture2D Of(Rendering.RenderTexture target) =>
        new(target.Name, target.Width, target.Height, null, null) { RenderTarget = target };

    /// <summary>The camera target this picture shows, for a picture made by <see cref="Of"/>.</summary>
    public Rendering.RenderTexture? RenderTarget { get; private init; }

    /// <summary>Decodes PNG or JPG bytes into an in-memory texture; false when the bytes are no such picture.</summary>
    public static bool TryDecode(string name, byte[] data, out Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(data);
        texture = null!;
        if (data.Length == 0) return false;
        StbImageSharp.ImageResult image;
        try
        {
            image = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return false;
        }
        if (image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4) return false;
        texture = new Texture2D(name, image.Width, image.Height, image.Data, null);
        return true;
    }

    private static Texture2D CreateFilled(string name, int w, int h, byte r, byte g, byte b, byte a)
    {
        var t = Create(name, w, h);
        var p = t.Pixels!;
        for (int i = 0; i < p.Length; i += 4) { p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a; }
        return t;
    }

    /// <summary>Tells the backend to upload the pixels again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Lets the backend free its copy; drawing the texture again uploads it anew.</summary>
    public void Release()
    {
        if (IsReleased || this == _white) return;
        IsReleased = true;
        lock (ReleasedGate) Released.Enqueue(Id);
    }

    /// <summary>Ids of textures released since the last call (the backend frees their copies).</summary>
    internal static int DrainReleased(Span<int> into)
    {
        lock (ReleasedGate)
        {
            int n = 0;
            while (n < into.Length && Released.Count > 0) into[n++] = Released.Dequeue();
            return n;
        }
    }

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
