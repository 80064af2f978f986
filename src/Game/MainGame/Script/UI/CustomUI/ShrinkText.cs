using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>A text widget that shrinks its text to fit.</summary>
public class ShrinkText : Label
{
    /// <summary>The line count of the last layout.</summary>
    public int VisibleLines;
}
