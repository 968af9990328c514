/*
 * Holds an integer pair that compares by value and adds or subtracts per component; it widens
 * implicitly to Vec2, while no conversion leads back.
 */
using System.Globalization;

namespace Pinband.Platform;

/// <summary>Two ints: a cell of a map or a screen size in pixels.</summary>
public struct Vec2i : IEquatable<Vec2i>
{
    public int x;
    public int y;

    public Vec2i(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vec2i Zero => default;

    public readonly bool Equals(Vec2i other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is Vec2i v && Equals(v);
    /// <summary>
    /// Hashes the same mutable fields that Equals compares, so changing x or y of a stored key
    /// would lose its entry.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(Vec2i a, Vec2i b) => a.Equals(b);
    public static bool operator !=(Vec2i a, Vec2i b) => !a.Equals(b);
    public static Vec2i operator +(Vec2i a, Vec2i b) => new(a.x + b.x, a.y + b.y);
    public static Vec2i operator -(Vec2i a, Vec2i b) => new(a.x - b.x, a.y - b.y);
    /// <summary>
    /// Components become floats, exact only up to 2^24 in magnitude: 16777217 arrives as 16777216.
    /// </summary>
    public static implicit operator Vec2(Vec2i v) => new(v.x, v.y);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x}, {y})");
}
