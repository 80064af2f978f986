namespace Zeltra.Game;

/// <summary>How a skin is unlocked.</summary>
public enum SkinUnlockType
{
    Level = 1,
    HardLv = 2,
    Coins = 3,
    Trophy = 4,
}
