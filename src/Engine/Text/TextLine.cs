namespace Zeltra.Engine.Text;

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
