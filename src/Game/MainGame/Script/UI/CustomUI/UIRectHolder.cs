/*
 * Gives the four corner points of a UI rect, each worked out on request from the current anchored
 * position and size.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The frame of the visible UI area with its four corner markers.</summary>
public class UIRectHolder : Behaviour
{
    private RectTransform? _rectTransform;
    public RectTransform? LeftTopRT;
    public RectTransform? LeftBottomRT;
    public RectTransform? RightTopRT;
    public RectTransform? RightBottomRT;

    /// <summary>
    /// Cached on first use; the object has to carry a RectTransform or the cast throws.
    /// </summary>
    public RectTransform RT => _rectTransform ??= (RectTransform)Transform;

    public Rect UIRect => RT.Rect;

    public Vector2 GetLeftTopPoint() => Corner(-1, 1);
    public Vector2 GetLeftBottomPoint() => Corner(-1, -1);
    public Vector2 GetRightBottomPoint() => Corner(1, -1);
    public Vector2 GetRightTopPoint() => Corner(1, 1);

    /// <summary>
    /// x and y are signs. The anchored position counts as the centre: at (0, 0), 1000 by 2000,
    /// Corner(-1, 1) is (-500, 1000).
    /// </summary>
    private Vector2 Corner(int x, int y)
    {
        var r = UIRect;
        return RT.AnchoredPosition + new Vector2(x * r.Width * 0.5f, y * r.Height * 0.5f);
    }

    public override string ToString() =>
        string.Format("LeftTop:{0},LeftBottom:{1},RightBottom:{2},RightTop:{3}",
            GetLeftTopPoint(), GetLeftBottomPoint(), GetRightBottomPoint(), GetRightTopPoint());
}
