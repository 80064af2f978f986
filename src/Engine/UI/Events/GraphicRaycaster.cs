namespace Zeltra.Engine.UI.Events;

/// <summary>
/// Marks a canvas as built to take pointer hits. <see cref="EventSystem"/> hits the raycast targets of
/// every canvas, so the raycaster adds no test of its own; UI roots, panels and overlays carry one.
/// </summary>
public sealed class GraphicRaycaster : Component { }
