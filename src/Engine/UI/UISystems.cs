using Zeltra.Engine.Tweening;

namespace Zeltra.Engine.UI;

/// <summary>Plugs the UI's per-frame work into the engine loop the first time a canvas or a graphic appears.</summary>
internal static class UISystems
{
    public const string EventsKey = "ui.events";
    public const string CanvasKey = "ui.canvas";

    public static void EnsureInstalled()
    {
        if (EngineLoop.Has(CanvasKey)) return;
        EngineLoop.Ensure(EventsKey, FramePhase.Early, 100, EventSystem.Tick);
        EngineLoop.Ensure(CanvasKey, FramePhase.PreDraw, 100, CanvasUpdate.Run);
        Tweens.EnsureInstalled();
    }
}
