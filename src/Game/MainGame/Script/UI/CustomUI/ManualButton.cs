using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>A feature button of the home screen: locked it shows its lock cover and hides its scene object.</summary>
public class ManualButton : ViewController
{
    public Button? Btn;
    public Image? Img;
    /// <summary>The red badge.</summary>
    public Image? ImgPoint;
    /// <summary>A scene object shown only while the feature is unlocked.</summary>
    public GameObject? other;
    public bool Interactable;
    public Image? ImgIcon;
    public TextBase? TextBtnName;
    public RectTransform? RTLock;
    public TextBase? TextLockLevel;

    public void ShowButton()
    {
        Interactable = true;
        RTLock?.GameObject.SetActive(false);
        other?.SetActive(true);
    }

    public void HideButton()
    {
        Interactable = false;
        RTLock?.GameObject.SetActive(true);
        other?.SetActive(false);
    }
}
