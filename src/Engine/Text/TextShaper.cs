using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Zeltra.Engine.Text;

/// <summary>One glyph the shaper produced: advances and offsets in font units, the cluster as a UTF-16 index of the whole text.</summary>
public readonly record struct ShapedGlyph(int Glyph, int Cluster, int XAdvance, int XOffset, int YOffset);

/// <summary>
/// Shapes runs of text with HarfBuzz over the same font files the glyph atlas draws from, so the glyph
/// indices it returns are drawn as they are. One buffer per thread, reused; shaping a run allocates nothing.
/// </summary>
public static class TextShaper
{
    [ThreadStatic] private static Buffer? _buffer;

    /// <summary>
    /// Shapes <paramref name="text"/>[<paramref name="start"/>..<paramref name="start"/>+<paramref name="length"/>]
    /// (the rest of the text is context, so joining continues across the run's edges) with
    /// <paramref name="face"/> and calls <paramref name="glyph"/> for each output glyph in visual order.
    /// </summary>
    public static void Shape<TState>(Font face, ReadOnlySpan<char> text, int start, int length, bool rightToLeft, ref TState state, GlyphCallback<TState> glyph)
    {
        var buffer = _buffer ??= new Buffer();
        buffer.ClearContents();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        var flags = BufferFlags.Default;
        if (start == 0) flags |= BufferFlags.BeginningOfText;
        if (start + length == text.Length) flags |= BufferFlags.EndOfText;
        buffer.Flags = flags;
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            ref readonly var p = ref positions[i];
            glyph(ref state, new ShapedGlyph((int)infos[i].Codepoint, (int)infos[i].Cluster, p.XAdvance, p.XOffset, p.YOffset));
        }
    }

    /// <summary>Shapes a whole text in one face (a convenience for tests and tools). Allocates.</summary>
    public static ShapedGlyph[] Shape(Font face, string text, bool rightToLeft = false)
    {
        var list = new List<ShapedGlyph>();
        Shape(face, text, 0, text.Length, rightToLeft, ref list, static (ref List<ShapedGlyph> l, ShapedGlyph g) => l.Add(g));
        return list.ToArray();
    }

    public delegate void GlyphCallback<TState>(ref TState state, ShapedGlyph glyph);
}
