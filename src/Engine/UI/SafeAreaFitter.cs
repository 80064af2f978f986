/*
 * Polls the screen's safe area in every LateUpdate and turns it into anchor fractions by dividing
 * its corners by the screen size, so the layout runs only when the area or the screen size differs
 * from the last applied pair, or on enable.
 */
using System.Numerics;

namespace Zeltra.Engine.UI;

/// <summary>Anchors its rect to the screen's safe area (the whole window on the desktop), following changes.</summary>
public sealed class SafeAreaFitter : Behaviour
{
    private Rect _applied;
    private Vector2 _screen;

    protected override void Awake() => UIComponents.EnsureRect(this);

    protected override void OnEnable() => Apply(force: true);

    protected override void LateUpdate() => Apply(force: false);

    private void Apply(bool force)
    {
        var safe = Screen.SafeArea;
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (!force && safe == _applied && screen == _screen) return;
        _applied = safe;
        _screen = screen;
        var rt = (RectTransform)Transform;
        rt.SetAnchors(safe.Min / screen, safe.Max / screen);
        // With both offsets zero the rect's corners lie exactly on the anchors.
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
