/*
 * Keeps only a centre and half extents; size and corners are worked out from them on each read, so
 * they cannot disagree with the fields.
 */
namespace Pinband.Platform;

/// <summary>An axis-aligned box given by its centre and its half extents.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vec3 Center;
    public Vec3 Extents;

    /// <summary>
    /// Takes the full size, not half extents: size (2, 4, 6) is stored as Extents (1, 2, 3).
    /// </summary>
    public Bounds(Vec3 center, Vec3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public readonly Vec3 Size => Extents * 2f;
    public readonly Vec3 Min => Center - Extents;
    public readonly Vec3 Max => Center + Extents;

    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vec3 p)
    {
        // Measuring from the centre lets one comparison per axis cover both faces. Points on a
        // face count as inside; a negative extent admits none.
        Vec3 d = Vec3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly bool Equals(Bounds o) => Center == o.Center && Extents == o.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() =>
        $"Center: {MathText.Format(Center)}, Extents: {MathText.Format(Extents)}";
}
