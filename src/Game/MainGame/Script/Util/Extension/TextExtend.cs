using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Measured sizes of a UI text widget, through one shared text generator.</summary>
public static class TextExtend
{
    private static readonly Vector2 Extent = new(1000f, 1000f);
    private static readonly TextGenerator Generator;

    static TextExtend() => Generator = new TextGenerator();

    /// <summary>The preferred width of the widget's text with its settings in a 1000 by 1000 extent.</summary>
    public static float GetPreferredWidth(this Label text) => Generator.GetPreferredWidth(text.Text, text.GetGenerationSettings(Extent));

    public static float GetPreferredHeight(this Label text) => Generator.GetPreferredHeight(text.Text, text.GetGenerationSettings(Extent));

    /// <summary>The sum of the glyph advances of the widget's text in that font at that size.</summary>
    public static float GetPreferredWidthForFontSize(this Label text, Font font, int fontSize)
    {
        float width = 0f;
        var s = text.Text ?? string.Empty;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[++i]) : s[i];
            width += font.GetAdvance(cp, fontSize);
        }
        return width;
    }
}
