using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The in-level guides: at a level start it opens the guide that applies and has not been finished yet
/// (tap a car on main level 0, the car's direction on level 1, the balloon button on the balloon level,
/// the ring road on the first trip stage), passes on the steps the mode computes and removes the overlay
/// when the guide is done. Each guide's flag is set only when it finishes.
/// </summary>
public class TutorialSystem : BaseSystem
{
    /// <summary>The state reported while no guide runs.</summary>
    public const int NoTutorial = int.MinValue;

    /// <summary>Where the balloon hand sits on the balloon button.</summary>
    public static readonly Vector2 BallonHandPosition = new(-46f, 76f);

    /// <summary>The in-game screen's balloon button.</summary>
    public const string BallonButtonName = "BtnBallon";

    private readonly ResLoader _loader;
    private ITutorial? _curTutorial;
    public GameObject? tutorialBallHint;

    public TutorialSystem()
    {
        _loader = ResLoader.Allocate();
        Active = true;
    }

    public ITutorial? CurTutorial => _curTutorial;

    /// <summary>Opens the guides of this level (the main mode passes its level index, the ring mode the trip stages won).</summary>
    public void CheckTutorial(int level)
    {
        var type = GameManager.Instance.CurGameType;
        bool main = type == GameType.Main;
        if (main && level == 0 && !StatusUtil.Tutorial1MoveCar) OpenGuide(TutorialID.TUTORIAL_MOVE_CAR);
        if (main && level == 1 && !StatusUtil.Tutorial2CarDirect) OpenGuide(TutorialID.TUTORIAL_TURN_CAR);
        if (main && LevelManager.Instance.IsTutorialBalloon() && !StatusUtil.TutorialBalloonHand) OpenBallonHand();
        if (type == GameType.RingRoad && level == 0 && !StatusUtil.TutorialRingGame) OpenGuide(TutorialID.TUTORIAL_RINGGAME);
    }

    private void OpenGuide(int id)
    {
        EnsureTemplates();
        var go = _loader.Instantiate(TutorialGamePlay.TemplateName, UIRoot.Instance.Transform);
        var guide = go?.GetComponentInChildren<TutorialGamePlay>(includeInactive: true);
        if (guide is null)
        {
            Log.Error("Tutorial", $"the guide template '{TutorialGamePlay.TemplateName}' has no guide");
            if (go is not null) EngineObject.Destroy(go);
            return;
        }
        if (go!.Transform is RectTransform rt) rt.Stretch();
        _curTutorial?.DestroySelf();
        _curTutorial = guide;
        guide.SetTutorialId(id);
        guide.RefreshState(id);
    }

    private void OpenBallonHand()
    {
        EnsureTemplates();
        EventBus.Unregister<GEvent_Tutorial_Balloon>(GEvent_Tutorial_BalloonLis);
        EventBus.Register<GEvent_Tutorial_Balloon>(GEvent_Tutorial_BalloonLis);
        var button = UIKit.GetPanel<PanelGame>()?.Transform.FindDeep(BallonButtonName);
        var go = _loader.Instantiate(TutorialBallon.TemplateName, button ?? UIRoot.Instance.Transform);
        if (go is null) return;
        tutorialBallHint = go;
        if (go.Transform is RectTransform rt) rt.AnchoredPosition = BallonHandPosition;
        _curTutorial?.DestroySelf();
        _curTutorial = go.GetComponentInChildren<TutorialBallon>(includeInactive: true);
    }

    private static void EnsureTemplates() => AssetCatalog.EnsureRegistered();

    public bool HasTutorial() => _curTutorial is not null;

    public int GetCurTutorialState() => _curTutorial?.GetState() ?? NoTutorial;

    /// <summary>Passes the state on; an overlay whose state turns negative is finished and goes.</summary>
    public void RefreshState(int state)
    {
        if (_curTutorial is null) return;
        _curTutorial.RefreshState(state);
        if (_curTutorial.GetState() >= 0) return;
        _curTutorial.DestroySelf();
        _curTutorial = null;
    }

    public void RefreshGuidePosition(Vector3 position) => _curTutorial?.SetGuideUIPosition(position);

    public override void CleanData()
    {
        _curTutorial?.DestroySelf();
        _curTutorial = null;
        _loader.ReleaseAll();
    }

    /// <summary>The balloon button was used in the balloon tutorial: the hand goes and the guide is done.</summary>
    public void GEvent_Tutorial_BalloonLis(GEvent_Tutorial_Balloon e)
    {
        EventBus.Unregister<GEvent_Tutorial_Balloon>(GEvent_Tutorial_BalloonLis);
        if (EngineObject.IsAlive(tutorialBallHint)) EngineObject.Destroy(tutorialBallHint);
        tutorialBallHint = null;
        _curTutorial = null;
        StatusUtil.TutorialBalloonHand = true;
    }
}
