namespace Zeltra.Engine.Text;

/// <summary>The nine alignments of a text in its rect (the same order as the UI style tables' anchors).</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
