using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The player's user information for the analytics services.</summary>
public class UserInfoService : Singleton<UserInfoService>
{
    private bool _registered;

    /// <summary>Listens for the analytics start and the remote-configuration fetch.</summary>
    public void Init()
    {
        if (_registered) return;
        _registered = true;
        EventBus.Register<GEvent_Firebase_Init_Success>(OnFirebaseInit);
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(OnRemoteConfigFetched);
    }

    /// <summary>The player's name; an empty stored name is first replaced by a new "Player_" and a number.</summary>
    public string PlayerName
    {
        get
        {
            if (string.IsNullOrEmpty(StatusUtil.PlayerName)) StatusUtil.PlayerName = "Player_" + GameRandom.Range(10000, 100000);
            return StatusUtil.PlayerName;
        }
        set => StatusUtil.PlayerName = value;
    }

    // The user properties these update belong to the analytics back-ends, which this build does not run.
    private void OnFirebaseInit(GEvent_Firebase_Init_Success e) { }

    private void OnRemoteConfigFetched(GEvent_Firebase_RemateConfig_Fetched e) { }
}
