using System.Numerics;
using StbTrueTypeSharp;
using Zeltra.Engine.Resources;

namespace Zeltra.Engine.Text;

/// <summary>A glyph picture in an atlas page: offsets are from the pen position to the picture's top-left pixel, y down.</summary>
public readonly record struct AtlasGlyph(Texture2D? Page, Vector2 UvMin, Vector2 UvMax, int Width, int Height, int OffsetX, int OffsetY)
{
    public bool IsEmpty => Page is null || Width == 0 || Height == 0;
}

/// <summary>
/// Glyph pictures rasterised once per face, glyph and pixel size, packed in rows into 1024 by 1024 pages
/// (grey and alpha: white with the coverage in alpha) that the drawing backend uploads when they change.
/// </summary>
public static class GlyphAtlas
{
    public const int PageSize = 1024;
    private const int Padding = 1;
    private const int MaxPixelSize = 480;

    private readonly record struct Key(int Face, int Glyph, int PixelSize, bool Embolden);

    private sealed class Page
    {
        public readonly Texture2D Texture;
        public int X = Padding, Y = Padding, RowHeight;

        public Page(int index) => Texture = Texture2D.CreateGreyAlpha("glyphs-" + index, PageSize, PageSize);
    }

    private static readonly Dictionary<Key, AtlasGlyph> Glyphs = new();
    private static readonly List<Page> Pages = new();
    private static byte[] _scratch = new byte[64 * 64];

    public static int PageCount => Pages.Count;

    public static int GlyphCount => Glyphs.Count;

    /// <summary>
    /// The picture of <paramref name="glyph"/> of <paramref name="face"/> at <paramref name="pixelSize"/> pixels
    /// per em; <paramref name="embolden"/> thickens its strokes by about a thirtieth of the size on each side,
    /// the bold of a face that has none.
    /// </summary>
    public static AtlasGlyph Get(Font face, int glyph, int pixelSize, bool embolden = false)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        var key = new Key(face.Id, glyph, pixelSize, embolden);
        if (Glyphs.TryGetValue(key, out var g)) return g;
        g = Rasterise(face, glyph, pixelSize, embolden ? EmboldenRadius(pixelSize) : 0);
        Glyphs[key] = g;
        return g;
    }

    /// <summary>How many pixels a synthetic bold grows each stroke by on each side.</summary>
    public static int EmboldenRadius(int pixelSize) => Math.Max(1, (int)MathF.Round(pixelSize / 32f));

    private static byte[] _grown = new byte[64 * 64];

    private static unsafe AtlasGlyph Rasterise(Font face, int glyph, int pixelSize, int grow)
    {
        float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(face.Info, pixelSize);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(face.Info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return new AtlasGlyph(null, default, default, 0, 0, x0, y0);
        if (_scratch.Length < w * h) _scratch = new byte[Math.Max(w * h, _scratch.Length * 2)];
        fixed (byte* p = _scratch)
            StbTrueType.stbtt_MakeGlyphBitmap(face.Info, p, w, h, w, scale, scale, glyph);
        if (grow > 0)
        {
            Grow(w, h, grow);
            w += 2 * grow;
            h += 2 * grow;
            x0 -= grow;
            y0 -= grow;
            (_scratch, _grown) = (_grown, _scratch);
        }
        var page = Place(w, h, out int px, out int py);
        var dst = page.Texture.Pixels!;
        for (int y = 0; y < h; y++)
        {
            int row = ((py + y) * PageSize + px) * 2;
            for (int x = 0; x < w; x++)
            {
                int i = row + x * 2;
                dst[i] = 255;
                dst[i + 1] = _scratch[y * w + x];
            }
        }
        page.Texture.MarkChanged();
        const float inv = 1f / PageSize;
        return new AtlasGlyph(page.Texture, new Vector2(px * inv, py * inv), new Vector2((px + w) * inv, (py + h) * inv), w, h, x0, y0);
    }

    // The coverage of _scratch (w by h) spread by r pixels every way, a round pen, into _grown (w + 2r by h + 2r).
    private static void Grow(int w, int h, int r)
    {
        int gw = w + 2 * r, gh = h + 2 * r;
        if (_grown.Length < gw * gh) _grown = new byte[Math.Max(gw * gh, _grown.Length * 2)];
        Array.Clear(_grown, 0, gw * gh);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = _scratch[y * w + x];
                if (a == 0) continue;
                for (int dy = -r; dy <= r; dy++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        if (dx * dx + dy * dy > r * r + r) continue;
                        ref byte d = ref _grown[(y + r + dy) * gw + x + r + dx];
                        if (a > d) d = a;
                    }
            }
    }

    private static Page Place(int w, int h, out int x, out int y)
    {
        var page = Pages.Count > 0 ? Pages[^1] : null;
        if (page is not null && page.X + w + Padding > PageSize)
        {
            page.X = Padding;
            page.Y += page.RowHeight + Padding;
            page.RowHeight = 0;
        }
        if (page is null || page.Y + h + Padding > PageSize)
        {
            page = new Page(Pages.Count);
            Pages.Add(page);
        }
        x = page.X;
        y = page.Y;
        page.X += w + Padding;
        page.RowHeight = Math.Max(page.RowHeight, h);
        return page;
    }
}
