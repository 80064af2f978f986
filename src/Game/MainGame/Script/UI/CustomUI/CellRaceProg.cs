using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Animation;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// One stop of the road-trip map: its disc and number, the tick of a finished stage and, at a box stage,
/// the box marker above it. Its clips ("CellRacProg_Box", "CellRacProg_Gou") run on its own animator.
/// </summary>
public class CellRaceProg : ViewController
{
    public ImgBase? imgGou;
    public ImgBase? imgPopup;
    public Animator? Animation;

    /// <summary>Runs when the box clip has ended.</summary>
    public Action? completeCb;

    /// <summary>Runs when the tick clip has ended (nothing sets it).</summary>
    public Action? emptyCompleteCb;

    private object? _objCar;
    private Canvas? _carCanvas, _boxCanvas;

    /// <summary>The tick of a stage finished before the last one; the box marker of a stage already passed hidden.</summary>
    public void Init(int index, bool fromGame)
    {
        int process = StatusUtil.RoadTripProcessLevel;
        imgGou?.GameObject.SetActive(index + 1 < process);
        if (index < process) imgPopup?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The box of this stop: a frame later the car (<paramref name="objCar"/>) and the box marker are lifted
    /// above the map, the marker shows and bounces; at its end both go back and <paramref name="completeCb"/> runs.
    /// </summary>
    public void PlayBoxAni(Action? completeCb, object? objCar)
    {
        this.completeCb = completeCb;
        _objCar = objCar;
        Timers.NextFrame(() =>
        {
            int order = SortingOrderAbove();
            if (_objCar is GameObject car && EngineObject.IsAlive(car)) _carCanvas = Lift(car, order);
            if (imgPopup is not null)
            {
                _boxCanvas = Lift(imgPopup.GameObject, order + 1);
                imgPopup.GameObject.SetActive(true);
            }
            Play(TripClips.BoxClip, TripClips.BoxEvent, () =>
            {
                Drop(ref _carCanvas);
                Drop(ref _boxCanvas);
                this.completeCb?.Invoke();
            });
        }, this);
    }

    /// <summary>The tick drops in; <see cref="emptyCompleteCb"/> runs at its end.</summary>
    public void PlayGouAni()
    {
        imgGou?.GameObject.SetActive(true);
        Play(TripClips.TickClip, TripClips.TickEvent, () => emptyCompleteCb?.Invoke());
    }

    /// <summary>Plays the tick (a clip event may call it; no code does).</summary>
    public void RoadTrip_Box_Empty() => PlayGouAni();

    private void Play(string clip, string endEvent, Action callback)
    {
        if (Animation is null)
        {
            callback();
            return;
        }
        AnimationUtil.Instance.PlayAnimation(Animation, clip, new AnimationEventCb { name = endEvent, cb = callback });
    }

    /// <summary>The sorting order of the canvas this stop is drawn on (its popup's).</summary>
    private int SortingOrderAbove()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsDestroyed: false } canvas) return canvas.SortingOrder;
        return 0;
    }

    private static Canvas Lift(GameObject target, int order)
    {
        var canvas = target.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        return canvas;
    }

    private static void Drop(ref Canvas? canvas)
    {
        if (canvas is not null && !canvas.IsDestroyed) EngineObject.Destroy(canvas);
        canvas = null;
    }

    protected override void OnDestroy()
    {
        completeCb = null;
        emptyCompleteCb = null;
    }

    /// <summary>A stop: the disc with its number, the tick over it and (at a box stage) the chest of <paramref name="box"/> above it.</summary>
    public static CellRaceProg Build(RectTransform parent, int index, Vector2 position, string? box)
    {
        var root = WidgetTemplates.Rect("CellRaceProg" + index, parent, new Vector2(130f, 130f), new Vector2(0.5f), position);
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgStop", root), DailySprites.Stop).Type = Engine.UI.Image.ImageType.Simple;
        WidgetTemplates.Text(WidgetTemplates.Stretched("TextStage", root, 20f), FontType.TitleSmall, ColorType.TextMain,
            text: (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var tick = WidgetTemplates.Image(WidgetTemplates.Rect("imgGou", root, new Vector2(120f, 120f), new Vector2(0.5f)), DailySprites.DayChecked);
        tick.Type = Engine.UI.Image.ImageType.Simple;
        tick.GameObject.SetActive(false);
        var marker = WidgetTemplates.Image(WidgetTemplates.Rect("imgPopup", root, new Vector2(170f, 150f), new Vector2(0.5f), new Vector2(0f, 130f)),
            box ?? RewardSprites.Chest + "_bronze", preserveAspect: true);
        marker.Type = Engine.UI.Image.ImageType.Simple;
        marker.GameObject.SetActive(box is not null);
        var animator = root.GameObject.AddComponent<Animator>(a => a.Controller = TripClips.Stop("imgPopup", "imgGou"));
        return root.GameObject.AddComponent<CellRaceProg>(c =>
        {
            c.imgGou = tick;
            c.imgPopup = marker;
            c.Animation = animator;
        });
    }
}
