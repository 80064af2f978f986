namespace Zeltra.Engine.Text;

/// <summary>One drawn glyph: pen position and baseline in the rect's local space.</summary>
public struct GlyphPlacement
{
    public Font Face;
    public int Glyph;
    /// <summary>Index of the character in the shown text (tags removed), in UTF-16 units.</summary>
    public int CharIndex;
    public float X;
    public float Baseline;
    public float Size;
    public Color Color;
    /// <summary>Drawn thicker: the text is bold but its face has no bold of its own (the CJK fallback).</summary>
    public bool Embolden;
}
