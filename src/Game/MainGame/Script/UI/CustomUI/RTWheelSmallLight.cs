/*
 * Cross-fades a lit picture and an unlit one in opposite directions. SwitchOn and SwitchOff both
 * go through Switch, which kills the running fades before it starts and stores new ones. Build
 * creates both pictures and hands them to the component.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>One lamp of the wheel's ring: its lit and unlit pictures cross-fade over a second.</summary>
public class RTWheelSmallLight : ViewController
{
    public const float FadeTime = 1f;

    public ImgBase? LightOn;
    public ImgBase? LightOff;
    public Tween? tweenOn;
    public Tween? tweenOff;

    public void SwitchOn() => Switch(1f);

    public void SwitchOff() => Switch(0f);

    private void Switch(float on)
    {
        // Otherwise a fade still running toward the other state would compete with the new one for
        // the same alpha.
        KillFades();
        if (LightOn is not null) tweenOn = LightOn.TweenFade(on, FadeTime).SetTarget(this);
        // The unlit picture takes the complement: on = 1 fades it to 0, on = 0 to 1.
        if (LightOff is not null) tweenOff = LightOff.TweenFade(1f - on, FadeTime).SetTarget(this);
    }

    private void KillFades()
    {
        tweenOn?.Kill();
        tweenOff?.Kill();
        tweenOn = tweenOff = null;
    }

    protected override void OnDisable() => KillFades();

    protected override void OnDestroy() => KillFades();

    /// <summary>A lamp of <paramref name="size"/> at <paramref name="position"/>, unlit.</summary>
    public static RTWheelSmallLight Build(RectTransform parent, string name, float size, Vector2 position)
    {
        var root = WidgetTemplates.Rect(name, parent, new Vector2(size, size), new Vector2(0.5f), position);
        var off = WidgetTemplates.Image(WidgetTemplates.Stretched("LightOff", root), DailySprites.LampOff);
        off.Type = Engine.UI.Image.ImageType.Simple;
        // Alpha 0 hides the lit picture, so a new lamp looks unlit before any switch.
        var on = WidgetTemplates.Image(WidgetTemplates.Stretched("LightOn", root), DailySprites.LampOn, Engine.Color.White.WithAlpha(0f));
        on.Type = Engine.UI.Image.ImageType.Simple;
        return root.GameObject.AddComponent<RTWheelSmallLight>(l =>
        {
            l.LightOn = on;
            l.LightOff = off;
        });
    }
}
