/*
 * Turns label text into textures and keeps one GpuLabel per label, stored in the label's Native
 * slot. Get compares versions and rasterises again only when the label's has moved on, reusing the
 * same GpuLabel and material. The font is loaded on first use and shared by all labels. Shutdown
 * frees the textures and the font, and like Get it needs Raylib's window to be open still.
 */
using System.Numerics;
using Raylib_cs;
using Zeltra.Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;

namespace Zeltra.Engine.RaylibBackend.Render3D;

internal sealed class GpuLabel
{
    public Texture2D Texture;
    /// <summary>
    /// -1 until the first rasterising; afterwards the label version the texture shows.
    /// </summary>
    public int Version = -1;
    /// <summary>
    /// Width over height of the whole texture, padding included.
    /// </summary>
    public float Aspect = 1f;
    public readonly Zeltra.Engine.Rendering.Material Material = new("Text") { Shader = Zeltra.Engine.Rendering.Material.UnlitShader, Blend = Zeltra.Engine.Rendering.BlendMode.Transparent, DoubleSided = true };
}

/// <summary>Rasterises 3D text labels into textures (white glyphs on a dark outline, tinted when drawn).</summary>
internal static class TextLabels
{
    private const int PixelSize = 64;
    private static Font _font;
    private static bool _loaded;
    private static readonly List<GpuLabel> Labels = new();

    private static Font Font
    {
        get
        {
            if (_loaded) return _font;
            // Set before the search, so a failed load settles on the default font instead of
            // searching again for each label.
            _loaded = true;
            var path = FindFont();
            _font = path is not null ? LoadFontEx(path, PixelSize, null!, 0) : GetFontDefault();
            if (_font.Texture.Id == 0) _font = GetFontDefault();
            else SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            return _font;
        }
    }

    private static string? FindFont()
    {
        var fonts = Path.Combine(ContentFolder.Path, "fonts");
        if (Directory.Exists(fonts))
        {
            // The sort only prefers names with "Bold"; without one, another .ttf in the folder is
            // still taken.
            var bold = Directory.EnumerateFiles(fonts, "*.ttf", SearchOption.AllDirectories)
                .OrderBy(f => Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1).FirstOrDefault();
            if (bold is not null) return bold;
        }
        foreach (var f in new[] { "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" })
            if (File.Exists(f)) return f;
        return null;
    }

    public static GpuLabel Get(TextLabel3D label)
    {
        var gpu = label.Native as GpuLabel;
        if (gpu is not null && gpu.Version == label.Version) return gpu;
        if (gpu is null)
        {
            gpu = new GpuLabel();
            label.Native = gpu;
            // Added once per GpuLabel, not per rasterising, so Shutdown unloads each texture once.
            Labels.Add(gpu);
        }
        else if (gpu.Texture.Id != 0) UnloadTexture(gpu.Texture);
        Rasterise(label.Text, gpu);
        gpu.Version = label.Version;
        // The previous texture is already unloaded here, so the material has to be pointed at the
        // new one.
        var gm = GpuResources.Material(gpu.Material);
        gm.OverrideTexture = gpu.Texture;
        gm.Version = -1;
        return gpu;
    }

    private static void Rasterise(string text, GpuLabel gpu)
    {
        var font = Font;
        // Raylib's built-in font has a base size of 10 and is drawn at 40; a font loaded at 64
        // stays at 64.
        float size = font.BaseSize > 20 ? PixelSize : font.BaseSize * 4;
        const float spacing = 2f;
        var measure = MeasureTextEx(font, text, size, spacing);
        // At size 64 the padding is 7 + 2 = 9 and the outline offset 9 / 2 = 4, so the outline
        // stays inside the image. Padding also keeps the image from having zero size when the text
        // is empty.
        int pad = (int)(size * 0.12f) + 2;
        int w = (int)MathF.Ceiling(measure.X) + pad * 2, h = (int)MathF.Ceiling(measure.Y) + pad * 2;
        var img = GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 0));
        int o = Math.Max(2, pad / 2);
        var dark = new Raylib_cs.Color(20, 24, 40, 230);
        // Steps through -o, 0 and o both ways: eight dark copies around the centre, which is left
        // for the white text drawn last.
        for (int dy = -o; dy <= o; dy += o)
            for (int dx = -o; dx <= o; dx += o)
                if (dx != 0 || dy != 0) ImageDrawTextEx(ref img, font, text, new Vector2(pad + dx, pad + dy), (int)size, spacing, dark);
        ImageDrawTextEx(ref img, font, text, new Vector2(pad, pad), (int)size, spacing, new Raylib_cs.Color(255, 255, 255, 255));
        gpu.Texture = LoadTextureFromImage(img);
        // Has to come before the filter, since Raylib falls back from trilinear when a texture has
        // no mipmaps.
        GenTextureMipmaps(ref gpu.Texture);
        SetTextureFilter(gpu.Texture, TextureFilter.Trilinear);
        SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        gpu.Aspect = w / (float)h;
        UnloadImage(img);
    }

    public static void Shutdown()
    {
        foreach (var l in Labels) if (l.Texture.Id != 0) UnloadTexture(l.Texture);
        Labels.Clear();
        // The default font belongs to Raylib, so only a font loaded here is unloaded.
        if (_loaded && _font.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(_font);
        _loaded = false;
    }
}
