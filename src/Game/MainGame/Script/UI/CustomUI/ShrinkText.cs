using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// A text widget that shrinks its text until it shows whole. With best fit on, the text is laid out at the
/// best-fit maximum size, then at 70 % of the size before (rounded up) while the size stays at or above the
/// best-fit minimum (at least 4); the first size that shows every character wins. When none does, the
/// characters the last layout showed are drawn followed by "...", at the last size tried. The widget's
/// <see cref="Label.Text"/> keeps the whole text; <see cref="DisplayText"/> is what is drawn.
/// </summary>
public class ShrinkText : Label
{
    public const string Ellipsis = "...";

    /// <summary>The smallest size the shrinking tries, whatever the best-fit minimum says.</summary>
    public const int LowestSize = 4;

    /// <summary>The line count of the last layout.</summary>
    public int VisibleLines;

    private string? _displayText;

    /// <summary>The text as last drawn: the text itself, or its visible start followed by "..." when it did not fit.</summary>
    public string DisplayText => _displayText ?? Text;

    /// <summary>In a right-to-left language every paragraph is laid out right to left, whatever its first letter.</summary>
    protected override void OnEnable()
    {
        RefreshDirection();
        base.OnEnable();
    }

    /// <summary>Lays paragraphs out in the current language's direction.</summary>
    public void RefreshDirection() => Direction = LanguageService.IsRTL ? TextDirection.RightToLeft : TextDirection.Auto;

    /// <summary>The next size tried after <paramref name="size"/> showed too little.</summary>
    public static int NextSize(int size) => (int)MathF.Ceiling(size * 0.7f);

    protected override void OnPopulateMesh(UIMesh mesh, float scaleFactor)
    {
        var s = GetGenerationSettings(RectTransform.Rect.Size);
        var gen = Generator;
        _displayText = null;
        if (!s.ResizeTextForBestFit)
        {
            gen.Populate(Text, s);
        }
        else
        {
            s.ResizeTextForBestFit = false;
            int lower = Math.Max(s.ResizeTextMinSize, LowestSize);
            int size = s.ResizeTextMaxSize;
            int tried = Math.Max(1, size);
            bool fits = false, laidOut = false;
            while (size >= lower)
            {
                tried = size;
                s.FontSize = size;
                gen.Populate(Text, s);
                laidOut = true;
                if (gen.CharacterCountVisible >= gen.CharacterCount)
                {
                    fits = true;
                    break;
                }
                size = NextSize(size);
            }
            if (!fits)
            {
                s.FontSize = tried;
                if (laidOut && gen.CharacterCountVisible > 0)
                {
                    _displayText = gen.ShownPrefix(gen.CharacterCountVisible, Ellipsis);
                    gen.Populate(_displayText, s);
                }
                else if (!laidOut) gen.Populate(Text, s);
            }
        }
        TextMeshBuilder.Append(mesh, gen, scaleFactor);
        VisibleLines = gen.LineCount;
    }

    /// <summary>Lays the text out now and returns what is drawn (for code that reads the result at once).</summary>
    public string LayOut()
    {
        ForceMeshUpdate();
        return DisplayText;
    }

    /// <summary>The font size of the drawn layout.</summary>
    public int SizeUsed
    {
        get
        {
            if (IsMeshDirty) ForceMeshUpdate();
            return Generator.FontSizeUsed;
        }
    }

    internal static TextAnchor ToTextAnchor(AnchorType anchor) => (TextAnchor)(int)anchor;
}
