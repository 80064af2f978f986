namespace Zeltra.Game;

/// <summary>The mediation network the ad library runs on.</summary>
public enum Mediation
{
    Max = 0,
    Admob = 1,
}
