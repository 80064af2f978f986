using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The controller of the game scene; it holds the board parents and the board camera.</summary>
public class GameSceneController : BaseMonoController
{
    public Transform? BlockBoard;
    public Transform? CarBoard;
    public IScreenProjector? Game3DCamera;

    public override void OnStart() { }

    public override void Init() { }

    public override void OnDestroyed() { }

    public override void Leave() { }
}
