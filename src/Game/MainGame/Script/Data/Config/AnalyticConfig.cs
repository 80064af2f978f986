using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Attribution identifiers and the coin-way codes sent with the coin events.</summary>
public class AnalyticConfig : Behaviour
{
    /// <summary>The attribution service's app token (12 lowercase letters and digits); an installation setting.</summary>
    public static string AdjustId => GameSettings.Get(nameof(AdjustId), "zeltradev001");

    /// <summary>The https root of the makers' ad-log endpoint (the attribution referrer report); empty (the default) sends nothing.</summary>
    public static string AdLogRoot => GameSettings.Find(nameof(AdLogRoot))?.Trim() ?? "";

    // Coins received ("coins_change_way").
    public const int GET_COIN_LEVEL_WIN = 1;
    public const int GET_COIN_DAILY_REWARD = 2;
    public const int GET_COIN_DAILY_WIN = 3;
    public const int GET_COIN_RACE = 4;
    public const int GET_COIN_JOURNEY = 5;
    public const int GET_COIN_DEFAULT = 6;
    public const int GET_COIN_TROPHY_END = 7;
    public const int GET_COIN_WHEEL = 8;

    // Coins spent.
    public const int COST_COIN_RESTART = 1;
    public const int COST_COIN_HINT = 2;
    public const int COST_COIN_BALLON = 3;
    public const int COST_COIN_CHALLENGE_HARD = 4;
    public const int COST_COIN_CHALLENGE_SUPETHARD = 5;
    public const int COST_COIN_SKIN_BUY = 6;

    // Skin purchase ways.
    public const int BUY_SKIN_SKIN_SHOP = 1;
    public const int BUY_SKIN_NEW_SKIN = 2;
}
