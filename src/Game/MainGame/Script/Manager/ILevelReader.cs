namespace Zeltra.Game;

/// <summary>The level source the level run uses for the current game type.</summary>
public interface ILevelReader
{
    /// <summary>Loads the level of progress index <paramref name="index"/> (negative: the stored progress).</summary>
    void InitLevelData(int index);

    /// <summary>Loads challenge level number <paramref name="index"/>.</summary>
    void InitLevelData(GameType gameType, int index);

    /// <summary>The level last loaded; null before the first load or when it could not be read.</summary>
    LevelData? CurLevelData { get; }

    /// <summary>The stored progress counter.</summary>
    int CurLevelIndex { get; set; }

    /// <summary>Counts a won level.</summary>
    void GameComplete();
}
