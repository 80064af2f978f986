/*
 * Builds one tab of a tab row and switches its look between plain and selected. Build creates the
 * widgets and both sprites, Init then supplies the index and title, and SetSelecting or
 * SelectingType changes the state, which RefreshSelecting turns into sprite, colour and font. No
 * click handler is attached to Btn here, and a tab knows nothing of its neighbours, so the code
 * that owns the row must deselect the old tab itself.
 */
using System.Numerics;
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
            // Stored first because the redraw reads the field; unlike SetSelecting, assigning the
            // same value redraws too.
            _selectingType = value;
            RefreshSelecting();
        }
    }

    public void Init(int index, TextBase.TextData? title)
    {
        _index = index;
        TextTitle?.LocalizationText(title);
    }

    /// <summary>Takes <paramref name="type"/>, redrawing the tab only when it changes.</summary>
    public void SetSelecting(Type type)
    {
        // A new tab holds None, so even a first call with Normal counts as a change and draws.
        if (_selectingType != type) SelectingType = type;
    }

    public void RefreshSelecting()
    {
        // None has no case, so it leaves the previous look in place.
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

    /// <summary>A tab of <paramref name="size"/>: its picture (the selected or plain tab sprite), title and red dot.</summary>
    public static BtnChallengeToggle Build(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var root = WidgetTemplates.Rect(name, parent, size, null, position);
        var img = WidgetTemplates.Image(WidgetTemplates.Stretched("Img", root), WidgetSprites.TabOff, raycast: true);
        var title = WidgetTemplates.Text(WidgetTemplates.Stretched("TextTitle", root, 10f), FontType.TextLarge, ColorType.TextChallengeSuperHard);
        var point = WidgetTemplates.Image(WidgetTemplates.Rect("ImgPoint", root, new Vector2(40f, 40f), Vector2.One, new Vector2(-12f, -12f)), WidgetSprites.RedPoint);
        // Neither Init nor a redraw touches the dot, so it stays hidden until other code activates
        // ImgPoint.
        point.GameObject.SetActive(false);
        var btn = root.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.None);
        return root.GameObject.AddComponent<BtnChallengeToggle>(t =>
        {
            t.Img = img;
            t.TextTitle = title;
            t.ImgPoint = point;
            t.Btn = btn;
            // Both sprites are looked up once here, so later redraws only swap references.
            t.SelectingSprite = SpriteRegistry.Get(WidgetSprites.TabOn);
            t.UnselectingSprite = SpriteRegistry.Get(WidgetSprites.TabOff);
        });
    }
}
