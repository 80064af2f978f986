using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// The player's car on the home road. A click on it (through the same pointer dispatch as the UI, so the
/// UI's input blocker stops it too) runs the process-wide <see cref="ClickCall"/>.
/// </summary>
public class ManualCarEntity : AbsEntity, IWorldPointerClickHandler
{
    public MeshRenderer? CarMesh;
    public MeshRenderer? ShadowRender;
    public ParticleSystem? SloEfx;
    public ParticleSystem? MoveEfx;

    private static Action? _clickCall;

    static ManualCarEntity()
    {
        GameStatics.OnReset(static () => _clickCall = null);
    }

    /// <summary>Run when the home road's car is clicked.</summary>
    public static event Action? ClickCall
    {
        add => _clickCall += value;
        remove => _clickCall -= value;
    }

    public static void RegitsterClickCallBack(Action callback) => ClickCall += callback;

    public static void UnregisterClickCallback(Action callback) => ClickCall -= callback;

    public void OnWorldPointerClick(WorldPointerEvent e) => _clickCall?.Invoke();

    public override void Recycle() { }

    public override void OnRefreshEnd() { }
}
