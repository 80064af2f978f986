namespace Zeltra.Game;

/// <summary>Skin kinds; a skin id is (kind + 1) × 1000 + its asset number.</summary>
public enum SkinType
{
    Car = 0,
    Trail = 1,
    Road = 2,
    CarGold = 3,
    CarDiamond = 4,
}
