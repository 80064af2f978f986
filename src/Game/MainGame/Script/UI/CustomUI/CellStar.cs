using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>One star of the rating row: lit or not.</summary>
public class CellStar : ViewController
{
    public bool isLit;
    public Image? ImgLight;
    public RectTransform? RT;

    public void LightUp()
    {
        isLit = true;
        ImgLight?.GameObject.SetActive(true);
    }

    public void LightDown()
    {
        isLit = false;
        ImgLight?.GameObject.SetActive(false);
    }
}
