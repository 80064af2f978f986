namespace Zeltra.Game;

/// <summary>
/// Base of the popups on the popup card. <see cref="PanelFrames.Popup{T}"/> builds the card and sets
/// <see cref="PanelPopBase"/>; every opening plays the card's sound and shows its title before
/// <see cref="UIPanel.OnOpen"/>, and the close button calls <see cref="OnCloseClick"/>.
/// </summary>
public abstract class PopupPanel : UIPanel
{
    /// <summary>The card: title ribbon, title text and close button.</summary>
    public PanelPopBase PanelPopBase = null!;

    /// <summary>The close button on the card; it closes the popup.</summary>
    protected virtual void OnCloseClick() => CloseSelf();

    private protected override void InitFrame() => PanelPopBase.BtnClose.OnClick.AddListener(OnCloseClick);

    private protected override void OpenFrame() => PanelPopBase.Opened();

    private protected override void OpenedFrame() => PanelPopBase.FitAboveBanner();
}
