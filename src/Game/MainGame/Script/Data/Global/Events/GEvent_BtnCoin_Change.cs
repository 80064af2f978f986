namespace Zeltra.Game;

/// <summary>A panel gained focus: whether it shows the floating coin button, animated, and on which layer.</summary>
public sealed class GEvent_BtnCoin_Change
{
    public bool Show;
    public bool Animation;
    public UILevel UILevel;
}
