/*
 * Builds the quads of two graphics, one showing a sprite and one a bare texture. The base class
 * calls OnPopulateMesh when the mesh is stale, so the setters only store a changed value and mark
 * it dirty. Image chooses its path there in order: no sprite, missing sprite, nine-slice, then one
 * stretched quad. Texture coordinates start at the top-left while rect coordinates grow upwards,
 * and the slicing code has to pair the two.
 */
using System.Numerics;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;

namespace Zeltra.Engine.UI;

/// <summary>
/// A sprite (or a plain colour without one) drawn over the rect, stretched (simple) or nine-sliced.
/// A missing sprite draws as a magenta checker with its name on it.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum ImageType { Simple, Sliced }

    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private float _pixelsPerUnitMultiplier = 1f;
    /// <summary>
    /// Created the first time a missing sprite is drawn and reused by later rebuilds.
    /// </summary>
    private TextGenerator? _missingLabel;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            // The preferred size depends on the sprite, so layout is marked as well as the mesh;
            // the other setters change only the quads.
            SetAllDirty();
        }
    }

    public ImageType Type { get => _type; set { if (_type != value) { _type = value; SetVerticesDirty(); } } }

    /// <summary>Simple images keep the sprite's aspect ratio inside the rect.</summary>
    public bool PreserveAspect { get => _preserveAspect; set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } } }

    public bool FillCenter { get => _fillCenter; set { if (_fillCenter != value) { _fillCenter = value; SetVerticesDirty(); } } }

    /// <summary>Divides the nine-slice borders (2 draws them at half size).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // Clamped before the comparison, so 0 and -5 both become 0.01 and the second one causes no
        // rebuild. The floor also keeps the division in Sliced away from zero.
        set { value = MathF.Max(0.01f, value); if (_pixelsPerUnitMultiplier != value) { _pixelsPerUnitMultiplier = value; SetVerticesDirty(); } }
    }

    /// <summary>Sizes the rect to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, _sprite.NativeSize.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, _sprite.NativeSize.Y);
    }

    protected override void OnPopulateMesh(UIMesh mesh, float scaleFactor)
    {
        var r = RectTransform.Rect;
        var c = Color32.From(Color);
        if (_sprite is null)
        {
            base.OnPopulateMesh(mesh, scaleFactor);
            return;
        }
        if (_sprite.IsMissing)
        {
            mesh.Add(UIQuad.Rect(r.XMin, r.YMin, r.XMax, r.YMax, Vector2.Zero, Vector2.One, c, _sprite.Texture));
            AddMissingLabel(mesh, r, scaleFactor);
            return;
        }
        // A sliced image whose sprite has no border falls through to the single quad, where
        // PreserveAspect applies; with borders PreserveAspect is ignored.
        if (_type == ImageType.Sliced && _sprite.HasBorder)
        {
            Sliced(mesh, r, c);
            return;
        }
        if (_preserveAspect) r = FitAspect(r, _sprite.Rect.Size);
        mesh.Add(UIQuad.Rect(r.XMin, r.YMin, r.XMax, r.YMax, _sprite.UvMin, _sprite.UvMax, c, _sprite.Texture));
    }

    private static Rect FitAspect(Rect r, Vector2 size)
    {
        // An empty rect or sprite has no usable ratio, so the rect is returned unchanged instead
        // of dividing by zero.
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float ratio = size.X / size.Y;
        // A rect wider than the sprite keeps its height and is centred sideways: a square sprite
        // in a 200 by 100 rect gets width 100, moved 50 to the right. Otherwise the width is kept
        // and the height shrinks.
        if (r.Width / r.Height > ratio)
        {
            float w = r.Height * ratio;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / ratio;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void Sliced(UIMesh mesh, Rect r, Color32 c)
    {
        var s = _sprite!;
        var tex = s.Texture;
        // Borders in canvas units, shrunk together when the rect is smaller than they are.
        float unit = 100f / s.PixelsPerUnit / _pixelsPerUnitMultiplier;
        // The unit turns border pixels into canvas units: at 100 pixels per unit and a multiplier
        // of 2 it is 0.5, so a 20 pixel border draws 10 wide.
        var b = s.Border * unit; // left, bottom, right, top
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        // One factor serves both axes so corners keep their proportions. With borders of 20 and 20
        // in a width of 30, sx is 0.75; if sy is 1, every border shrinks to 0.75 of its size and
        // the middle column has no width left.
        float k = MathF.Min(sx, sy);
        b *= k;
        Span<float> xs = [r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - b.W, r.YMin + b.Y, r.YMin]; // top to bottom
        float u0 = s.Rect.X / tex.Width, u3 = s.Rect.XMax / tex.Width;
        float v0 = s.Rect.Y / tex.Height, v3 = s.Rect.YMax / tex.Height;
        // These cuts use the sprite's own border in texture pixels, not the scaled b, so a
        // shrunken border still shows its whole source strip.
        Span<float> us = [u0, (s.Rect.X + s.Border.X) / tex.Width, (s.Rect.XMax - s.Border.Z) / tex.Width, u3];
        // Listed top to bottom like ys, so the top border W comes first; changing the order of one
        // list alone would flip or mix the rows.
        Span<float> vs = [v0, (s.Rect.Y + s.Border.W) / tex.Height, (s.Rect.YMax - s.Border.Y) / tex.Height, v3];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !_fillCenter) continue;
                float x0 = xs[col], x1 = xs[col + 1], yTop = ys[row], yBottom = ys[row + 1];
                // Skips cells with no area, such as the sides of a zero border or a middle
                // squeezed out by shrinking.
                if (x1 - x0 <= 0f || yTop - yBottom <= 0f) continue;
                mesh.Add(UIQuad.Rect(x0, yBottom, x1, yTop, new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), c, tex));
            }
    }

    private void AddMissingLabel(UIMesh mesh, Rect r, float scaleFactor)
    {
        // Too small to hold a readable name, so only the checker is drawn.
        if (r.Width < 4 || r.Height < 4) return;
        _missingLabel ??= new TextGenerator();
        var s = new TextGenerationSettings
        {
            Font = Fonts.DefaultBold,
            Alignment = TextAnchor.MiddleCenter,
            Extents = r.Size,
            Pivot = RectTransform.Pivot,
            ResizeTextForBestFit = true,
            ResizeTextMinSize = 6,
            ResizeTextMaxSize = 40,
            RichText = false,
            Color = Color.White,
        };
        // The name is fitted between sizes 6 and 40 and appended after the checker quad, so it
        // lies on top. It stays white whatever the image's Color.
        _missingLabel.Populate(_sprite!.Name, s);
        TextMeshBuilder.Append(mesh, _missingLabel, scaleFactor);
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float MinHeight => 0f;
    /// <summary>
    /// Without a sprite the image asks for no space, so a plain colour takes its size from
    /// elsewhere.
    /// </summary>
    public float PreferredWidth => _sprite is null ? 0f : _sprite.NativeSize.X;
    public float PreferredHeight => _sprite is null ? 0f : _sprite.NativeSize.Y;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;
}

/// <summary>A texture drawn over the rect, with a region of it in texture coordinates.</summary>
public class RawImage : Graphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture { get => _texture; set { if (_texture != value) { _texture = value; SetVerticesDirty(); } } }

    /// <summary>The region drawn, from the texture's top-left corner, in fractions of its size.</summary>
    public Rect UvRect { get => _uvRect; set { if (_uvRect != value) { _uvRect = value; SetVerticesDirty(); } } }

    protected override void OnPopulateMesh(UIMesh mesh, float scaleFactor)
    {
        var r = RectTransform.Rect;
        var tex = _texture ?? Texture2D.White;
        // Without a texture both corners sample the centre of the white one, giving a flat fill in
        // Color, and UvRect has no effect.
        var uv0 = _texture is null ? new Vector2(0.5f) : _uvRect.Min;
        var uv1 = _texture is null ? new Vector2(0.5f) : _uvRect.Max;
        mesh.Add(UIQuad.Rect(r.XMin, r.YMin, r.XMax, r.YMax, uv0, uv1, Color32.From(Color), tex));
    }
}
