using Zeltra.Engine;

namespace Zeltra.Game;

// Messages of the typed event bus: one type per event (classes, and one value type), plain fields. A listener
// registered for a type receives every instance sent of exactly that type, inside the send.

/// <summary>A rewarded-video ad load finished, successfully or not.</summary>
public sealed class GEvent_Ad_Rewarded_Video_Loaded { }

/// <summary>An interstitial ad was closed.</summary>
public sealed class GEvent_Ad_Close_OpenAd_ImgPreload { }

/// <summary>The tracking-consent step has finished (a value type: sending one allocates nothing).</summary>
public readonly struct GEvent_IDFA_End { }

/// <summary>A remote-configuration fetch ended.</summary>
public sealed class GEvent_Firebase_RemateConfig_Fetched
{
    /// <summary>True after success, false after failure.</summary>
    public bool Result;
}

/// <summary>The number of stars the player lit on the rating strip.</summary>
public sealed class GEvent_RateUs
{
    public int StarCount;
}

/// <summary>A panel gained focus: whether it shows the floating coin button, animated, and on which layer.</summary>
public sealed class GEvent_BtnCoin_Change
{
    public bool Show;
    public bool Animation;
    public UILevel UILevel;
}

/// <summary>Balloon mode switched on (true) or off (false).</summary>
public sealed class GEvent_Ballon
{
    public bool CanUse;
}

/// <summary>The moves left changed.</summary>
public sealed class GEvent_Step_Refresh
{
    public int StepCount;
}

/// <summary>Start a level of the given game type from the home map.</summary>
public sealed class GEvent_Manual_Game_start
{
    public GameType CurGameType = GameType.Main;
}

/// <summary>The home map must be rebuilt after cloud data was loaded.</summary>
public sealed class GEvent_Refresh_Manual { }

/// <summary>The equipped car skin changed.</summary>
public sealed class GEvent_Skin_Car_Change { }

/// <summary>The equipped trail skin changed.</summary>
public sealed class GEvent_Skin_Trail_Change { }

/// <summary>The equipped road skin changed.</summary>
public sealed class GEvent_Skin_Road_Change { }

/// <summary>The skin shown in the preview changed.</summary>
public sealed class GEvent_Skin_Temp_Change
{
    public SkinType SkinType = SkinType.Car;
}

/// <summary>The markers of newly unlocked skins changed.</summary>
public sealed class HomeSkinUIRefresh { }

/// <summary>The hint count changed.</summary>
public sealed class GEvent_Hint_Refresh
{
    public int HintCount;
}

/// <summary>The balloon count changed.</summary>
public sealed class GEvent_Ballon_Refresh
{
    public int BallonCount;
}

/// <summary>The player chose to continue a failed level.</summary>
public sealed class GEvent_Fail_Continue
{
    public FailType FailType = FailType.GameOver;
}

/// <summary>Go back to the home map: whether a level was just completed, whether it was won, and its game type.</summary>
public sealed class GEvent_Manul_Enter
{
    public bool CompleteGame;
    public bool Win = true;
    public GameType CurGameType = GameType.Main;

    public GEvent_Manul_Enter() { }

    public GEvent_Manul_Enter(bool complete, bool win, GameType gameType)
    {
        CompleteGame = complete;
        Win = win;
        CurGameType = gameType;
    }
}

/// <summary>The hint button was pressed.</summary>
public sealed class GEvent_Hint { }

/// <summary>The league tier icon changed.</summary>
public sealed class GEvent_Trophy_Icon_change { }

/// <summary>The parameter type of the add-moves continuation (never sent on the bus).</summary>
public sealed class GEvent_Add_Step { }

/// <summary>A vehicle passed a red light.</summary>
public sealed class Gevent_Run_Red_Light
{
    public CarEntity? carEntity;
}

/// <summary>A level has started.</summary>
public sealed class GEvent_Game_Start { }

/// <summary>The journey-gift vehicle state must be shown again.</summary>
public sealed class GEvent_Game_JourneyGift { }

/// <summary>The coin balance changed.</summary>
public sealed class GEvent_Coin_Refresh { }

/// <summary>The double-trophy window started.</summary>
public sealed class GEvent_Multiple_Start { }

/// <summary>The challenge level data changed.</summary>
public sealed class GEvent_ChallengeLevel_Refresh { }

/// <summary>A new level pack has been installed.</summary>
public sealed class GEvent_LevelHotUpdate_Event { }

/// <summary>A road trip started.</summary>
public sealed class GEvent_Race_Start { }

/// <summary>The road-trip reward popup closed.</summary>
public sealed class GEvent_Race_End { }

/// <summary>A league round started.</summary>
public sealed class GEvent_Trophy_Start { }

/// <summary>A league round ended.</summary>
public sealed class GEvent_Trophy_End { }

/// <summary>The double-trophy window ended.</summary>
public sealed class GEvent_Multiple_End { }

/// <summary>The balloon button was used during the balloon tutorial.</summary>
public sealed class GEvent_Tutorial_Balloon { }

/// <summary>The lucky-wheel popup closed.</summary>
public sealed class Gevent_Wheel_Refresh { }

/// <summary>The game scene is being left.</summary>
public sealed class Gevent_GameScene_Leave { }

/// <summary>The analytics and remote-configuration service finished initialising.</summary>
public sealed class GEvent_Firebase_Init_Success { }

/// <summary>The skin popup opened over the home map (true) or closed (false).</summary>
public sealed class SKinManualSceneChange
{
    public bool IsSkinScene;
}

/// <summary>The cloud account signed in (true) or out (false).</summary>
public sealed class Gevent_Transfer_LogInState
{
    public bool IsLogin;
}

/// <summary>A cloud record was written into the local player state.</summary>
public sealed class Gevent_Transfer_SyncDataToLocal { }

/// <summary>The journey-gift vehicle left its place.</summary>
public sealed class Gevent_GourneyGiftCar_Move { }

/// <summary>The application gained (true) or lost (false) focus.</summary>
public sealed class Gevent_OnApplicationFocus
{
    public bool focus = true;
}

/// <summary>Two board entities touched: the moving entity, the entity on the other collider (if any) and that collider.</summary>
public sealed class Gevent_Collision
{
    public AbsEntity? AbsEntity;
    public AbsEntity? OtherEntity;
    public Collider? EntityCollider;
}
