namespace Zeltra.Game;

/// <summary>The text widget of every screen (its styles and localisation come with the base widgets).</summary>
public class TextBase : ShrinkText
{
    /// <summary>A text to show: a language key (optionally with a format and its arguments) or a plain text.</summary>
    public class TextData
    {
        public object? TextFormat;
        public object?[]? ArgArray;
        public GLanguageKey GLanguageKey;
        public string? Text;

        public TextData() { }

        public TextData(GLanguageKey key) => GLanguageKey = key;
    }
}
