namespace Zeltra.Game;

/// <summary>The number of stars the player lit on the rating strip.</summary>
public sealed class GEvent_RateUs
{
    public int StarCount;
}
