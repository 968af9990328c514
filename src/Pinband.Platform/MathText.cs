using System.Globalization;

namespace Pinband.Platform;

/// <summary>Text forms of vectors for logs and node names, in the invariant culture: "(1.50, -2.00)".</summary>
public static class MathText
{
    public static string Format(Vec2 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00})");

    public static string Format(Vec3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");

    public static string Format(Quat q) =>
        string.Create(CultureInfo.InvariantCulture, $"({q.X:0.00000}, {q.Y:0.00000}, {q.Z:0.00000}, {q.W:0.00000})");
}
