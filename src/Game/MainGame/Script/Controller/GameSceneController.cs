using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// The controller of the game scene: hands the scene's board parents and board camera to the level run,
/// and closes the in-game screen when the scene is left.
/// </summary>
public class GameSceneController : BaseMonoController
{
    /// <summary>Parent of the block entities.</summary>
    public Transform? BlockBoard;

    /// <summary>Parent of the vehicle entities.</summary>
    public Transform? CarBoard;

    /// <summary>The camera that draws the board.</summary>
    public Camera? Game3DCamera;

    public override void OnStart() { }

    /// <summary>The UI root's game camera, and the level run's board parents, become this scene's.</summary>
    public override void Init()
    {
        UIRoot.Instance.GameCamera = Game3DCamera;
        var game = GameManager.Instance;
        game.BlockBoard = BlockBoard;
        game.CarBoard = CarBoard;
    }

    public override void OnDestroyed() { }

    /// <summary>The in-game screen closes; the board's owners hear that the scene is left.</summary>
    public override void Leave()
    {
        if (UIKit.GetPanel<PanelGame>() is not null) UIController.TopController().DeletePanel<PanelGame>();
        EventBus.Send(new Gevent_GameScene_Leave());
    }
}
