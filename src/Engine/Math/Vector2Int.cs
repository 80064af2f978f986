/*
 * Holds a pair of integers as a value type with component-wise arithmetic and exact equality.
 * Operators return new values and leave their operands unchanged, and a default instance equals
 * Zero.
 */
using System.Globalization;

namespace Zeltra.Engine;

/// <summary>A two-dimensional integer vector (grid cells and grid steps). Its text form is "(x, y)".</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int X;
    public int Y;

    public Vector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static readonly Vector2Int Zero = new(0, 0);
    public static readonly Vector2Int One = new(1, 1);
    public static readonly Vector2Int Up = new(0, 1);
    public static readonly Vector2Int Down = new(0, -1);
    public static readonly Vector2Int Left = new(-1, 0);
    public static readonly Vector2Int Right = new(1, 0);

    /// <summary>
    /// Stays in integers, so distances compare exactly without a square root. X * X + Y * Y has to
    /// fit an int: with the other component zero, the limit is 46340.
    /// </summary>
    public readonly int SqrMagnitude => X * X + Y * Y;

    /// <summary>
    /// The squares are summed as int before the root, so the range of SqrMagnitude applies here
    /// too; (3, 4) gives 25, then 5.
    /// </summary>
    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2Int operator -(Vector2Int a) => new(-a.X, -a.Y);
    public static Vector2Int operator *(Vector2Int a, int k) => new(a.X * k, a.Y * k);
    public static Vector2Int operator *(int k, Vector2Int a) => new(a.X * k, a.Y * k);
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(Vector2Int a, Vector2Int b) => a.X != b.X || a.Y != b.Y;

    public readonly bool Equals(Vector2Int other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is Vector2Int v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    /// <summary>
    /// The invariant culture keeps the text, such as the minus sign, the same on each machine.
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", X, Y);
}
