namespace Zeltra.Game;

/// <summary>What a skin's price is paid in.</summary>
public enum SkinCostType
{
    Coin = 1,
}
