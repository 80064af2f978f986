using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The popup card (<see cref="PanelFrames.Popup{T}"/>): its background, the title ribbon with its text, the
/// close button, and what every opening of the popup does first: play the opening sound and show the title.
/// </summary>
public class PanelPopBase : Behaviour
{
    public ImgBase ImgPopBg = null!;
    public RectTransform RTTitleBg = null!;
    public TextBase TextTitle = null!;
    public Button BtnClose = null!;

    /// <summary>The title every opening shows; null leaves the title to the popup.</summary>
    public GLanguageKey? TitleKey;

    /// <summary>The sound every opening plays (a <see cref="GSoundKey"/>); null plays none.</summary>
    public string? OpenSound;

    internal void Opened()
    {
        if (OpenSound is not null) SoundUtil.PlaySound(OpenSound);
        if (TitleKey is { } key) TextTitle.LocalizationText(key);
    }
}
