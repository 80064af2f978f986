using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The main line's level progression: the stored level index, the group and file of a level, its step
/// budget, the how-to-play page it introduces and the journey-gift levels.
/// </summary>
public class LevelManager : VeskSingleton<LevelManager>, ILevelReader
{
    private const string Tag = "LevelManager";

    /// <summary>The level index that introduces the balloon.</summary>
    public const int TutorialBalloonLevel = 7;

    public LevelData? CurLevelData { get; private set; }

    /// <summary>The main level to play next (0-based), as stored.</summary>
    public int CurLevelIndex
    {
        get => StatusUtil.CurrentLevelIndex;
        set => StatusUtil.CurrentLevelIndex = value;
    }

    // Looked up on every use, so a pack installed while the game runs serves the next load.
    private static AbsLoader Loader => AbsLoaderInstance.Instance.GetDefaultLoader();

    /// <summary>Loads main level <paramref name="index"/> (negative: the stored current level).</summary>
    public void InitLevelData(int index) => CurLevelData = LoadMain(index < 0 ? CurLevelIndex : index);

    /// <summary>Loads challenge level <paramref name="index"/> (file number index of the challenge group).</summary>
    public void InitLevelData(GameType gameType, int index) =>
        CurLevelData = LoadWithFallback(loader => (loader.GetLvPathName(LevelConfig.LevelType.Challenge), index));

    /// <summary>Loads main level <paramref name="level"/> without touching the stored index.</summary>
    public void JumpLevel(int level) => CurLevelData = LoadMain(level);

    private static LevelData? LoadMain(int index) => LoadWithFallback(loader =>
    {
        var type = loader.GetLevelType(index);
        return (loader.GetLvPathName(type), loader.GetRealIndex(type, index));
    });

    /// <summary>
    /// Loads the level that <paramref name="locate"/> names in the default loader; when that is a pack and
    /// its file is missing or refused, the built-in file of the same level serves.
    /// </summary>
    internal static LevelData? LoadWithFallback(Func<AbsLoader, (string Bundle, int File)> locate)
    {
        var instance = AbsLoaderInstance.Instance;
        var loader = instance.GetDefaultLoader();
        var (bundle, file) = locate(loader);
        var data = loader.LoadLevelData<LevelData>(file, bundle);
        if (data is not null) return data;
        var builtin = instance.GetInternalLoader();
        if (ReferenceEquals(loader, builtin)) return null;
        var (builtinBundle, builtinFile) = locate(builtin);
        Log.Warn(Tag, $"pack level {bundle}/{file} not usable; built-in {builtinBundle}/{builtinFile} instead");
        return builtin.LoadLevelData<LevelData>(builtinFile, builtinBundle);
    }

    public LevelConfig.LevelType GetLevelType(int levelIndex) => Loader.GetLevelType(levelIndex);

    public int GetRealIndex(LevelConfig.LevelType levelType, int levelIndex) => Loader.GetRealIndex(levelType, levelIndex);

    public string GetBundleName(LevelConfig.LevelType levelType) => Loader.GetLvPathName(levelType);

    /// <summary>The difficulty of the current level: 0 in the authored block, then 1 or 2.</summary>
    public int GetDifficultyIndex() => Loader.GetDifficultyIndex(CurLevelIndex);

    public T? LoadLevelData<T>(int levelIndex, string bundleName) where T : class => Loader.LoadLevelData<T>(levelIndex, bundleName);

    /// <summary>A won main level: the index moves on, and the highest index follows it with the skins it unlocks.</summary>
    public void GameComplete()
    {
        CurLevelIndex += 1;
        if (StatusUtil.HighestLevelIndex < CurLevelIndex)
        {
            StatusUtil.HighestLevelIndex = CurLevelIndex;
            SkinManager.Instance.GameCompleteCheckUnlockNewSkin(SkinUnlockType.Level, StatusUtil.HighestLevelIndex - 1);
        }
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

    /// <summary>True at the level that introduces the balloon.</summary>
    public bool IsTutorialBalloon() => CurLevelIndex == TutorialBalloonLevel;

    /// <summary>
    /// Opens the how-to-play page of the first element the loaded level introduces whose page the player
    /// has not seen; at most one page per call. Returns the pushed popup, or null.
    /// </summary>
    public UIPanel? CheckHowToPlay()
    {
        HowToPlayType? page = null;
        if (CheckDoubleRoad() && !StatusUtil.TutorialDoubleRoad) { StatusUtil.TutorialDoubleRoad = true; page = HowToPlayType.DoubleRoad; }
        else if (CurLevelIndex == TutorialBalloonLevel && !StatusUtil.TutorialBallon) { StatusUtil.TutorialBallon = true; page = HowToPlayType.Balloon; }
        else if (CheckLevelHasTrafficLight() && !StatusUtil.TutorialTrafficLight) { StatusUtil.TutorialTrafficLight = true; page = HowToPlayType.TrafficLight; }
        else if (CheckLevelHasForklift() && !StatusUtil.TutorialForkLift) { StatusUtil.TutorialForkLift = true; page = HowToPlayType.Forklift; }
        else if (CheckLevelHasSideWalk() && !StatusUtil.TutorialSideWalk) { StatusUtil.TutorialSideWalk = true; page = HowToPlayType.SideWork; }
        else if (CheckLevelHasMotorBike() && !StatusUtil.TutorialMotorBike) { StatusUtil.TutorialMotorBike = true; page = HowToPlayType.Motorbike; }
        else if (CheckLevelHasOilTankTruck() && !StatusUtil.TutorialOilTankTruck) { StatusUtil.TutorialOilTankTruck = true; page = HowToPlayType.OilTankTruck; }
        else if (CheckTutorialAmbulance() && !StatusUtil.TutorialAmbulance) { StatusUtil.TutorialAmbulance = true; page = HowToPlayType.Ambulance; }
        else if (CheckTutorialSchoolBus() && !StatusUtil.TutorialSchoolBus) { StatusUtil.TutorialSchoolBus = true; page = HowToPlayType.SchoolCar; }
        if (page is null) return null;
        return UIController.TopController().PushPanel<PanelPopGuide>(UILevel.PopUI, true, new PanelPopGuideData { OnlyIndex = page.Value });
    }

    /// <summary>True when a road of the level is marked double, or two roads on one axis lie on neighbouring lines with cell lists of equal length.</summary>
    public bool CheckDoubleRoad() => LevelFeatures.HasDoubleRoad(CurLevelData);

    public bool CheckLevelHasTrafficLight() => LevelFeatures.Has(CurLevelData, LevelFeature.TrafficLight);

    public bool CheckLevelHasForklift() => LevelFeatures.Has(CurLevelData, LevelFeature.Forklift);

    public bool CheckLevelHasSideWalk() => LevelFeatures.Has(CurLevelData, LevelFeature.SideWalk);

    public bool CheckLevelHasMotorBike() => LevelFeatures.Has(CurLevelData, LevelFeature.MotorBike);

    public bool CheckLevelHasOilTankTruck() => LevelFeatures.Has(CurLevelData, LevelFeature.OilTankTruck);

    public bool CheckTutorialAmbulance() => LevelFeatures.Has(CurLevelData, LevelFeature.Ambulance);

    public bool CheckTutorialSchoolBus() => LevelFeatures.Has(CurLevelData, LevelFeature.SchoolCar);
}
