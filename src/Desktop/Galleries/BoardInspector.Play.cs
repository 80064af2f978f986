using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Galleries;

/// <summary>The board gallery's play mode: the level run by the rule engine with the bare board controller.</summary>
public sealed partial class BoardInspector
{
    /// <summary>Play the level (square boards) instead of showing the ways.</summary>
    public bool Play;

    /// <summary>Arm the balloon once the level has started.</summary>
    public bool ArmBalloon;

    private BoardController? _controller;
    private string _status = "";
    private string _shownStatus = "";
    private FailType _lastLoss = FailType.GameOver;

    public BoardController? Controller => _controller;

    private IReadOnlyList<CarEntity> PlayCars => _controller?.carSystem?.CarBuffer ?? (IReadOnlyList<CarEntity>)Array.Empty<CarEntity>();

    /// <summary>The services a level needs, the controller as the game manager's, and the level started.</summary>
    private void StartPlay(Transform blockBoard, Transform carBoard)
    {
        if (MonoService.Instance is null)
        {
            var main = new GameObject("Main");
            main.AddComponent<MonoService>(m => m.IsPersistence = true);
        }
        // The fail popup and the tips speak the player's language, as after the game's start-up.
        if (LanguageService.Instance.defaultTxtDic.Count == 0) LanguageService.Instance.Init();
        PanelTemplates.RegisterAll();
        UIManager.Instance.InitPointHolder();
        var game = GameManager.Instance;
        game.BlockBoard = blockBoard;
        game.CarBoard = carBoard;
        game.CurGameType = GameType.Main;
        _controller = new BoardController { CoinEffect = true };
        _controller.Ended += OnEnded;
        game.CurController = _controller;
        _controller.InitData();
        _controller.StartGame(Level);
        _blocks = _controller.blockSystem!;
    }

    private void OnPlayReady()
    {
        UIRoot.Instance.GameCamera = _camera;
        if (ArmBalloon) EventBus.Send(new GEvent_Ballon { CanUse = true });
    }

    private void OnEnded(bool won)
    {
        if (won) _status = "Won!  R: play again";
        else
        {
            var loss = AnalyticService.Instance.Recorded.LastOrDefault(e => e.Name == GAnalyticKey.stage_end_lose);
            if (loss?.Parameters?.GetValueOrDefault("lose_type") is string reason) Enum.TryParse(reason, out _lastLoss);
            _status = $"Lost: {_lastLoss}.  C: continue, R: play again";
        }
    }

    /// <summary>The keys, and the state line under the title.</summary>
    private void PlayUpdate()
    {
        var c = _controller;
        if (c is null) return;
        if (Input.GetKeyDown(KeyCode.B))
            EventBus.Send(new GEvent_Ballon { CanUse = c.GetPlayerState() != PlayerState.Ballon });
        if (Input.GetKeyDown(KeyCode.R))
        {
            _status = "";
            GameManager.Instance.RestartGame();
        }
        if (Input.GetKeyDown(KeyCode.C) && c.GetPlayerState() is PlayerState.Complete or PlayerState.Waiting && c.carSystem!.HasCar())
        {
            _status = "";
            EventBus.Send(new GEvent_Fail_Continue { FailType = _lastLoss });
        }
        var text = $"{Path.GetFileName(Source)}: {c.GetCarCount()} vehicles left, {c.GetStepCount()} steps"
                   + (c.GetPlayerState() == PlayerState.Ballon ? "\nBalloon armed: click a vehicle to lift it" : "")
                   + (_status.Length > 0 ? "\n" + _status : "\nClick a vehicle.  B: balloon");
        if (text == _shownStatus) return;
        _shownStatus = text;
        _legend.Text = text;
        Log.Info("Board", text.Replace('\n', ' '));
    }
}
