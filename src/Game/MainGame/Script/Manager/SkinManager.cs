using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// Owner of the car, trail and road skins: the catalogue of the skin table, the ownership rows of the local
/// database (cached by kind), the unlock rules, the equipped skins, the new-skin red dots, the pools of
/// skinned cars and trails, and the change events the scenes follow.
/// </summary>
public class SkinManager : Singleton<SkinManager>
{
    private const string Tag = "Skin";

    private const int DefaultCarSkin = 1;
    private const int DefaultTrailSkin = 0;

    private static readonly SkinType[] CatalogueKinds = [SkinType.Car, SkinType.Trail, SkinType.Road];

    /// <summary>The skin found by the last level or league check, for the home entry to announce; -1 when none.</summary>
    public int TempUnlockSkinId = -1;

    /// <summary>The equipped skins last announced to the scenes.</summary>
    public int cacheCarSkinId;
    public int cacheTrailSkinId;
    public int cacheRoadSkinId;

    /// <summary>The stored rows by kind; null until first used and after a rebuild.</summary>
    public Dictionary<SkinType, Dictionary<int, SkinData>>? cacheSkinData;

    /// <summary>The catalogue by kind, sorted; built on first use and kept for the run.</summary>
    public Dictionary<SkinType, List<SkinTemplate>>? cacheSkinTemplate;

    private static PoolUtil.EntityObjectPool<CarEntity>? _carEntityPool;
    private static PoolUtil.EntityObjectPool<TrailEntity>? _trailPool;

    static SkinManager()
    {
        GameStatics.OnReset(static () =>
        {
            _carEntityPool = null;
            _trailPool = null;
        });
    }

    private SkinManager() { }

    public override void OnSingletonInit() => TakeEquipped();

    private void TakeEquipped()
    {
        cacheCarSkinId = StatusUtil.CurSkinCar;
        cacheTrailSkinId = StatusUtil.CurSkinTrail;
        cacheRoadSkinId = StatusUtil.CurSkinRoad;
    }

    private static ResLoader Loader => SingletonLoader.Instance.ResLoader;

    /// <summary>Ordinary cars in the equipped car skin ("skincar_game_{n}"), made on demand.</summary>
    public static PoolUtil.EntityObjectPool<CarEntity> CarEntityPool => _carEntityPool ??= new(NewCarEntity, 0);

    /// <summary>Car trails of the equipped trail skin ("fx_trail_{nn}"), made on demand.</summary>
    public static PoolUtil.EntityObjectPool<TrailEntity> TrailPool => _trailPool ??= new(NewTrailEntity, 0);

    private static CarEntity NewCarEntity()
    {
        int skinId = StatusUtil.CurSkinCar;
        var car = PoolUtil.Make<CarEntity>(SkinCarTemplateName(skinId.ToFixSkinId()));
        car.SkinId = skinId;
        return car;
    }

    private static TrailEntity NewTrailEntity()
    {
        int skinId = StatusUtil.CurSkinTrail;
        var trail = PoolUtil.Make<TrailEntity>(TrailTemplateName(skinId.ToFixSkinId()));
        trail.SkinId = skinId;
        return trail;
    }

    /// <summary>Back to the car pool; a car of a skin no longer equipped is destroyed instead, so later cars carry the new skin.</summary>
    public static void RecycleCarEntity(CarEntity car)
    {
        if (!EngineObject.IsAlive(car)) return;
        if (car.SkinId == Instance.cacheCarSkinId) CarEntityPool.Recycle(car);
        else EngineObject.Destroy(car.GameObject);
    }

    /// <summary>Back to the trail pool; a trail of a skin no longer equipped is destroyed instead.</summary>
    public static void RecycleTrailEntity(TrailEntity trail)
    {
        if (!EngineObject.IsAlive(trail)) return;
        if (trail.SkinId == Instance.cacheTrailSkinId) TrailPool.Recycle(trail);
        else EngineObject.Destroy(trail.GameObject);
    }

    private static (string Name, Func<GameObject> Builder) SkinCarTemplate(int skin) =>
        (VehicleTemplates.TemplateOf(CarType.Default, 2, skin), () => VehicleTemplates.Create(CarType.Default, 2, skin).GameObject);

    private static (string Name, Func<GameObject> Builder) TrailTemplate(int skin)
    {
        var name = SkinConstName.SkinTrailName.ToFormatSkinName(skin);
        return (name, () => AssetCatalog.ModelWith<TrailEntity>(name));
    }

    /// <summary>The template of the skin, or of the default skin (logged) when the skin has no model here.</summary>
    private static string SkinTemplate(int skin, int fallback, Func<int, (string Name, Func<GameObject> Builder)> template)
    {
        var (name, builder) = template(skin);
        if (AssetCatalog.EnsureModelTemplate(name, builder)) return name;
        var (other, otherBuilder) = template(fallback);
        Log.Warn(Tag, $"no model '{name}'; using '{other}'");
        AssetCatalog.EnsureModelTemplate(other, otherBuilder);
        return other;
    }

    /// <summary>The template name of car skin <paramref name="skinNumber"/>, or of the default car when it has no model here.</summary>
    public static string SkinCarTemplateName(int skinNumber) => SkinTemplate(skinNumber, DefaultCarSkin, SkinCarTemplate);

    /// <summary>The template name of trail skin <paramref name="skinNumber"/>, or of the default trail when it has no model here.</summary>
    public static string TrailTemplateName(int skinNumber) => SkinTemplate(skinNumber, DefaultTrailSkin, TrailTemplate);

    /// <summary>Takes the equipped skins as announced; after an app upgrade, rebuilds the ownership rows.</summary>
    public void Init()
    {
        TakeEquipped();
        if (LaunchManager.Instance is { IsUpgrade: true }) UpgradeCheckSkinUnlock();
    }

    /// <summary>The stored rows grouped by kind, read from the table on first use.</summary>
    public Dictionary<SkinType, Dictionary<int, SkinData>> CacheSkinData
    {
        get
        {
            if (cacheSkinData is not null) return cacheSkinData;
            var cache = new Dictionary<SkinType, Dictionary<int, SkinData>>();
            if (SqliteService.Instance.Connection is not null)
                foreach (var row in SqliteService.Instance.SelectAll<SkinData>())
                {
                    var type = row.skinId.ToSkinType();
                    if (!cache.TryGetValue(type, out var rows)) cache[type] = rows = new Dictionary<int, SkinData>();
                    rows[row.skinId] = row;
                }
            return cacheSkinData = cache;
        }
    }

    /// <summary>The catalogue grouped by kind, each list in catalogue order.</summary>
    public Dictionary<SkinType, List<SkinTemplate>> CacheSkinTemplate
    {
        get
        {
            if (cacheSkinTemplate is not null) return cacheSkinTemplate;
            var cache = new Dictionary<SkinType, List<SkinTemplate>>();
            foreach (var t in TemplateService.Instance.lstSkinTemplate.Values)
            {
                var type = t.id.ToSkinType();
                if (!cache.TryGetValue(type, out var list)) cache[type] = list = new List<SkinTemplate>();
                list.Add(t);
            }
            foreach (var list in cache.Values) list.Sort(SkinTemplateComparer.Instance);
            return cacheSkinTemplate = cache;
        }
    }

    /// <summary>The stored rows of a kind by id (an empty dictionary is kept for a kind without rows).</summary>
    public Dictionary<int, SkinData> GetSkinDataDict(SkinType type)
    {
        var cache = CacheSkinData;
        if (!cache.TryGetValue(type, out var rows)) cache[type] = rows = new Dictionary<int, SkinData>();
        return rows;
    }

