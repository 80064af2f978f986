using System.Numerics;

namespace Zeltra.Engine.Text;

/// <summary>Everything that decides how a text lays out. Sizes are in canvas units.</summary>
public struct TextGenerationSettings
{
    public TextGenerationSettings() { }

    public Font? Font;
    public int FontSize = 14;
    public FontWeight FontWeight;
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
