using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Achievement progress: a number per achievement type that only grows, levels by the thresholds of the
/// achievement table, the day each level was reached, and the newly reached levels waiting for a caller to
/// show them. A type's name is its key: the table row, the player-state key of its progress and the prefix
/// of its date keys ("Complete_2").
/// </summary>
public class AchievementManager : VeskSingleton<AchievementManager>
{
    public enum AchievementType
    {
        None = 0,
        Complete = 1,
        RichMan = 2,
    }

    /// <summary>A level of an achievement type, reached and not yet shown.</summary>
    public sealed class AchievementItem
    {
        public AchievementType Type;
        public int Level;
    }

    public const string DateKeyFormat = "{0}_{1}";
    public const string DateFormat = "yyyy-MM-dd";
    public const string EventFormat = "ach_{0}";
    public const string EventParam = "ach";
    public const string IconFormat = "img_{0}_{1}";

    private Dictionary<string, AchievementTemplate> _templeteDic = new();
    private List<AchievementItem> _achievementShowList = new();

    /// <summary>The reached levels not yet shown, in the order reached.</summary>
    public IReadOnlyList<AchievementItem> ShowList => _achievementShowList;

    public void Init()
    {
        _achievementShowList = new List<AchievementItem>();
        _templeteDic = TemplateService.Instance.GetAchievementTemplate();
    }

    /// <summary>The stored progress of <paramref name="type"/> plus <paramref name="add"/>; stored (with its level checks) unless the addition is 0.</summary>
    public float Achievement(AchievementType type, float add)
    {
        string key = type.ToString();
        float value = StatusUtil.Load(key, 0f) + add;
        if (add != 0f) SaveProgress(key, value);
        return value;
    }

    /// <summary>The progress of <paramref name="type"/> back to 0 (its dates and the show list stay).</summary>
    public void ClearAchievement(AchievementType type) => StatusUtil.Save(type.ToString(), 0f);

    /// <summary>The level of the stored progress; -1 when the table has no row for the type.</summary>
    public int AchievementLevel(AchievementType type)
    {
        string key = type.ToString();
        if (!_templeteDic.TryGetValue(key, out var row)) return -1;
        return BelongLevel(row.level, StatusUtil.Load(key, 0f));
    }

    /// <summary>The thresholds of the type's row, or none.</summary>
    public float[] AchievementLevelArray(AchievementType type) =>
        _templeteDic.TryGetValue(type.ToString(), out var row) ? row.level : Array.Empty<float>();

    /// <summary>The level of <paramref name="value"/>: i + 1 for the last threshold i it reaches, 0 below the first.</summary>
    public static int BelongLevel(float[] thresholds, float value)
    {
        for (int i = thresholds.Length - 1; i >= 0; i--)
            if (value >= thresholds[i]) return i + 1;
        return 0;
    }

    public void DeleteInAchievementList(Predicate<AchievementItem> match) => _achievementShowList.RemoveAll(match);

    /// <summary>
    /// With nothing waiting, the callback runs. Otherwise the waiting items of the given types leave the list
    /// (in order); the callback runs only when none did. With no types nothing happens. The caller shows them.
    /// </summary>
    public void ShowAchievement(Action? callback, params AchievementType[] types)
    {
        if (_achievementShowList.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        if (types.Length == 0) return;
        var moved = new List<AchievementItem>();
        _achievementShowList.RemoveAll(item =>
        {
            if (Array.IndexOf(types, item.Type) < 0) return false;
            moved.Add(item);
            return true;
        });
        if (moved.Count == 0) callback?.Invoke();
    }

    /// <summary>The day the type reached <paramref name="level"/> ("yyyy-MM-dd"), or "".</summary>
    public string AchievementUnlockDate(AchievementType type, int level) => StatusUtil.Load(DateKey(type.ToString(), level), "");

    public string AchievementSectionTitle(AchievementItem item) => "";

    public string AchievementTitle(AchievementItem item) => "";

    public string AchievementContent(AchievementItem item) => "";

    public string AchievementIconName(AchievementItem item) =>
        StringUtil.Format(IconFormat, item.Type.ToString().ToLowerInvariant(), item.Level.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reports a reached level: "ach_" and the type in lower case, with the level as text.</summary>
    public void AchievemenntAnalyticLog(AchievementItem item) =>
        AnalyticService.Instance.LogEvent(StringUtil.Format(EventFormat, item.Type.ToString().ToLowerInvariant()), EventParam,
            item.Level.ToString(CultureInfo.InvariantCulture));

    private static string DateKey(string key, int level) => StringUtil.Format(DateKeyFormat, key, level.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores <paramref name="value"/>; each level it reaches beyond the stored one gets its date, its event and a place in the show list.</summary>
    private void SaveProgress(string key, float value)
    {
        if (_templeteDic.TryGetValue(key, out var row) && Enum.TryParse<AchievementType>(key, out var type))
        {
            var thresholds = row.level;
            int reached = BelongLevel(thresholds, StatusUtil.Load(key, 0f));
            if (reached < thresholds.Length)
            {
                int now = BelongLevel(thresholds, value);
                string today = Clock.Today.ToString(DateFormat, CultureInfo.InvariantCulture);
                for (int level = reached + 1; level <= now; level++)
                {
                    StatusUtil.Save(DateKey(key, level), today);
                    var item = new AchievementItem { Type = type, Level = level };
                    AchievemenntAnalyticLog(item);
                    _achievementShowList.Add(item);
                }
            }
        }
        StatusUtil.Save(key, value);
    }
}
