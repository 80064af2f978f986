namespace Zeltra.Engine.Text;

/// <summary>
/// The base direction of a text's paragraphs. Auto takes each paragraph's from its first strong letter
/// (left to right when it has none).
/// </summary>
public enum TextDirection { Auto, LeftToRight, RightToLeft }
