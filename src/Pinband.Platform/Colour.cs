/*
 * A colour value of four floats whose operations return new values and leave their operands alone.
 * Nothing clamps the components, so products and scaling can take them outside 0 to 1. Equality is
 * exact, and the hash code is built from the same four components; a comparison that tolerates
 * rounding has to go through Approximately.
 */
using System.Globalization;

namespace Pinband.Platform;

/// <summary>Red, green, blue and alpha, each 0 to 1.</summary>
public struct Colour : IEquatable<Colour>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Colour(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Colour White => new(1, 1, 1, 1);
    public static Colour Black => new(0, 0, 0, 1);
    public static Colour Clear => new(0, 0, 0, 0);
    public static Colour Red => new(1, 0, 0, 1);
    public static Colour Green => new(0, 1, 0, 1);
    public static Colour Blue => new(0, 0, 1, 1);
    public static Colour Yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Colour Grey => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Colour WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>The host's approximate comparison: squared distance of the four components below 1e-10.</summary>
    public static bool Approximately(Colour x, Colour y)
    {
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b, da = x.a - y.a;
        // The limit is on the squared distance, so no root is taken: one component off by 0.000009
        // gives 8.1e-11 and passes, off by 0.00002 gives 4e-10 and fails.
        return dr * dr + dg * dg + db * db + da * da < 9.9999994e-11f;
    }

    public static Colour Lerp(Colour x, Colour y, float t)
    {
        // Without the clamp, t = 1.5 from 0.2 to 0.6 would overshoot to 0.8 instead of stopping at
        // 0.6.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Colour operator *(Colour x, Colour y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too: White * 0.5f is half transparent, unlike Grey.
    /// </summary>
    public static Colour operator *(Colour x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);

    public readonly bool Equals(Colour other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Colour c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Colour x, Colour y) => x.Equals(y);
    public static bool operator !=(Colour x, Colour y) => !x.Equals(y);

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, apart from the separating commas.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.000}, {g:0.000}, {b:0.000}, {a:0.000})");
}
