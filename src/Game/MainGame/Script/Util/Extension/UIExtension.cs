using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Edges, pivots, centres and scrolling of UI rects, scroll views and grids.</summary>
public static class UIExtension
{
    private const float ScrollToItemSeconds = 0.615f;

    public static RectTransform? RectTransform(this Component component) => component.Transform as RectTransform;

    public static RectTransform Left(this RectTransform rt, float left)
    {
        rt.OffsetMin = rt.OffsetMin with { X = left };
        return rt;
    }

    public static float Left(this RectTransform rt) => rt.OffsetMin.X;

    public static RectTransform Right(this RectTransform rt, float right)
    {
        rt.OffsetMax = rt.OffsetMax with { X = -right };
        return rt;
    }

    public static float Right(this RectTransform rt) => -rt.OffsetMax.X;

    /// <summary>A positive value moves the top edge up, out of the anchors.</summary>
    public static RectTransform Top(this RectTransform rt, float top)
    {
        rt.OffsetMax = rt.OffsetMax with { Y = top };
        return rt;
    }

    public static float Top(this RectTransform rt) => rt.OffsetMax.Y;

    /// <summary>A positive value moves the bottom edge down, out of the anchors.</summary>
    public static RectTransform Bottom(this RectTransform rt, float bottom)
    {
        rt.OffsetMin = rt.OffsetMin with { Y = -bottom };
        return rt;
    }

    public static float Bottom(this RectTransform rt) => -rt.OffsetMin.Y;

    /// <summary>All four values are insets from the anchors.</summary>
    public static RectTransform Border(this RectTransform rt, float up, float down, float left, float right)
    {
        rt.OffsetMin = new Vector2(left, down);
        rt.OffsetMax = new Vector2(-right, -up);
        return rt;
    }

    /// <summary>Sets the pivot and moves the anchored position so the rect stays where it was.</summary>
    public static void UpdatePivot(this RectTransform rt, Vector2 pivot)
    {
        var old = rt.Pivot;
        if (pivot.X == old.X && pivot.Y == old.Y) return;
        var size = rt.Rect.Size;
        rt.AnchoredPosition += new Vector2(size.X * (pivot.X - old.X), size.Y * (pivot.Y - old.Y));
        rt.Pivot = pivot;
    }

    /// <summary>Takes the other's pivot, world position and scale, and its size with the current anchors.</summary>
    public static void MatchOther(this RectTransform rt, RectTransform other)
    {
        rt.Pivot = other.Pivot;
        rt.Position = other.Position;
        rt.LocalScale = other.LocalScale;
        var size = other.Rect.Size;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    /// <summary>The world position of the rect's centre, whatever its pivot.</summary>
    public static Vector3 ClearPivotOffset(this RectTransform rt)
    {
        var size = rt.Rect.Size;
        var local = rt.LocalPosition + new Vector3((0.5f - rt.Pivot.X) * size.X, (0.5f - rt.Pivot.Y) * size.Y, 0f);
        return rt.Parent is { } parent ? parent.TransformPoint(local) : local;
    }

    public static void ScrollToTop(this ScrollRect scroll) => scroll.NormalizedPosition = new Vector2(0f, 1f);

    public static void ScrollToBottom(this ScrollRect scroll) => scroll.NormalizedPosition = Vector2.Zero;

    /// <summary>How many cells fit in a row of the viewport.</summary>
    public static int ColumnInRow(this GridLayoutGroup grid, RectTransform viewport)
    {
        var step = grid.Spacing.X + grid.CellSize.X;
        if (step <= 0f) return 0;
        return (int)((viewport.Rect.Width - grid.Padding.Left - grid.Padding.Right + grid.Spacing.X) / step);
    }

    /// <summary>Centres the grid's columns in the UI root's width.</summary>
    public static void CenterLayout(this GridLayoutGroup grid)
    {
        var step = grid.Spacing.X + grid.CellSize.X;
        var rest = step > 0f ? (int)((UIRoot.Instance.GetSize().X + grid.Spacing.X) % step) : 0;
        grid.Padding = grid.Padding with { Left = rest / 2 };
        grid.ChildAlignment = Engine.Text.TextAnchor.UpperLeft;
    }

    /// <summary>Scrolls the grid's content to the row of the item.</summary>
    public static void ScrollGridToItem(this ScrollRect scroll, int itemIndex, float seconds)
    {
        if (scroll.Content is not { } content) return;
        var viewport = ViewportOf(scroll);
        float contentHeight = content.Rect.Height, viewportHeight = viewport.Rect.Height;
        if (contentHeight <= viewportHeight) return;
        var grid = content.GetComponent<GridLayoutGroup>();
        int columns = grid is null ? 0 : grid.ColumnInRow(viewport);
        int row = columns == 0 ? 0 : itemIndex / columns;
        float cell = grid is null ? 0f : grid.CellSize.Y + grid.Spacing.Y;
        var target = new Vector2(0f, MathF.Min(cell * row, contentHeight - viewportHeight));
        Tweens.To(() => content.OffsetMax, v => content.OffsetMax = v, target, seconds).SetTarget(content);
    }

    /// <summary>Scrolls so that the item sits at the viewport's centre, as far as the list allows.</summary>
    public static void ScrollToItem(this ScrollRect scroll, Component item)
    {
        if (scroll.Content is not { } content || content.ChildCount == 0) return;
        if (content.GetChild(0) is not RectTransform container || item.Transform is not RectTransform itemRect) return;
        var viewport = ViewportOf(scroll);
        var itemCentre = scroll.Transform.InverseTransformPoint(itemRect.ClearPivotOffset());
        var viewCentre = scroll.Transform.InverseTransformPoint(viewport.ClearPivotOffset());
        var now = scroll.NormalizedPosition;
        var target = new Vector2(
            Step(now.X, viewCentre.X - itemCentre.X, container.Rect.Width - viewport.Rect.Width),
            Step(now.Y, viewCentre.Y - itemCentre.Y, container.Rect.Height - viewport.Rect.Height));
        Tweens.To(() => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, target, ScrollToItemSeconds).SetTarget(scroll);
    }

    /// <summary>Disables the first button under the component and enables it again after that many seconds.</summary>
    public static void DisableCountDown(this Component component, float seconds)
    {
        if (component.GetComponentInChildren<Button>(includeInactive: true) is not { } button) return;
        button.Interactable = false;
        Timers.Delay(seconds, () => button.Interactable = true, owner: button);
    }

    public static void RequestImage(this RawImage image, string url, Action<Texture2D?>? callback) => NetImgService.Instance?.RequestImage(image, url, callback);

    private static RectTransform ViewportOf(ScrollRect scroll) => scroll.Viewport ?? (RectTransform)scroll.Transform;

    // A list no larger than its viewport cannot scroll: the position stays.
    private static float Step(float now, float offset, float room) => room > 0f ? Math.Clamp(now - offset / room, 0f, 1f) : now;

    /// <summary>Makes <paramref name="action"/> the button's only click listener; nothing for a missing button.</summary>
    public static void SetListener(this Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
