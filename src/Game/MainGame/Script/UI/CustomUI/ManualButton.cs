using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>A feature button of the home screen: locked it shows its lock cover and hides its scene object.</summary>
public class ManualButton : ViewController
{
    public Button Btn = null!;
    public Image Img = null!;
    /// <summary>The red badge.</summary>
    public Image ImgPoint = null!;
    /// <summary>A scene object shown only while the feature is unlocked.</summary>
    public GameObject? other;
    public bool Interactable;
    public Image ImgIcon = null!;
    public TextBase TextBtnName = null!;
    public RectTransform RTLock = null!;
    public TextBase TextLockLevel = null!;

    public void ShowButton()
    {
        Interactable = true;
        RTLock.GameObject.SetActive(false);
        other?.SetActive(true);
    }

    public void HideButton()
    {
        Interactable = false;
        RTLock.GameObject.SetActive(true);
        other?.SetActive(false);
    }

    public const string TemplateName = "manualbutton";

    /// <summary>
    /// A feature tile: a rounded card with the feature's icon, its name below, the red badge in the top
    /// right corner and a lock cover (dimmed card, padlock) shown while the feature is locked.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = WidgetTemplates.Rect(TemplateName, null, new Vector2(Size, Size));
        var bg = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgBg", root), ScreenSprites.FeatureBg, raycast: true);
        var button = root.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.None);
        var icon = WidgetTemplates.Image(WidgetTemplates.Rect("ImgIcon", root, new Vector2(170, 170), new Vector2(0.5f), new Vector2(0, 6)), null, preserveAspect: true);
        icon.Type = Engine.UI.Image.ImageType.Simple;
        var name = WidgetTemplates.Text(WidgetTemplates.Rect("TextBtnName", root, new Vector2(360, 110), new Vector2(0.5f), new Vector2(0, -178)),
            FontType.TextSmallOutline, ColorType.PrimaryVice);
        var cover = WidgetTemplates.Stretched("RTLock", root);
        WidgetTemplates.Image(cover, ScreenSprites.FeatureBg, new Color(0.12f, 0.16f, 0.26f, 0.55f));
        var padlock = WidgetTemplates.Image(WidgetTemplates.Rect("ImgLock", cover, new Vector2(96, 96), new Vector2(0.5f), new Vector2(0, 4)), ScreenSprites.Lock);
        padlock.Type = Engine.UI.Image.ImageType.Simple;
        var lockLevel = WidgetTemplates.Text(WidgetTemplates.Rect("TextLockLevel", cover, new Vector2(200, 60), new Vector2(0.5f, 0f), new Vector2(0, 40)),
            FontType.TextSmallOutline, ColorType.PrimaryVice);
        lockLevel.GameObject.SetActive(false);
        cover.GameObject.SetActive(false);
        var point = WidgetTemplates.Image(WidgetTemplates.Rect("ImgPoint", root, new Vector2(60, 60), Vector2.One, new Vector2(-22, -22)), WidgetSprites.RedPoint);
        point.Type = Engine.UI.Image.ImageType.Simple;
        point.GameObject.SetActive(false);
        root.GameObject.AddComponent<ManualButton>(m =>
        {
            m.Btn = button;
            m.Img = bg;
            m.ImgPoint = point;
            m.ImgIcon = icon;
            m.TextBtnName = name;
            m.RTLock = cover;
            m.TextLockLevel = lockLevel;
        });
        return root.GameObject;
    }

    /// <summary>The tile's side in canvas units.</summary>
    public const float Size = 240f;
}
