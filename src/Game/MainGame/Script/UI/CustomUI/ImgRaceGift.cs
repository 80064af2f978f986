/*
 * Builds and animates a gift icon that starts invisible, drops in and shakes. PlayAnimation runs
 * the entrance with one shake, and DoPunchGift runs the endless shaking. Both keep their work in
 * _sequence and kill what was there, so starting one ends the other. Neither is started here: the
 * caller chooses when.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The gift icon of a timed race: it drops in with its shadow, then gives a shake now and then.</summary>
public class ImgRaceGift : ViewController
{
    public const float DropHeight = 100f;
    public const float ShadowDropHeight = 50f;

    public CanvasGroup? CanvasGroup;
    public ImgBase? ImgGift;
    public ImgBase? ImgGiftShadow;
    public RectTransform? RT;
    public Sequence? _sequence;

    /// <summary>
    /// Limits the hiding to the first enable; otherwise re-enabling the icon would make it
    /// invisible until the next PlayAnimation.
    /// </summary>
    private bool _shown;

    protected override void OnEnable()
    {
        if (_shown) return;
        _shown = true;
        if (CanvasGroup is not null) CanvasGroup.Alpha = 0f;
    }

    /// <summary>After 0.1 s it fades in while the gift drops from 100 units and its shadow from 50 (a moment later); then the gift shakes.</summary>
    public void PlayAnimation()
    {
        _sequence?.Kill();
        _sequence = Tweens.Sequence().SetTarget(this);
        _sequence.AppendInterval(0.1f);
        if (CanvasGroup is not null) _sequence.Append(CanvasGroup.TweenFade(1f, 0.25f));
        if (ImgGift is not null) _sequence.Join(DropIn(ImgGift.Transform, DropHeight));
        // Placed by absolute time: the gift falls from 0.1 to 0.35 s, the shadow from 0.25 to 0.5
        // s.
        if (ImgGiftShadow is not null) _sequence.Insert(0.25f, DropIn(ImgGiftShadow.Transform, ShadowDropHeight));
        if (ImgGift is not null) _sequence.Append(Punch(ImgGift.Transform));
    }

    private static Tween DropIn(Transform t, float height)
    {
        // The present height is taken as the landing height, so the transform must be at rest when
        // this is called. The lift happens at once, not when the tween starts: from y 10 with
        // height 100 it jumps to 110, then falls back to 10.
        float y = t.LocalPosition.Y;
        t.LocalPosition = t.LocalPosition with { Y = y + height };
        return t.TweenLocalMoveY(y, 0.25f);
    }

    private static Tween Punch(Transform t) => t.TweenPunchRotation(new Vector3(0f, 0f, 10f), 1f, 3, 1f).SetEase(Ease.Linear);

    /// <summary>For ever: a second's wait, then the shake.</summary>
    public void DoPunchGift()
    {
        if (ImgGift is null) return;
        _sequence?.Kill();
        // One loop lasts 2 s: 1 s of rest, then the 1 s shake.
        _sequence = Tweens.Sequence().SetTarget(this).SetLoops(-1);
        _sequence.AppendInterval(1f);
        _sequence.Append(Punch(ImgGift.Transform));
    }

    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
        Tweens.Kill(this);
    }

    /// <summary>The icon: the gift box over its shadow.</summary>
    public static ImgRaceGift Build(RectTransform parent, string name, float size)
    {
        // All parts scale with size: at 100 the gift is 80 by 80 and the shadow 80 by 20. The
        // shadow is created first so that the gift is drawn over it.
        var root = WidgetTemplates.Rect(name, parent, new Vector2(size, size));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var shadow = WidgetTemplates.Image(WidgetTemplates.Rect("ImgGiftShadow", root, new Vector2(size * 0.8f, size * 0.2f), new Vector2(0.5f, 0f), new Vector2(0, size * 0.1f)),
            "shape_white", Engine.Color.Black.WithAlpha(0.25f));
        var gift = WidgetTemplates.Image(WidgetTemplates.Rect("ImgGift", root, new Vector2(size * 0.8f, size * 0.8f), new Vector2(0.5f), new Vector2(0, size * 0.08f)),
            RewardSprites.GiftBottom, preserveAspect: true);
        gift.Type = Engine.UI.Image.ImageType.Simple;
        return root.GameObject.AddComponent<ImgRaceGift>(g =>
        {
            g.CanvasGroup = group;
            g.ImgGift = gift;
            g.ImgGiftShadow = shadow;
            g.RT = root;
        });
    }
}
