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
        _carEntityPool ??= new PoolUtil.EntityObjectPool<CarEntity>(() => PoolUtil.Make<CarEntity>(SkinTemplate(CarSkin, DefaultCarSkin, SkinCarTemplate)), 0);

    /// <summary>Car trails of the equipped trail skin ("fx_trail_{nn}").</summary>
    public PoolUtil.EntityObjectPool<TrailEntity> TrailPool =>
        _trailPool ??= new PoolUtil.EntityObjectPool<TrailEntity>(() => PoolUtil.Make<TrailEntity>(SkinTemplate(TrailSkin, DefaultTrailSkin, TrailTemplate)), 0);

    public const string TrailFormat = "fx_trail_{0:D2}";
    private const int DefaultCarSkin = 1;
    private const int DefaultTrailSkin = 0;

    private static (string Name, Func<GameObject> Builder) SkinCarTemplate(int skin) =>
        (VehicleTemplates.TemplateOf(CarType.Default, 2, skin), () => VehicleTemplates.Create(CarType.Default, 2, skin).GameObject);

    private static (string Name, Func<GameObject> Builder) TrailTemplate(int skin)
    {
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, TrailFormat, skin);
        return (name, () => AssetCatalog.ModelWith<TrailEntity>(name));
    }

    private int CarSkin => SkinExtensions.ToFixSkinId(CurSkinCar != 0 ? CurSkinCar : StatusUtil.CurSkinCar);

    private int TrailSkin => SkinExtensions.ToFixSkinId(CurSkinTrail != 0 ? CurSkinTrail : StatusUtil.CurSkinTrail);

    /// <summary>The template of the skin, or of the default skin (logged) when the skin has no model here.</summary>
    private static string SkinTemplate(int skin, int fallback, Func<int, (string Name, Func<GameObject> Builder)> template)
    {
        var (name, builder) = template(skin);
        if (AssetCatalog.EnsureModelTemplate(name, builder)) return name;
        var (other, otherBuilder) = template(fallback);
        Log.Warn("Skin", $"no model '{name}'; using '{other}'");
        AssetCatalog.EnsureModelTemplate(other, otherBuilder);
        return other;
    }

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
