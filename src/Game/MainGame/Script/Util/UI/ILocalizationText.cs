namespace Zeltra.Game;

/// <summary>A text widget that shows a language text and can show it again after a language change.</summary>
public interface ILocalizationText
{
    void RefreshLocalizationText();
}
