/*
 * Builds ready-made tweens for transforms, UI rects, graphics, canvas groups and scroll rects.
 * Each method hands a getter and a setter for one property to a Tweens factory, then sets the
 * moved object as the tween's target, which is what Tween checks to see whether that object was
 * destroyed. Nothing moves during the call itself: a tween captures its start value only once its
 * delay has passed, so a change made to the property before then shifts the starting point. Two
 * tweens that write the same property or axis overwrite each other, except for the blendable ones.
 */
using System.Numerics;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tweening;

/// <summary>Tweens of common properties; each tween's target is the object it moves.</summary>
public static class TweenExtensions
{
    // Transform ---------------------------------------------------------------------------------

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the position again on each write and replaces X alone. From (1, 5, 0) to X
    /// = 4, the linear halfway point is (2.5, 5, 0), and if other code moves Y meanwhile, that
    /// change is kept. This lets separate X, Y and Z tweens run together on one transform.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) =>
        Tweens.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) =>
        Tweens.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Goes through world Position, so it shares that property with TweenMove, which writes Z as
    /// well.
    /// </summary>
    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration) =>
        Tweens.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Writes all three local components, so an axis tween such as TweenLocalMoveX running beside
    /// it competes for that axis.
    /// </summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Keeps the current local Y and Z at each write, as TweenMoveX does in world space.
    /// </summary>
    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Tweens.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Writes the whole scale; to combine several scale changes on one transform, use
    /// TweenBlendableScaleBy.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Spreads one number over the three axes: 2 becomes (2, 2, 2). An uneven scale such as (1, 3,
    /// 1) therefore ends even, each axis travelling its own distance.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Leaves Y and Z as they are at each write, so it can run beside TweenScaleY to stretch one
    /// axis while squashing the other.
    /// </summary>
    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Tweens.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Tweens.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles (degrees).</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Rotation(() => t.EulerAngles, v => t.EulerAngles = v, endEuler, duration, mode).SetTarget(t);

    /// <summary>Turns to local Euler angles (degrees).</summary>
    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Rotation(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration, mode).SetTarget(t);

    /// <summary>
    /// Takes a punch vector instead of an end value; vibrato and elasticity go to Tweens.Punch
    /// unchanged.
    /// </summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tweener<Vector3> TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// Works on local Euler angles, so the punch is in degrees per axis and shares its property
    /// with TweenLocalRotate.
    /// </summary>
    public static Tweener<Vector3> TweenPunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, punchEuler, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Moves through world way points from the current position.</summary>
    public static Tweener<Vector3> TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        Tweens.Path(() => t.Position, v => t.Position = v, waypoints, duration, type, resolution).SetTarget(t);

    /// <summary>
    /// The way points are in the space of LocalPosition, not world space as in TweenPath.
    /// </summary>
    public static Tweener<Vector3> TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        Tweens.Path(() => t.LocalPosition, v => t.LocalPosition = v, waypoints, duration, type, resolution).SetTarget(t);

    /// <summary>Adds to the local scale, combining with other blendable scale tweens.</summary>
    public static Tweener<Vector3> TweenBlendableScaleBy(this Transform t, Vector3 by, float duration) =>
        Tweens.BlendableBy(() => t.LocalScale, v => t.LocalScale = v, by, duration).SetTarget(t);

    /// <summary>
    /// The vector is an amount to add, not a destination: by (2, 0, 0) from (1, 0, 0) leads to (3,
    /// 0, 0) if nothing else moves the transform.
    /// </summary>
    public static Tweener<Vector3> TweenBlendableMoveBy(this Transform t, Vector3 by, float duration) =>
        Tweens.BlendableBy(() => t.Position, v => t.Position = v, by, duration).SetTarget(t);

    public static Tweener<Vector3> TweenBlendableLocalMoveBy(this Transform t, Vector3 by, float duration) =>
        Tweens.BlendableBy(() => t.LocalPosition, v => t.LocalPosition = v, by, duration).SetTarget(t);

    // UI ------------------------------------------------------------------------------------------

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Only X of the anchored position is replaced at each write, so a TweenAnchorPosY can run on
    /// the same rect.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform t, float end, float duration) =>
        Tweens.To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = t.AnchoredPosition with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenAnchorPosY(this RectTransform t, float end, float duration) =>
        Tweens.To(() => t.AnchoredPosition.Y, v => t.AnchoredPosition = t.AnchoredPosition with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.SizeDelta, v => t.SizeDelta = v, end, duration).SetTarget(t);

    /// <summary>
    /// Fades too, because the end colour carries its own alpha; to keep the current alpha, pass an
    /// end colour with that same alpha.
    /// </summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Tweens.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// <summary>Fades an image, a label or any graphic.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweens.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), endAlpha, duration).SetTarget(g);

    /// <summary>
    /// Drives the group's own Alpha and leaves the Color of the graphics alone, so it can run
    /// beside a TweenFade on one of them.
    /// </summary>
    public static Tweener<float> TweenFade(this CanvasGroup g, float endAlpha, float duration) =>
        Tweens.To(() => g.Alpha, v => g.Alpha = v, endAlpha, duration).SetTarget(g);

    public static Tweener<Vector2> TweenNormalizedPos(this ScrollRect s, Vector2 end, float duration) =>
        Tweens.To(() => s.NormalizedPosition, v => s.NormalizedPosition = v, end, duration).SetTarget(s);

    /// <summary>
    /// Uses the scroll rect's separate vertical property, so no vector has to be read back and
    /// rebuilt as in the other single-axis tweens.
    /// </summary>
    public static Tweener<float> TweenVerticalNormalizedPos(this ScrollRect s, float end, float duration) =>
        Tweens.To(() => s.VerticalNormalizedPosition, v => s.VerticalNormalizedPosition = v, end, duration).SetTarget(s);
}
