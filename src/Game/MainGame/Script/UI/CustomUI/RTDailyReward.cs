using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>One item of a daily-reward day: its picture and "x count", a light while it is today's, a tick once claimed.</summary>
public class RTDailyReward : ViewController
{
    public const float TickScale = 2f;
    public const float TickTime = 0.5f;

    private CellDailyReward.Type _checkType = CellDailyReward.Type.None;
    public PropData _propData;

    public ImgLightCircle? ImgLightCircle;
    public ImgBase? ImgProp;
    public ImgBase? ImgChecked;
    public TextBase? TextContent;
    public GreyMaterial GreyMaterial = GreyMaterial.Shared;
    public Sprite? HintSprite;
    public Sprite? BallonSprite;
    public Sprite? CoinSprite;

    public PropData PropData => _propData;

    protected override void OnDestroy() => this.CleanTween();

    /// <summary>"x count", and the hint or balloon picture at its own size; a coin keeps the layout's picture.</summary>
    public void InitData(PropData data)
    {
        _propData = data;
        TextContent?.LocalizationText("x{0}", data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (ImgProp is null) return;
        var sprite = data.Type switch
        {
            GEnum.Prop.Hint => HintSprite,
            GEnum.Prop.Ballon => BallonSprite,
            _ => null,
        };
        if (sprite is null) return;
        ImgProp.Sprite = sprite;
        ImgProp.SetNativeSize();
    }

    /// <summary>Claimed: tick, no light, the picture grey. Today: the light turns. To come: neither.</summary>
    public CellDailyReward.Type CheckType
    {
        get => _checkType;
        set
        {
            if (_checkType == value) return;
            _checkType = value;
            bool checking = value == CellDailyReward.Type.Checking;
            if (ImgLightCircle is not null)
            {
                ImgLightCircle.GameObject.SetActive(checking);
                if (checking) ImgLightCircle.PlayRotateAnimation();
                else ImgLightCircle.PauseRotateAnimation();
            }
            ImgChecked?.GameObject.SetActive(value == CellDailyReward.Type.Checked);
            if (ImgProp is null) return;
            if (value == CellDailyReward.Type.Checked) GreyMaterial.Apply(ImgProp);
            else GreyMaterial.Remove(ImgProp);
        }
    }

    /// <summary>The tick drops in: shown at twice its size, no light, down to its size in 0.5 s; then <paramref name="callback"/>.</summary>
    public void CheckAni(Action? callback)
    {
        ImgLightCircle?.PauseRotateAnimation();
        ImgLightCircle?.GameObject.SetActive(false);
        if (ImgChecked is null)
        {
            callback?.Invoke();
            return;
        }
        ImgChecked.GameObject.SetActive(true);
        var tick = ImgChecked.Transform;
        tick.LocalScale = new Vector3(TickScale, TickScale, 1f);
        tick.TweenScale(Vector3.One, TickTime).SetEase(Ease.OutBack).SetTarget(this).OnComplete(() => callback?.Invoke());
    }

    /// <summary>An item: the light behind the picture (a pile of <paramref name="pile"/> coins), the count under it, the tick over it.</summary>
    public static RTDailyReward Build(RectTransform parent, string name, Vector2 size, Vector2 position, int pile)
    {
        var root = WidgetTemplates.Rect(name, parent, size, new Vector2(0.5f), position);
        var light = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, root, "ImgLightCircle", new Vector2(0.5f), new Vector2(0, 14));
        ((RectTransform)light.Transform).SizeDelta = new Vector2(size.Y * 1.3f, size.Y * 1.3f);
        var prop = WidgetTemplates.Image(WidgetTemplates.Rect("ImgProp", root, new Vector2(size.Y * 0.78f, size.Y * 0.78f), new Vector2(0.5f), new Vector2(0, 20)),
            DailySprites.CoinPile(pile), preserveAspect: true);
        prop.Type = Engine.UI.Image.ImageType.Simple;
        var count = WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", root, new Vector2(size.X - 10f, 50f), new Vector2(0.5f, 0f), new Vector2(0, 30)),
            FontType.TextSmallOutline, ColorType.PrimaryVice);
        var tick = WidgetTemplates.Image(WidgetTemplates.Rect("ImgChecked", root, new Vector2(96, 96), new Vector2(0.5f), new Vector2(0, 16)), DailySprites.DayChecked);
        tick.Type = Engine.UI.Image.ImageType.Simple;
        tick.GameObject.SetActive(false);
        return root.GameObject.AddComponent<RTDailyReward>(r =>
        {
            r.ImgLightCircle = light;
            r.ImgProp = prop;
            r.ImgChecked = tick;
            r.TextContent = count;
            r.HintSprite = SpriteRegistry.Get("img_daily_hint");
            r.BallonSprite = SpriteRegistry.Get("img_daily_move");
            r.CoinSprite = SpriteRegistry.Get(RTProp.CoinIcon);
        });
    }
}
