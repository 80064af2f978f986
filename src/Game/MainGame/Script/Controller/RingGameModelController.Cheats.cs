using Zeltra.Game.Manager;

namespace Zeltra.Game;

/// <summary>The ring mode's developer actions.</summary>
public partial class RingGameModelController
{
    /// <summary>The developer actions of a stage: skip it, or let the solver play it.</summary>
    public void InitCheat()
    {
        this.UnregisterCheatButton();
        this.RegisterCheatButton("跳过", CheatSkip);
        this.RegisterCheatButton("Auto", CheatAutoSolve);
    }

    /// <summary>Counts the stage as won and goes on: the road-trip map at a reward stage, else the next stage.</summary>
    public void CheatSkip()
    {
        if (!_active || !IsPlaying()) return;
        _playerState = PlayerState.Complete;
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        CleanData();
        RoadTripLevelManager.Instance.GameComplete();
        int process = StatusUtil.RoadTripProcessLevel;
        CheatManager.Report("跳过", $"road-trip stage skipped; {process} done");
        if (ZeltraConfig.RaceRewardIndex.ContainsKey(process))
            UIController.TopController().PushPanel<PanelPopRace>(UILevel.PopUI, false, new PanelPopRaceData { formGame = true });
        else NextStage(process);
    }
}
