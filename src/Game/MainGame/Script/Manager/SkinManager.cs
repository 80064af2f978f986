namespace Zeltra.Game;

/// <summary>Owner of the car, trail and road skins.</summary>
public class SkinManager : Singleton<SkinManager>
{
    public int CurSkinCar;
    public int CurSkinTrail;
    public int CurSkinRoad;

    /// <summary>The skin unlocked by the last completion; -1 when none.</summary>
    public int TempUnlockSkinId = -1;

    /// <summary>Caches the equipped skins.</summary>
    public void Init()
    {
        CurSkinCar = StatusUtil.CurSkinCar;
        CurSkinTrail = StatusUtil.CurSkinTrail;
        CurSkinRoad = StatusUtil.CurSkinRoad;
    }

    /// <summary>
    /// The skin a finished level unlocks (by main level index or hard challenge), kept in
    /// <see cref="TempUnlockSkinId"/>; -1 when none. The skin catalogue comes with the skins.
    /// </summary>
    public int GameCompleteCheckUnlockNewSkin(SkinUnlockType type, int levelIndex)
    {
        TempUnlockSkinId = -1;
        return TempUnlockSkinId;
    }
}