    /// <summary>The skins of a kind in catalogue order; a kind the table has none of gives an empty list (logged once).</summary>
    public List<SkinTemplate> GetSkinTemplateDict(SkinType type)
    {
        var cache = CacheSkinTemplate;
        if (cache.TryGetValue(type, out var list)) return list;
        Log.Error(Tag, $"the skin table has no {type} skins");
        return cache[type] = new List<SkinTemplate>();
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

    /// <summary>Stores a skin's state (in the cached rows when they are loaded, and in the table); false when the write failed.</summary>
    public bool SetSkinState(SkinType type, int templateID, SkinState state)
    {
        if (cacheSkinData is not null)
        {
            if (!cacheSkinData.TryGetValue(type, out var rows)) cacheSkinData[type] = rows = new Dictionary<int, SkinData>();
            if (rows.TryGetValue(templateID, out var row)) row.skinState = state;
            else rows[templateID] = new SkinData { skinId = templateID, skinState = state };
        }
        var db = SqliteService.Instance;
        return db.Connection is not null && db.InsertOrReplace(new SkinData { skinId = templateID, skinState = state });
    }

    /// <summary>True for a skin that is always owned and never stored: no unlock threshold and no price.</summary>
    public static bool IsFree(SkinTemplate t) => t.unlock_lv == 0 && t.cost_cnt == 0;

    /// <summary>Marks a skin unlocked (an owned or unlocked one keeps its state) and gives the red-dot bits with its kind's added.</summary>
    public int UnlockNewSkin(int skinId)
    {
        int bits = StatusUtil.UnlockNewSkin;
        var type = skinId.ToSkinType();
        if (type is >= SkinType.Car and <= SkinType.CarDiamond) bits |= 1 << (int)type;
        var db = SqliteService.Instance;
        SkinData? row = null;
        if (cacheSkinData is not null && cacheSkinData.TryGetValue(skinId.ToSkinType(), out var rows))
        {
            if (!rows.TryGetValue(skinId, out row)) rows[skinId] = row = new SkinData { skinId = skinId, skinState = SkinState.Unlock };
        }
        else if (db.Connection is not null) row = db.Find<SkinData>(skinId);
        row ??= new SkinData { skinId = skinId, skinState = SkinState.Unlock };
        if (row.skinState == SkinState.Lock) row.skinState = SkinState.Unlock;
        if (db.Connection is not null) db.InsertOrReplace(new SkinData { skinId = row.skinId, skinState = row.skinState });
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
        foreach (var kind in CatalogueKinds)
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

    /// <summary>True when the first league car skin (in catalogue order) is stored as owned, or when there is none.</summary>
    public bool IsGainTrophySkin()
    {
        foreach (var t in GetSkinTemplateDict(SkinType.Car))
            if (t.unlock_lv_type == (int)SkinUnlockType.Trophy)
                return GetSkinDataDict(SkinType.Car).TryGetValue(t.id, out var row) && row.skinState == SkinState.Own;
        return true;
    }

    /// <summary>Sets or clears the red-dot bit of a kind, stores it and tells the home screen.</summary>
    public void SetUnlockNewSkin(bool isHaveUnlcok, SkinType skinType)
    {
        int bit = 1 << (int)skinType;
        StatusUtil.UnlockNewSkin = isHaveUnlcok ? StatusUtil.UnlockNewSkin | bit : StatusUtil.UnlockNewSkin & ~bit;
        EventBus.Send(new HomeSkinUIRefresh());
    }

    /// <summary>The kind's red dot stays while one of its level or hard-level skins is unlocked and not bought; coin skins never keep it.</summary>
    public void ResetUnlockNewSkin(SkinType skinType)
    {
        var rows = GetSkinDataDict(skinType);
        foreach (var t in GetSkinTemplateDict(skinType))
        {
            if (!rows.TryGetValue(t.id, out var row) || row.skinState != SkinState.Unlock) continue;
            if (t.unlock_lv_type is not ((int)SkinUnlockType.Level or (int)SkinUnlockType.HardLv)) continue;
            Log.Info(Tag, t.id + " is unlock");
            SetUnlockNewSkin(true, skinType);
            return;
        }
        SetUnlockNewSkin(false, skinType);
    }

    /// <summary>The number of skins stored as owned, all kinds.</summary>
    public int GetOwnSkinNum()
    {
        int count = 0;
        foreach (var rows in CacheSkinData.Values)
            foreach (var row in rows.Values)
                if (row.skinState == SkinState.Own) count++;
        return count;
    }

    /// <summary>The ids of the skins stored as owned, by kind as loaded (free skins are never stored), for the cloud record.</summary>
    public List<int> GetOwnSkinIds()
    {
        var ids = new List<int>();
        foreach (var rows in CacheSkinData.Values)
            foreach (var row in rows.Values)
                if (row.skinState == SkinState.Own) ids.Add(row.skinId);
        return ids;
    }

    /// <summary>The car catalogue for the grid: the luxury category (coin, league and other cars), then the rare one (level and hard-level cars).</summary>
    public List<CategoryModel> GetCarCategory()
    {
        var language = LanguageService.Instance;
        var luxury = new CategoryModel { name = language.GetText(GLanguageKey.skin_luxury) };
        var rare = new CategoryModel { name = language.GetText(GLanguageKey.skin_rare) };
        foreach (var t in GetSkinTemplateDict(SkinType.Car))
            (IsEarnedByPlay(t) ? rare : luxury).items.Add(t);
        return [luxury, rare];
    }

    // Level and hard-level skins: unlocked by playing, then bought.
    private static bool IsEarnedByPlay(SkinTemplate t) => t.unlock_lv_type is (int)SkinUnlockType.Level or (int)SkinUnlockType.HardLv;

    /// <summary>
    /// Rebuilds the rows from a downloaded list of owned skins: those are owned, reached level and hard-level
    /// skins unlocked (with their kinds' red dots), nothing else has a row. One transaction: on failure the
    /// old rows and red dots stay.
    /// </summary>
    public void SyncCheckSkinUnlock(List<int> skins)
    {
        var owned = new HashSet<int>(skins);
        int bits = 0;
        var rows = new List<SkinData>();
        foreach (var kind in CatalogueKinds)
            foreach (var t in GetSkinTemplateDict(kind))
            {
                if (IsFree(t)) continue;
                if (owned.Contains(t.id)) rows.Add(new SkinData { skinId = t.id, skinState = SkinState.Own });
                else if (IsReached(t))
                {
                    rows.Add(new SkinData { skinId = t.id, skinState = SkinState.Unlock });
                    bits |= 1 << (int)kind;
                }
            }
        ReleaseCacheSkinDataPool();
        if (!Rewrite(rows)) return;
        StatusUtil.UnlockNewSkin = bits;
        EventBus.Send(new HomeSkinUIRefresh());
    }

    /// <summary>
    /// Rebuilds the rows after an app upgrade: owned skins stay owned, reached level and hard-level skins are
    /// unlocked (their kinds' red dots set), rows of other or removed skins go. One transaction.
    /// </summary>
    public void UpgradeCheckSkinUnlock()
    {
        int bits = StatusUtil.UnlockNewSkin;
        var rows = new List<SkinData>();
        foreach (var kind in CatalogueKinds)
        {
            var stored = GetSkinDataDict(kind);
            foreach (var t in GetSkinTemplateDict(kind))
            {
                if (IsFree(t)) continue;
                if (stored.TryGetValue(t.id, out var row) && row.skinState == SkinState.Own) rows.Add(new SkinData { skinId = t.id, skinState = SkinState.Own });
                else if (IsReached(t))
                {
                    rows.Add(new SkinData { skinId = t.id, skinState = SkinState.Unlock });
                    bits |= 1 << (int)kind;
                }
            }
        }
        ReleaseCacheSkinDataPool();
        if (Rewrite(rows)) StatusUtil.UnlockNewSkin = bits;
    }

    // A level skin whose level main progress has reached, or a hard-level skin whose hard level is completed.
    private static bool IsReached(SkinTemplate t) => t.unlock_lv_type switch
    {
        (int)SkinUnlockType.Level => StatusUtil.HighestLevelIndex >= t.unlock_lv,
        (int)SkinUnlockType.HardLv => IsHardLevelCompleted(t.unlock_lv),
        _ => false,
    };

    /// <summary>Whether hard level number <paramref name="number"/> (counted from 1) is completed; false for a number outside the list.</summary>
    public static bool IsHardLevelCompleted(int number)
    {
        var hard = ChallengeManager.Instance.ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard);
        return hard is not null && number >= 1 && number <= hard.Count && hard[number - 1].ChallengeStatus == ChallengeManager.Status.Completed;
    }

    private static bool Rewrite(List<SkinData> rows)
    {
        var db = SqliteService.Instance;
        if (db.Connection is null) return false;
        return db.ReplaceDataAll(rows);
    }

    /// <summary>Drops the cached rows; the next use reads the table again.</summary>
    public void ReleaseCacheSkinDataPool() => cacheSkinData = null;

    /// <summary>
    /// Announces the equipped skins that changed since the last announcement: idle pooled cars or trails of
    /// the old skin are destroyed (vehicles on the board keep theirs), so the next ones carry the new skin.
    /// </summary>
    public void TrySendSkinChangeEvent()
    {
        if (cacheCarSkinId != StatusUtil.CurSkinCar)
        {
            _carEntityPool?.Clean();
            Loader.Release(SkinConstName.SkinCarGameName.ToFormatSkinName(cacheCarSkinId.ToFixSkinId()));
            cacheCarSkinId = StatusUtil.CurSkinCar;
            EventBus.Send(new GEvent_Skin_Car_Change());
        }
        if (cacheTrailSkinId != StatusUtil.CurSkinTrail)
        {
            _trailPool?.Clean();
            Loader.Release(SkinConstName.SkinTrailName.ToFormatSkinName(cacheTrailSkinId.ToFixSkinId()));
            cacheTrailSkinId = StatusUtil.CurSkinTrail;
            EventBus.Send(new GEvent_Skin_Trail_Change());
        }
        if (cacheRoadSkinId != StatusUtil.CurSkinRoad)
        {
            cacheRoadSkinId = StatusUtil.CurSkinRoad;
            EventBus.Send(new GEvent_Skin_Road_Change());
        }
    }
}
