/*
 * Does integer-pair arithmetic by value: each operator returns a new pair, and the record struct
 * compares and hashes by x and y.
 */
using System.Globalization;

namespace Zeltra.Game;

/// <summary>A 2D vector of integers (sizes, grid cells and grid steps). Its text form is "(x, y)".</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public static readonly Vector2Int zero = new(0, 0);
    public static readonly Vector2Int one = new(1, 1);
    /// <summary>
    /// Up is positive y: (2, 3) + up gives (2, 4).
    /// </summary>
    public static readonly Vector2Int up = new(0, 1);
    public static readonly Vector2Int down = new(0, -1);
    public static readonly Vector2Int left = new(-1, 0);
    public static readonly Vector2Int right = new(1, 0);

    /// <summary>
    /// Needs no square root: (3, 4) gives 9 + 16 = 25. The sum must fit an int, which a component
    /// of 46341 already exceeds.
    /// </summary>
    public int sqrMagnitude => x * x + y * y;

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public static Vector2Int operator -(Vector2Int a) => new(-a.x, -a.y);
    public static Vector2Int operator *(Vector2Int a, int k) => new(a.x * k, a.y * k);
    public static Vector2Int operator *(int k, Vector2Int a) => new(a.x * k, a.y * k);

    /// <summary>
    /// Replaces the record's generated text; the invariant culture keeps the minus sign the same on
    /// every system.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", x, y);
}
