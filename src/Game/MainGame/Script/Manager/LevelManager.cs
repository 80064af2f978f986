namespace Zeltra.Game;

/// <summary>The main line's level progression: the level index, its step budget and the special levels.</summary>
public class LevelManager : VeskSingleton<LevelManager>
{
    /// <summary>Extra steps of main levels past the step table, repeating every 10 levels.</summary>
    public static readonly int[] StepsLoopArray = { 1, 1, 2, 1, 1, 1, 2, 1, 1, 1 };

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
    public int GetStepCount(GameType type, LevelData data)
    {
        int s = data.CD?.Count ?? 0;
        if (type == GameType.ChallengeHard) s += 1;
        if (type == GameType.Main)
        {
            int index = StatusUtil.CurrentLevelIndex;
            var table = TemplateService.Instance.GetLevelstepsTemplate();
            if (index < table.Count)
            {
                if (table.TryGetValue((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), out var row)) s += row.stepsadd;
            }
            else s += StepsLoopArray[(index - table.Count) % StepsLoopArray.Length];
            if (data.TLT is { Count: > 0 }) s += 1;
        }
        s += data.MBD?.Count ?? 0;
        s += data.FTD?.Count ?? 0;
        s += data.STD?.Count ?? 0;
        s += data.ABD?.Count ?? 0;
        return s;
    }

    /// <summary>True for the journey-gift levels 10, 20, 30, ... (1-based level numbers).</summary>
    public bool CheckGiftLevel(int index) => index > 9 && (index - 10) % 10 == 0;

    public bool IsTutorialBalloon() => CurLevelIndex == TutorialBalloonLevel;
}
