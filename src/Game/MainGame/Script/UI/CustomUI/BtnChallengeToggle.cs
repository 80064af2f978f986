using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>A tab of the challenge and skin popups: selected, it shows its selected sprite and a white outlined title.</summary>
public class BtnChallengeToggle : ViewController
{
    public enum Type
    {
        None = 0,
        Normal = 1,
        Selecting = 2,
    }

    public Type _selectingType;
    public int _index;
    public Image? ImgPoint;
    public TextBase? TextTitle;
    public Image? Img;
    public Button? Btn;
    public Sprite? SelectingSprite;
    public Sprite? UnselectingSprite;

    public int Index => _index;

    /// <summary>The tab's state; setting it redraws the tab.</summary>
    public Type SelectingType
    {
        get => _selectingType;
        set
        {
            _selectingType = value;
            RefreshSelecting();
        }
    }

    public void Init(int index, TextBase.TextData? title)
    {
        _index = index;
        TextTitle?.LocalizationText(title);
    }

    public void RefreshSelecting()
    {
        switch (_selectingType)
        {
            case Type.Normal:
                if (Img is not null) Img.Sprite = UnselectingSprite;
                TextTitle?.RefreshColor(ColorType.TextChallengeSuperHard);
                TextTitle?.RefreshFontType(FontType.TextLarge);
                break;
            case Type.Selecting:
                if (Img is not null) Img.Sprite = SelectingSprite;
                TextTitle?.RefreshColor(ColorType.PrimaryVice);
                TextTitle?.RefreshFontType(FontType.TextLargeOutLine);
                break;
        }
    }
}
