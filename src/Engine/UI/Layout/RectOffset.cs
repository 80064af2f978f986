namespace Zeltra.Engine.UI.Layout;

/// <summary>Insets of a layout group's content from its edges.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
