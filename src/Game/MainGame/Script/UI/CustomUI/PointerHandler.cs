using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Forwards a click (on the UI, or on its object's collider in the world) to a handler, then to a callback.</summary>
public class PointerHandler : Behaviour, IPointerClickHandler, IWorldPointerClickHandler
{
    public IPointerClickHandler? Handler;
    public Action? HandlerCall;

    public void OnPointerClick(PointerEventData e)
    {
        Handler?.OnPointerClick(e);
        HandlerCall?.Invoke();
    }

    public void OnWorldPointerClick(WorldPointerEvent e)
    {
        (Handler as IWorldPointerClickHandler)?.OnWorldPointerClick(e);
        HandlerCall?.Invoke();
    }
}
