namespace Pinband.Tests.Fixtures;

/// <summary>Counts two points as equal when they lie within the tolerance of each other.</summary>
public sealed class Vec3Near(float tolerance = 1e-4f) : IEqualityComparer<Vec3>
{
    public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) < tolerance;

    public int GetHashCode(Vec3 v) => 0;
}
