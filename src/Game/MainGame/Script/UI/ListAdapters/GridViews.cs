using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The viewport of a recycling grid in a template: a clipping rect that catches drags, carrying the grid.</summary>
public static class GridViews
{
    /// <summary>
    /// A viewport as wide as the design screen (<see cref="GameConfig.DefaultUIView"/>, the width the popup cards
    /// are laid out for), centred in <paramref name="parent"/>, so the grid's columns stay on its card on wider
    /// screens; <paramref name="height"/> high with its top edge at <paramref name="top"/> above the parent's
    /// height <paramref name="anchorY"/> (0.5 its middle, 0 its bottom), with grid <typeparamref name="T"/> on it.
    /// </summary>
    public static T DesignWidth<T>(RectTransform parent, string name, float height, float top, Action<T> init, float anchorY = 0.5f) where T : Behaviour, new()
    {
        var view = WidgetTemplates.Rect(name, parent, new Vector2(GameConfig.DefaultUIView.x, height), new Vector2(0.5f, anchorY), new Vector2(0f, top));
        view.Pivot = new Vector2(0.5f, 1f);
        WidgetTemplates.Image(view, null, Color.Clear, raycast: true);
        view.GameObject.AddComponent<RectMask2D>();
        return view.GameObject.AddComponent(init);
    }
}
