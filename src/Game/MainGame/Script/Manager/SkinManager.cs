using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Owner of the car, trail and road skins.</summary>
public class SkinManager : Singleton<SkinManager>
{
    public int CurSkinCar;
    public int CurSkinTrail;
    public int CurSkinRoad;

    /// <summary>The skin unlocked by the last completion; -1 when none.</summary>
    public int TempUnlockSkinId = -1;

    private PoolUtil.EntityObjectPool<CarEntity>? _carEntityPool;
    private PoolUtil.EntityObjectPool<TrailEntity>? _trailPool;

    /// <summary>
    /// Ordinary cars in the equipped car skin ("skincar_game_{n}", n the skin number), made on demand; also
    /// the pool of vehicles recycled without a pool of their own.
    /// </summary>
    public PoolUtil.EntityObjectPool<CarEntity> CarEntityPool =>
        _carEntityPool ??= new PoolUtil.EntityObjectPool<CarEntity>(() => PoolUtil.Make<CarEntity>(SkinTemplate<CarEntity>(SkinCarFormat, CarSkin, DefaultCarTemplate)), 0);

    /// <summary>Car trails of the equipped trail skin ("fx_trail_{nn}").</summary>
    public PoolUtil.EntityObjectPool<TrailEntity> TrailPool =>
        _trailPool ??= new PoolUtil.EntityObjectPool<TrailEntity>(() => PoolUtil.Make<TrailEntity>(SkinTemplate<TrailEntity>(TrailFormat, TrailSkin, DefaultTrailTemplate)), 0);

    public const string SkinCarFormat = "skincar_game_{0}";
    public const string TrailFormat = "fx_trail_{0:D2}";
    private const string DefaultCarTemplate = "skincar_game_1";
    private const string DefaultTrailTemplate = "fx_trail_00";

    private int CarSkin => SkinExtensions.ToFixSkinId(CurSkinCar != 0 ? CurSkinCar : StatusUtil.CurSkinCar);

    private int TrailSkin => SkinExtensions.ToFixSkinId(CurSkinTrail != 0 ? CurSkinTrail : StatusUtil.CurSkinTrail);

    /// <summary>The template of the skin, or the default one (logged) when the skin has no model here.</summary>
    private static string SkinTemplate<T>(string format, int skin, string fallback) where T : Behaviour, new()
    {
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, skin);
        if (AssetCatalog.EnsureModelTemplate<T>(name)) return name;
        Log.Warn("Skin", $"no model '{name}'; using '{fallback}'");
        AssetCatalog.EnsureModelTemplate<T>(fallback);
        return fallback;
    }

    /// <summary>Caches the equipped skins.</summary>
    public void Init()
    {
        CurSkinCar = StatusUtil.CurSkinCar;
        CurSkinTrail = StatusUtil.CurSkinTrail;
        CurSkinRoad = StatusUtil.CurSkinRoad;
    }
}
