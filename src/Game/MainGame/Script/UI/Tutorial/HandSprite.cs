/*
 * Builds a pointer from two nested rects: the outer one is returned for the caller to place, the
 * inner one carries the sprite and its endless bob.
 */
using System.Numerics;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>The guides' pointing hand: a white arrow that bobs toward what it points at.</summary>
internal static class HandSprite
{
    public const string SpriteName = "tutorial_hand";

    public static RectTransform Create(string name, RectTransform? parent)
    {
        if (!SpriteRegistry.Exists(SpriteName))
            SpriteRegistry.Register(SpriteName, () => ProceduralSprites.Arrow(SpriteName, 128, Color.White, ArrowDirection.Down));
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = new Vector2(150f, 150f);
        // Bottom-centre pivot, so the rect's position marks the end the down arrow points to.
        rt.Pivot = new Vector2(0.5f, 0f);
        var art = RectTransform.Create("Art", rt);
        art.Stretch();
        var image = art.GameObject.AddComponent<Image>();
        image.Sprite = SpriteRegistry.Get(SpriteName);
        image.RaycastTarget = false;
        // Relative moves of +24 and -24 cancel out, so each 0.9 s loop ends where it began;
        // animating the child leaves the returned rect's position untouched.
        Tweens.Sequence()
            .Append(art.TweenLocalMoveY(24f, 0.45f).SetRelative().SetEase(Ease.InOutSine))
            .Append(art.TweenLocalMoveY(-24f, 0.45f).SetRelative().SetEase(Ease.InOutSine))
            .SetLoops(-1)
            .SetTarget(art);
        return rt;
    }
}
