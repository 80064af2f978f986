using Zeltra.Engine;

namespace Zeltra.Game.Tests.Fixtures;

/// <summary>
/// The data side of the challenges and skins: the real database in the test's data folder, the shipped data
/// tables and English texts, the built-in level counts (914 hard levels) and the challenge lists.
/// <see cref="Restart"/> is a new process on the same data folder.
/// </summary>
public abstract class MetaDataTestBase : GameTestBase
{
    protected MetaDataTestBase() => Open();

    protected static ChallengeManager Challenges => ChallengeManager.Instance;

    protected static SkinManager Skins => SkinManager.Instance;

    protected static SqliteService Db => SqliteService.Instance;

    private static void Open()
    {
        GameConfig.Init();
        Db.Init();
        TemplateService.Instance.Init();
        LanguageService.Instance.Init();
        Challenges.Init();
    }

    /// <summary>Engine and game statics reset, the game's start-up registrations made again, the same data folder opened again.</summary>
    protected static void Restart()
    {
        var path = DataFolder.Path;
        Runtime.Reset();
        GameLikeRun();
        DataFolder.Use(path);
        Open();
    }

    /// <summary>Only <paramref name="count"/> hard levels, the lists rebuilt.</summary>
    protected static void HardLevels(int count)
    {
        AbsLoaderInstance.Instance.GetDefaultLoader().Config.MaxChallengeLevel = count;
        Challenges.RefreshData();
    }

    protected static List<ChallengeLevelData> Hard => Challenges.ChallengeLevelDataDic[GameType.ChallengeHard];

    protected static List<ChallengeLevelData> SuperHard => Challenges.ChallengeLevelDataDic[GameType.ChallengeSuperHard];

    protected static ChallengeManager.Status? StoredHard(int level) => Db.Find<ChallengeHardLevelStatusData>(level) is { } row ? (ChallengeManager.Status)row.LevelStatus : null;

    protected static SkinState? StoredSkin(int id) => Db.Find<SkinData>(id)?.skinState;

    /// <summary>Hard level <paramref name="index"/> bought (as a purchase records it), then played to <paramref name="win"/> or a loss.</summary>
    protected static void Play(int index, bool win)
    {
        var entry = Hard[index];
        if (entry.ChallengeStatus == ChallengeManager.Status.Lock) entry.ChallengeStatus = ChallengeManager.Status.Unlock;
        Challenges.RefreshLevelData(entry);
        Challenges.GameEnd(win, GameType.ChallengeHard, index);
    }
}
