using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The player's display name, the analytics user properties with their uploads (Firebase a second after
/// its start, ThinkingData a second after every fetch) and the once-per-install banner test decision.
/// </summary>
public class UserInfoService : Singleton<UserInfoService>
{
    private const string Tag = "UserInfo";

    /// <summary>Seconds between the announcement and the upload.</summary>
    public const float UploadDelay = 1f;

    /// <summary>The version whose digits make <see cref="GameConfig.BannerABTestStartVersion"/>: installs from it on take part in the banner test.</summary>
    public const string BannerTestStartVersion = "1.4.7";

    /// <summary>The property table in upload order: key and value getter of every property.</summary>
    private static readonly Dictionary<ZeltraUserPropEnum, (string Key, GetValue Getter)> _dictionary = new();

    private bool _registered;

    private UserInfoService()
    {
        _dictionary.Clear();
        Add(ZeltraUserPropEnum.vrk_playday, static () => StatusUtil.LaunchDay);
        Add(ZeltraUserPropEnum.vrk_level, static () => StatusUtil.HighestLevelIndex);
        Add(ZeltraUserPropEnum.vrk_version, static () => StatusUtil.CurrentVersion);
        Add(ZeltraUserPropEnum.first_login_time, static () => StatusUtil.LaunchTime);
        Add(ZeltraUserPropEnum.fir_instance_id, static () => FirebaseService.Instance.UserPseudoId);
        Add(ZeltraUserPropEnum.vrk_league_max, static () => StatusUtil.HistoryHighestTrophy);
        Add(ZeltraUserPropEnum.vrk_player_name, static () => Instance.PlayerName);
        Add(ZeltraUserPropEnum.if_cheat_on, static () => StatusUtil.CheatedUser);
        Add(ZeltraUserPropEnum.first_login_version, static () => StatusUtil.InstallVersion);
        Add(ZeltraUserPropEnum.abtest_racepop_group, static () => StringUtil.Format("abtest_{0}_{1}", GFirebaseKey.ab_race_auto_open, Instance.GetRaceABTest() ? "True" : "False"));
        Add(ZeltraUserPropEnum.It_install_days, static () => (Clock.Now - StatusUtil.InstallDate).Days);
        Add(ZeltraUserPropEnum.Banner_AB_test, static () => StatusUtil.FirebaseABTestConfig);
    }

    private static void Add(ZeltraUserPropEnum member, GetValue getter) => _dictionary[member] = (member.ToString(), getter);

    /// <summary>Listens for the Firebase start and every remote-configuration fetch.</summary>
    public void Init()
    {
        if (_registered) return;
        _registered = true;
        EventBus.Register<GEvent_Firebase_Init_Success>(OnFirebaseInitSuccess);
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(OnRemoteConfigFetched);
    }

    /// <summary>The player's display name; the first read without one stores a new one.</summary>
    public string PlayerName
    {
        get
        {
            if (string.IsNullOrEmpty(StatusUtil.PlayerName)) StatusUtil.PlayerName = CreateNewPlayerName(1);
            return StatusUtil.PlayerName;
        }
        set => StatusUtil.PlayerName = value;
    }

    /// <summary>
    /// "Player_" and a four-digit number whose tens digit has the parity of <paramref name="oddNumber"/>:
    /// a draw from 1000 to 9999, moved up by 10 when its tens digit has the other parity.
    /// </summary>
    public static string CreateNewPlayerName(int oddNumber)
    {
        int n = GameRandom.Range(1000, 10000);
        if ((n / 10 & 1) != (oddNumber & 1)) n += 10;
        return StringUtil.Format("Player_{0}", n);
    }

    /// <summary>Whether the road-trip popup opens by itself (the remote "ab_race_auto_open").</summary>
    public bool GetRaceABTest() => FirebaseService.Instance.GetBoolRemoteConfig(GFirebaseKey.ab_race_auto_open);

    /// <summary>The property table (key and getter by property).</summary>
    public IReadOnlyDictionary<ZeltraUserPropEnum, (string Key, GetValue Getter)> GetUserinfoDic() => _dictionary;

    /// <summary>Every property, in table order, as a Firebase user property.</summary>
    public void Upload()
    {
        foreach (var (key, getter) in _dictionary.Values) AnalyticService.Instance.SetFirebaseUserProperty(key, getter());
    }

    /// <summary>Every property in one ThinkingData user-set.</summary>
    public void UpLoadTA()
    {
        var properties = new Dictionary<string, object?>(_dictionary.Count);
        foreach (var (key, getter) in _dictionary.Values) properties[key] = getter();
        if (properties.Count > 0) AnalyticService.Instance.SetTAUserProperty(properties);
    }

    private void OnFirebaseInitSuccess(GEvent_Firebase_Init_Success e) => MainThreadDispatcher.Post(Upload, UploadDelay);

    private void OnRemoteConfigFetched(GEvent_Firebase_RemateConfig_Fetched e)
    {
        OnBannerABTestApply(e);
        MainThreadDispatcher.Post(UpLoadTA, UploadDelay);
    }

    /// <summary>
    /// The banner test decision. An install from 1.4.7 on takes the remote group once: from the first
    /// successful fetch while the level index is 0 to 2 (decision 1 and the group stored); an older install
    /// is marked −1 with both banner units enabled, on every fetch.
    /// </summary>
    public void OnBannerABTestApply(GEvent_Firebase_RemateConfig_Fetched e)
    {
        var group = FirebaseService.Instance.GetStringRemoteConfig(GFirebaseKey.Banner_AB_test) ?? "-1,-1";
        var install = StatusUtil.InstallVersion;
        bool showLog = TestManager.Instance is { showLog: true };
        if (Util.CompareVersions(install, BannerTestStartVersion) >= 0)
        {
            if (StatusUtil.FirebaseBannerAbTestSucc != 0 || !e.Result || StatusUtil.HighestLevelIndex >= GameConfig.BannerABTestWaitLevel) return;
            if (showLog) ToastManager.Instance.ShowToast("RemoteConfig Fetch.BannerAB:" + group);
            StatusUtil.FirebaseBannerAbTestSucc = 1;
            StatusUtil.FirebaseABTestConfig = group;
            return;
        }
        StatusUtil.FirebaseBannerAbTestSucc = -1;
        AdManager.Instance.KivBannerEnable = true;
        if (showLog) ToastManager.Instance.ShowToast("OldUser:" + VersionFigure(install));
    }

    private static string VersionFigure(string version)
    {
        try { return Util.ExtractFigure(version).ToString(System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception ex) when (ex is FormatException or OverflowException) { return version; }
    }
}
