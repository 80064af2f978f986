using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>A text widget that shrinks its text to fit.</summary>
public class ShrinkText : Label
{
    /// <summary>The line count of the last layout.</summary>
    public int VisibleLines;

    /// <summary>In a right-to-left language every paragraph is laid out right to left, whatever its first letter.</summary>
    protected override void OnEnable()
    {
        Direction = LanguageService.IsRTL ? TextDirection.RightToLeft : TextDirection.Auto;
        base.OnEnable();
    }
}
