namespace Zeltra.Engine.Text;

/// <summary>Truncate: lines that do not fit in the rect's height are hidden. Overflow: all lines show.</summary>
public enum VerticalWrapMode { Truncate, Overflow }
