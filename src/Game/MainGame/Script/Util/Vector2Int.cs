namespace Zeltra.Game;

/// <summary>A 2D vector of integers.</summary>
public readonly record struct Vector2Int(int x, int y);
