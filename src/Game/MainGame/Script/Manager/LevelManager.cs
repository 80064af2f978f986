namespace Zeltra.Game;

/// <summary>The main line's level progression: the level index, its step budget and the special levels.</summary>
public class LevelManager : VeskSingleton<LevelManager>
{
    /// <summary>The level index that introduces the balloon.</summary>
    public const int TutorialBalloonLevel = 7;

    /// <summary>The main level to play next (0-based), as stored.</summary>
    public int CurLevelIndex
    {
        get => StatusUtil.CurrentLevelIndex;
        set => StatusUtil.CurrentLevelIndex = value;
    }

    /// <summary>
    /// The level's step budget: its "CD" vehicles, one more for a hard challenge; for a main level the extra
    /// steps of the step table (or of the loop past it) and one for traffic lights; then every motorbike,
    /// fuel tanker, school car and ambulance.
    /// </summary>
    public int GetStepCount(GameType type, LevelData data) =>
        LevelConfig.GetStepCount(type, data, StatusUtil.CurrentLevelIndex, TemplateService.Instance.GetLevelstepsTemplate());

    /// <summary>True for the journey-gift levels 10, 20, 30, ... (1-based level numbers).</summary>
    public bool CheckGiftLevel(int index) => index > 9 && (index - 10) % 10 == 0;

    public bool IsTutorialBalloon() => CurLevelIndex == TutorialBalloonLevel;
}
