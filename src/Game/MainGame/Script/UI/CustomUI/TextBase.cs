namespace Zeltra.Game;

/// <summary>The text widget of every screen (its styles and localisation come with the base widgets).</summary>
public class TextBase : ShrinkText
{
}
