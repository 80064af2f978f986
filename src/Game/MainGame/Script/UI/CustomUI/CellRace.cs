using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// A racer's row of a timed race: the name, a vertical road whose fill and car climb to the racer's
/// progress, and a grey look for a racer who is out.
/// </summary>
public class CellRace : ViewController
{
    /// <summary>The racer's progress, 0 to 1.</summary>
    public float _progress;
    public Sequence? _sequence;

    public ImgBase? ImgProgress;
    public ImgBase? ImgRealProgress;
    public ImgBase? ImgCarProgress;
    public ImgBase? ImgCar;
    public ImgBase? ImgHeaderBg;
    public ImgBase? CellRaceBg;
    public TextBase? TextName;
    public TextBase? TextProgress;
    public RectTransform? StartTrans;
    public RectTransform? EndTrans;
    public GreyMaterial GreyMaterial = GreyMaterial.Shared;
    public Sprite? MineCarSprite;
    public Sprite? MineHeaderBg;
    public Sprite? MineRoadBg;
    public UIParticleSystem? parSystem;

    public void InitUI() { }

    /// <summary>
    /// The climb: after 0.1 s the fill shows, the real progress just under it; the fill rises to the progress
    /// over 0.5 s while the car drives up the road to it (the real progress following) and fades in. With
    /// <paramref name="greyOnComplete"/> the row turns grey at the end.
    /// </summary>
    public void PlayAnimatoin(bool greyOnComplete)
    {
        _sequence?.Kill();
        _sequence = Tweens.Sequence().SetTarget(this);
        _sequence.AppendInterval(0.1f);
        _sequence.AppendCallback(() =>
        {
            ImgCarProgress?.GameObject.SetActive(true);
            if (ImgRealProgress is not null) ImgRealProgress.Transform.LocalScale = ImgRealProgress.Transform.LocalScale with { Y = Math.Clamp(_progress - 0.08f, 0f, 1f) };
        });
        if (ImgCarProgress is not null) _sequence.Append(ImgCarProgress.Transform.TweenScaleY(_progress, 0.5f));
        if (ImgCar is not null && StartTrans is not null && EndTrans is not null)
        {
            float start = StartTrans.Position.Y, end = EndTrans.Position.Y;
            var car = ImgCar.Transform;
            _sequence.Join(car.TweenMoveY(start + (end - start) * _progress, 0.5f).OnUpdate(FollowCar));
            _sequence.Join(ImgCar.TweenFade(1f, 0.25f));
        }
        if (greyOnComplete) _sequence.AppendCallback(GreyCell);
    }

    /// <summary>The real progress reaches up to where the car is.</summary>
    private void FollowCar()
    {
        if (ImgRealProgress is null || ImgCar is null || StartTrans is null || EndTrans is null) return;
        float start = StartTrans.Position.Y, end = EndTrans.Position.Y;
        float share = MathF.Abs(end - start) < 1e-3f ? 0f : (ImgCar.Transform.Position.Y - start) / (end - start);
        ImgRealProgress.Transform.LocalScale = ImgRealProgress.Transform.LocalScale with { Y = Math.Clamp(share, 0f, 1f) };
    }

    /// <summary>Every picture of the row turns grey.</summary>
    public void GreyCell()
    {
        var images = new List<Image>();
        GameObject.GetComponentsInChildren(images, includeInactive: true);
        foreach (var image in images) GreyMaterial.Apply(image);
    }

    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    /// <summary>A racer's row: the header with the name, the road with its fills between the start and end marks, the car.</summary>
    public static CellRace Build(RectTransform parent, string name, Vector2 size)
    {
        var root = WidgetTemplates.Rect(name, parent, size);
        var bg = WidgetTemplates.Image(WidgetTemplates.Stretched("CellRaceBg", root), DailySprites.DayCard);
        var header = WidgetTemplates.Image(WidgetTemplates.Rect("ImgHeaderBg", root, new Vector2(size.X - 12f, 70f), new Vector2(0.5f, 1f), new Vector2(0, -40)), DailySprites.DayHeadUncheck);
        var label = WidgetTemplates.Text(WidgetTemplates.Stretched("TextName", header.Transform, 6f), FontType.TextSmallOutline, ColorType.PrimaryVice);
        float roadHeight = size.Y - 200f;
        var road = WidgetTemplates.Image(WidgetTemplates.Rect("ImgProgress", root, new Vector2(60f, roadHeight), new Vector2(0.5f, 0f), new Vector2(0, 60 + roadHeight / 2f)), DailySprites.Road);
        ImgBase Fill(string n, Engine.Color c)
        {
            var rt = WidgetTemplates.Rect(n, road.Transform, new Vector2(44f, roadHeight - 16f), new Vector2(0.5f, 0f), new Vector2(0, 8f));
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.LocalScale = new Vector3(1f, 0f, 1f);
            return WidgetTemplates.Image(rt, DailySprites.Segment, c);
        }
        var real = Fill("ImgRealProgress", Engine.Color.Hex("FFE082"));
        var carProgress = Fill("ImgCarProgress", Engine.Color.Hex("66BB6A"));
        carProgress.GameObject.SetActive(false);
        var start = WidgetTemplates.Rect("StartTrans", root, new Vector2(10f, 10f), new Vector2(0.5f, 0f), new Vector2(0, 70));
        var end = WidgetTemplates.Rect("EndTrans", root, new Vector2(10f, 10f), new Vector2(0.5f, 0f), new Vector2(0, 50 + roadHeight));
        var car = WidgetTemplates.Image(WidgetTemplates.Rect("ImgCar", root, new Vector2(90f, 60f), new Vector2(0.5f, 0f), new Vector2(0, 70)), ScreenSprites.LogoCar, Engine.Color.White.WithAlpha(0f), preserveAspect: true);
        car.Type = Engine.UI.Image.ImageType.Simple;
        var progress = WidgetTemplates.Text(WidgetTemplates.Rect("TextProgress", root, new Vector2(size.X, 50f), new Vector2(0.5f, 0f), new Vector2(0, 30)), FontType.TextSmall, ColorType.TextMain);
        return root.GameObject.AddComponent<CellRace>(c =>
        {
            c.CellRaceBg = bg;
            c.ImgHeaderBg = header;
            c.TextName = label;
            c.ImgProgress = road;
            c.ImgRealProgress = real;
            c.ImgCarProgress = carProgress;
            c.StartTrans = start;
            c.EndTrans = end;
            c.ImgCar = car;
            c.TextProgress = progress;
            c.MineCarSprite = SpriteRegistry.Get(ScreenSprites.LogoCar);
            c.MineHeaderBg = SpriteRegistry.Get(DailySprites.DayHeadChecking);
            c.MineRoadBg = SpriteRegistry.Get(DailySprites.Road);
        });
    }
}
