using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// An underlined link text: the line under it takes the text's colour and sits at 0.85 of the font size
/// below its anchor, a tenth of the font size high. A text wider than <see cref="_maxWidth"/> is drawn at
/// 70 % scale, checked 0.1 s after each text refresh.
/// </summary>
public class TextBaseLine : TextBase
{
    public const float AdjustDelay = 0.1f;

    public ImgBase? ImgLine;
    public float _maxWidth;

    public override void RefreshColor(ColorType type)
    {
        base.RefreshColor(type);
        if (ImgLine is not null) ImgLine.Color = Color;
    }

    public override void RefreshFontType(FontType type)
    {
        base.RefreshFontType(type);
        if (ImgLine?.Transform is not RectTransform line) return;
        line.AnchoredPosition = line.AnchoredPosition with { Y = -(FontSize * 0.85f) };
        line.SizeDelta = line.SizeDelta with { Y = FontSize / 10 };
    }

    public void RefreshMaxWidth(float maxWidth) => _maxWidth = maxWidth;

    /// <summary>After the text changed: the width check runs a moment later, once the layout has settled.</summary>
    public override void RefreshLocalizationText()
    {
        base.RefreshLocalizationText();
        if (GameObject.ActiveInHierarchy) Invoke(AdjustWith, AdjustDelay);
    }

    /// <summary>Shrinks the widget to 70 % when it is wider than its maximum width.</summary>
    public void AdjustWith()
    {
        float width = RectTransform.Rect.Width;
        if (_maxWidth > 0f && width > 0f && width > _maxWidth) Transform.LocalScale = new System.Numerics.Vector3(0.7f, 0.7f, 1f);
    }
}
