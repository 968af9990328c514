/*
 * Turns a sequence of numbers already read into the platform's small value type, with the accepted
 * lengths in TryMake matching the wording in Expected.
 */
using Pinband.Platform;

namespace Pinband.Content.Reading;

/// <summary>The small value types that content writes as flow sequences of numbers.</summary>
internal static class VectorForms
{
    public static bool Handles(Type type) =>
        type == typeof(Vec2) || type == typeof(Vec2i) || type == typeof(Vec3) || type == typeof(Colour) || type == typeof(Rect);

    /// <summary>
    /// Any type not named here gets the rectangle text, so the answer fits only types that Handles
    /// accepts.
    /// </summary>
    public static string Expected(Type type) =>
        type == typeof(Vec2) ? "two numbers like [1.5, -2]"
        : type == typeof(Vec2i) ? "two ints like [6, 8]"
        : type == typeof(Vec3) ? "three numbers like [0, 0.5, -1]"
        : type == typeof(Colour) ? "a colour like [1, 0.5, 0] or [1, 0.5, 0, 1]"
        : "a rectangle like [x, y, width, height]";

    /// <summary>
    /// False with a null value when the count does not suit the type.
    /// </summary>
    public static bool TryMake(Type type, double[] d, out object? value)
    {
        value = null;
        if (type == typeof(Vec2i))
        {
            // Cast straight from double, since a float would turn 16777217 into 16777216; a
            // fraction is cut toward zero.
            if (d.Length == 2) value = new Vec2i((int)d[0], (int)d[1]);
            return value != null;
        }
        float[] n = Array.ConvertAll(d, static x => (float)x);
        // Three colour numbers get alpha 1, so [1, 0.5, 0] equals [1, 0.5, 0, 1].
        if (type == typeof(Vec2) && n.Length == 2) value = new Vec2(n[0], n[1]);
        else if (type == typeof(Vec3) && n.Length == 3) value = new Vec3(n[0], n[1], n[2]);
        else if (type == typeof(Colour) && n.Length is 3 or 4) value = new Colour(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        else if (type == typeof(Rect) && n.Length == 4) value = new Rect(n[0], n[1], n[2], n[3]);
        return value != null;
    }
}
