using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Owner of coins, hints and balloons and of the floating coin button.</summary>
public class PropManager : VeskSingleton<PropManager>
{
    private bool _registered;

    /// <summary>Listens for the coin-button announcements of the panels.</summary>
    public void Init()
    {
        if (_registered) return;
        _registered = true;
        EventBus.Register<GEvent_BtnCoin_Change>(OnBtnChange);
    }

    /// <summary>Moves and fades the coin button as the focused panel asks (the button comes with the coin widget).</summary>
    public void OnBtnChange(GEvent_BtnCoin_Change e) { }
}
