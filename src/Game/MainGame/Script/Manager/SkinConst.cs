namespace Zeltra.Game;

/// <summary>The bits of the new-skin red dots (<see cref="StatusUtil.UnlockNewSkin"/>): 1 shifted left by the skin kind.</summary>
public static class SkinConst
{
    public const int UnlockCar = 1 << (int)SkinType.Car;
    public const int UnlockTrail = 1 << (int)SkinType.Trail;
    public const int UnlockRoad = 1 << (int)SkinType.Road;
}
