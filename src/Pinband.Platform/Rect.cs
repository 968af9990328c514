/*
 * Stores a rectangle as one corner and a size, and computes the opposite corner and the centre
 * from them on each read, so writing x or y moves the whole rectangle without resizing it.
 */
using System.Globalization;

namespace Pinband.Platform;

/// <summary>A float rectangle: x, y, width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vec2 position, Vec2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vec2 min => new(x, y);
    public readonly Vec2 max => new(x + width, y + height);
    public readonly Vec2 size => new(width, height);
    public readonly Vec2 position => new(x, y);
    public readonly Vec2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// The corners are not sorted: xMin 5 with xMax 2 gives width -3.
    /// </summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>
    /// Low edges are inside, high edges outside: with x 0 and width 2, 0 is in and 2 is out. A zero
    /// or negative width or height contains no point.
    /// </summary>
    public readonly bool Contains(Vec2 p) => p.X >= xMin && p.X < xMax && p.Y >= yMin && p.Y < yMax;

    /// <summary>
    /// Compares exactly, without tolerance; a NaN field makes a rectangle unequal even to itself.
    /// </summary>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{x:0.00}, y:{y:0.00}, width:{width:0.00}, height:{height:0.00})");
}
