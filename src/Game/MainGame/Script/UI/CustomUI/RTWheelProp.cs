using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>One prize slot of the wheel: its prize widget, the coin pictures it may show, and its mask and star.</summary>
public class RTWheelProp : ViewController
{
    public RTProp? RTPropContent;

    /// <summary>The coin pictures from the smallest to the biggest coin prize of the wheel.</summary>
    public Sprite[] CoinSprites = [];

    public ImgBase? Mask;
    public ImgBase? Star;

    /// <summary>A slot at <paramref name="position"/> on the wheel: a disc with its prize on it.</summary>
    public static RTWheelProp Build(RectTransform parent, string name, float size, Vector2 position)
    {
        var root = WidgetTemplates.Rect(name, parent, new Vector2(size, size), new Vector2(0.5f), position);
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgBg", root), DailySprites.SlotBg).Type = Engine.UI.Image.ImageType.Simple;
        var prop = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, root, "RTPropContent", new Vector2(0.5f), new Vector2(0f, size * 0.04f));
        prop.Transform.LocalScale = new Vector3(size / 300f);
        var mask = WidgetTemplates.Image(WidgetTemplates.Stretched("Mask", root), DailySprites.SlotBg, Engine.Color.Black.WithAlpha(0.35f));
        mask.Type = Engine.UI.Image.ImageType.Simple;
        mask.GameObject.SetActive(false);
        var star = WidgetTemplates.Image(WidgetTemplates.Rect("Star", root, new Vector2(size * 0.3f, size * 0.3f), Vector2.One, new Vector2(-size * 0.15f, -size * 0.15f)),
            RewardSprites.Sparkle);
        star.Type = Engine.UI.Image.ImageType.Simple;
        star.GameObject.SetActive(false);
        return root.GameObject.AddComponent<RTWheelProp>(p =>
        {
            p.RTPropContent = prop;
            p.CoinSprites = [.. Enumerable.Range(1, 4).Select(static i => SpriteRegistry.Get(DailySprites.CoinPile(i)))];
            p.Mask = mask;
            p.Star = star;
        });
    }
}
