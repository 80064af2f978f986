using System.Numerics;

namespace Zeltra.Engine.Text;

/// <summary>The nine alignments of a text in its rect (the same order as the UI style tables' anchors).</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold }

/// <summary>
/// The base direction of a text's paragraphs. Auto takes each paragraph's from its first strong letter
/// (left to right when it has none).
/// </summary>
public enum TextDirection { Auto, LeftToRight, RightToLeft }

/// <summary>Wrap: lines break at the rect's width. Overflow: lines only break at line feeds.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>Truncate: lines that do not fit in the rect's height are hidden. Overflow: all lines show.</summary>
public enum VerticalWrapMode { Truncate, Overflow }

public static class TextAnchors
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower.</summary>
    public static float Vertical(TextAnchor a) => ((int)a / 3) * 0.5f;

    /// <summary>The alignment for a right-to-left language: the left alignments become right ones, the rest stay.</summary>
    public static TextAnchor MirrorForRightToLeft(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        _ => a,
    };
}

/// <summary>Everything that decides how a text lays out. Sizes are in canvas units.</summary>
public struct TextGenerationSettings
{
    public TextGenerationSettings() { }

    public Font? Font;
    public int FontSize = 14;
    public FontStyle FontStyle;
    /// <summary>Distance between baselines as a factor of the font's line height.</summary>
    public float LineSpacing = 1f;
    public bool RichText = true;
    public TextAnchor Alignment;
    /// <summary>Width and height of the rect the text lays out in.</summary>
    public Vector2 Extents;
    /// <summary>Where the rect's origin lies in it (0,0 bottom left; 1,1 top right).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    public HorizontalWrapMode HorizontalOverflow;
    public TextDirection Direction;
    public VerticalWrapMode VerticalOverflow;
    public bool ResizeTextForBestFit;
    public int ResizeTextMinSize = 10;
    public int ResizeTextMaxSize = 40;
    public Color Color = Color.White;
}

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
}

/// <summary>One laid-out line: its characters (shown text, UTF-16 units) and its box.</summary>
public struct TextLine
{
    public int StartChar;
    public int CharCount;
    public float Width;
    /// <summary>Local y of the line's top.</summary>
    public float Top;
    public float Height;
    public bool Visible;
}
