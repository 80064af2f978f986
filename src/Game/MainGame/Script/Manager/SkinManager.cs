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

    /// <summary>The template name of car skin <paramref name="skinNumber"/>, or of the default car when it has no model here.</summary>
    public static string SkinCarTemplateName(int skinNumber) => SkinTemplate(skinNumber, DefaultCarSkin, SkinCarTemplate);

    /// <summary>The template name of trail skin <paramref name="skinNumber"/>, or of the default trail when it has no model here.</summary>
    public static string TrailTemplateName(int skinNumber) => SkinTemplate(skinNumber, DefaultTrailSkin, TrailTemplate);

    // Red-dot bits of the skin kinds with something new (bit 1 << kind).
    public const int UnlockCar = 1 << (int)SkinType.Car;
    public const int UnlockTrail = 1 << (int)SkinType.Trail;
    public const int UnlockRoad = 1 << (int)SkinType.Road;

    /// <summary>Caches the equipped skins.</summary>
    public void Init()
    {
        CurSkinCar = StatusUtil.CurSkinCar;
        CurSkinTrail = StatusUtil.CurSkinTrail;
        CurSkinRoad = StatusUtil.CurSkinRoad;
    }

    // The owned count as last read, with the connection and the table's write stamp it was read at.
    private (object? Db, int Writes, int Count) _ownedSkins = (null, -1, 0);

    /// <summary>
    /// The number of skins owned: rows in state Own, every kind (0 without the database). Read again only
    /// after a write to the skin table, as the analytics read it for every event.
    /// </summary>
    public int GetOwnSkinNum()
    {
        var service = SqliteService.Instance;
        var db = service.Connection;
        if (db is null) return 0;
        int writes = service.WriteCount<SkinData>();
        if (ReferenceEquals(_ownedSkins.Db, db) && _ownedSkins.Writes == writes) return _ownedSkins.Count;
        try
        {
            int count = db.ExecuteScalar<int>("SELECT COUNT(*) FROM \"" + nameof(SkinData) + "\" WHERE skinState = ?", (int)SkinState.Own);
            _ownedSkins = (db, writes, count);
            return count;
        }
        catch (SQLite.SQLiteException e)
        {
            Log.Error("Skin", "owned skins not counted: " + e.Message);
            return 0;
        }
    }

    /// <summary>The equipped skin of a kind (the gold and diamond cars share the road's key).</summary>
    public int GetCurSkinId(SkinType type) => type switch
    {
        SkinType.Trail => StatusUtil.CurSkinTrail,
        SkinType.Car => StatusUtil.CurSkinCar,
        _ => StatusUtil.CurSkinRoad,
    };

    /// <summary>Equips <paramref name="skinId"/> (stored in the key <see cref="GetCurSkinId"/> reads); announces nothing.</summary>
    public void SetCurSkinId(SkinType type, int skinId)
    {
        switch (type)
        {
            case SkinType.Trail: StatusUtil.CurSkinTrail = skinId; break;
            case SkinType.Car: StatusUtil.CurSkinCar = skinId; break;
            default: StatusUtil.CurSkinRoad = skinId; break;
        }
    }

    /// <summary>The skins of a kind in catalogue order.</summary>
    public List<SkinTemplate> GetSkinTemplateDict(SkinType type)
    {
        var list = TemplateService.Instance.lstSkinTemplate.Values.Where(t => t.id.ToSkinType() == type).ToList();
        list.Sort(CompareSkinTemplates);
        return list;
    }

    /// <summary>Catalogue order: by display order where either has one (0 first), else by id.</summary>
    public static int CompareSkinTemplates(SkinTemplate? a, SkinTemplate? b)
    {
        if (a is null || b is null) return 0;
        if (a.orderId != 0 || b.orderId != 0) return a.orderId.CompareTo(b.orderId);
        return a.id.CompareTo(b.id);
    }

    /// <summary>The stored ownership rows of a kind, by skin id.</summary>
    public Dictionary<int, SkinData> GetSkinDataDict(SkinType type)
    {
        var rows = new Dictionary<int, SkinData>();
        if (SqliteService.Instance.Connection is null) return rows;
        foreach (var row in SqliteService.Instance.SelectAll<SkinData>())
            if (row.skinId.ToSkinType() == type) rows[row.skinId] = row;
        return rows;
    }

    /// <summary>Stores a skin's ownership state.</summary>
    public void SetSkinState(SkinType type, int templateID, SkinState state)
    {
        if (SqliteService.Instance.Connection is null) return;
        SqliteService.Instance.InsertOrReplace(new SkinData { skinId = templateID, skinState = state });
    }

    /// <summary>Marks a skin unlocked (an owned or unlocked one keeps its state) and gives the red-dot bits with its kind's added.</summary>
    public int UnlockNewSkin(int skinId)
    {
        int bits = StatusUtil.UnlockNewSkin;
        bits |= (skinId / 1000) switch { 3 => UnlockRoad, 2 => UnlockTrail, 1 => UnlockCar, _ => 0 };
        var db = SqliteService.Instance;
        if (db.Connection is null) return bits;
        var row = db.Find<SkinData>(skinId) ?? new SkinData { skinId = skinId, skinState = SkinState.Lock };
        if (row.skinState == SkinState.Lock) row.skinState = SkinState.Unlock;
        db.InsertOrReplace(row);
        return bits;
    }

    /// <summary>
    /// The skins a finished level unlocks (by main level index or hard challenge): every skin of that unlock
    /// kind whose threshold is the level's number and that has no stored row yet becomes unlocked. The last
    /// one found is kept in <see cref="TempUnlockSkinId"/> and returned; -1 when none.
    /// </summary>
    public int GameCompleteCheckUnlockNewSkin(SkinUnlockType type, int levelIndex)
    {
        int found = -1;
        foreach (var kind in new[] { SkinType.Car, SkinType.Trail, SkinType.Road })
            foreach (var t in GetSkinTemplateDict(kind))
            {
                if (t.unlock_lv_type != (int)type || t.unlock_lv != levelIndex + 1 || HasRow(t.id)) continue;
                StatusUtil.UnlockNewSkin = UnlockNewSkin(t.id);
                found = t.id;
            }
        TempUnlockSkinId = found;
        if (found != -1) EventBus.Send(new HomeSkinUIRefresh());
        return found;
    }

    /// <summary>The car skin the league tier reached earns and the player has no row for yet, or -1; kept in <see cref="TempUnlockSkinId"/>.</summary>
    public int TrophyUpCheckUnlockNewSkin()
    {
        int found = -1;
        foreach (var t in GetSkinTemplateDict(SkinType.Car))
            if (t.unlock_lv_type == (int)SkinUnlockType.Trophy && t.unlock_lv == StatusUtil.TrophyIndex && !HasRow(t.id)) found = t.id;
        TempUnlockSkinId = found;
        return found;
    }

    private static bool HasRow(int skinId) => SqliteService.Instance.Connection is not null && SqliteService.Instance.Find<SkinData>(skinId) is not null;

    /// <summary>
    /// Announces the equipped skins that changed since the last announcement: idle pooled cars or trails of
    /// the old skin are dropped, so the next ones carry the new skin.
    /// </summary>
    public void TrySendSkinChangeEvent()
    {
        if (CurSkinCar != StatusUtil.CurSkinCar)
        {
            _carEntityPool?.Clean();
            CurSkinCar = StatusUtil.CurSkinCar;
            EventBus.Send(new GEvent_Skin_Car_Change());
        }
        if (CurSkinTrail != StatusUtil.CurSkinTrail)
        {
            _trailPool?.Clean();
            CurSkinTrail = StatusUtil.CurSkinTrail;
            EventBus.Send(new GEvent_Skin_Trail_Change());
        }
        if (CurSkinRoad != StatusUtil.CurSkinRoad)
        {
            CurSkinRoad = StatusUtil.CurSkinRoad;
            EventBus.Send(new GEvent_Skin_Road_Change());
        }
    }
}
