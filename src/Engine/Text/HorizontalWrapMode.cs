namespace Zeltra.Engine.Text;

/// <summary>Wrap: lines break at the rect's width. Overflow: lines only break at line feeds.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }
