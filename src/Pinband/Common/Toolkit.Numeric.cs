namespace Pinband.Common;

/// <summary>
/// Numeric helpers: easing and loop ratios, angle arithmetic in degrees, board-plane rotations, random
/// draws from the shared generator, and interpolation and clamping against a (min, max) range.
/// </summary>
public static partial class Toolkit
{
    /// <summary>π as the game's angle conversions use it, in single precision.</summary>
    public const float PI = 3.1415927f;

    /// <summary>Degrees per radian, as the angle of a vector is converted.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>Below this squared length a vector has no direction (the float nearest 1e-10).</summary>
    const float MinSqrLength = 9.9999994e-11f;

    // The trigonometry goes through double and back so that every runtime gives the same floats.
    static float Cos(float a) => (float)Math.Cos(a);
    static float Sin(float a) => (float)Math.Sin(a);

    // ---------------------------------------------------------------- easing and loop ratios

    /// <summary>A cosine ease-in-out of value over [0, 1]: 0, 0.5 at the middle, 1, flat at both ends.</summary>
    public static float GetSmoothRatio(float value)
    {
        float c = Math.Clamp(value, 0f, 1f);
        return Math.Clamp((1f - Cos(c * PI)) * 0.5f, 0f, 1f);
    }

    /// <summary>0 at both ends of [0, 1] and 1 in the middle: the up and down of a jump.</summary>
    public static float GetHalfLoopRatio(float value) => Math.Clamp(Sin(Math.Clamp(value, 0f, 1f) * PI), 0f, 1f);

    /// <summary>
    /// A triangle wave of period loopTime for time ≥ 0: 0 at 0, 1 at loopTime / 2, 0 again at loopTime;
    /// eased by a cosine when isSmooth. A loop time of 0 or less gives defaultValue.
    /// </summary>
    public static float GetLoopRatio(float time, float loopTime, float defaultValue, bool isSmooth)
    {
        if (loopTime <= 0f) return defaultValue;
        // The float remainder keeps the sign of the dividend: a negative time gives a ratio of 0 or below,
        // not the wave mirrored. The game's loop timers count up from 0.
        float a = time / (loopTime * 0.5f) % 2f;
        float r = a < 1f ? a : 2f - a;
        return isSmooth ? (1f - Cos(r * PI)) * 0.5f : r;
    }

    // ---------------------------------------------------------------- angles and rotations

    /// <summary>
    /// The direction of a vector in degrees, from +x toward +y, in [0, 360]; 0 for a vector too short to
    /// have one. 360 only comes out for a tiny negative y that leaves the unsigned angle at 0.
    /// </summary>
    public static float GetAngle(Vec2 vector)
    {
        float sqrLength = vector.X * vector.X + vector.Y * vector.Y;
        if (sqrLength < MinSqrLength) return 0f;
        float length = (float)Math.Sqrt(sqrLength);
        float d = (float)Math.Acos(Math.Clamp(vector.X / length, -1f, 1f)) * Rad2Deg;
        return vector.Y < 0f ? 360f - d : d;
    }

    /// <summary>p turned by angle degrees, positive from +x toward +y (the sense of <see cref="GetAngle"/>).</summary>
    public static Vec2 Rotate2D(float angle, Vec2 p)
    {
        float a = angle * PI / 180f;
        float cos = Cos(a), sin = Sin(a);
        return new Vec2(cos * p.X - sin * p.Y, sin * p.X + cos * p.Y);
    }

    /// <summary>p turned by +90° when dir is positive, by −90° otherwise (dir 0 included).</summary>
    public static Vec2 Rotate90(float dir, Vec2 p)
    {
        float s = dir > 0f ? 1f : -1f;
        return new Vec2(-s * p.Y, s * p.X);
    }

    /// <summary>p turned by −90° when isCC, by +90° otherwise.</summary>
    public static Vec2 Rotate90(bool isCC, Vec2 p)
    {
        float s = isCC ? -1f : 1f;
        return new Vec2(-s * p.Y, s * p.X);
    }

    /// <summary>
    /// The angle brought into [0, 360]. Negative multiples of 360 give 360, not 0, and so do negative
    /// angles so small that the subtraction rounds to 360.
    /// </summary>
    public static float GetAngle360(float angle)
    {
        if (angle < 0f) return 360f - -angle % 360f;
        if (angle >= 360f) return angle % 360f;
        return angle;
    }

    /// <summary>The angle brought into [−180, 180]; both ends are kept as they are.</summary>
    public static float GetAngle180(float angle)
    {
        if (angle >= -180f && angle <= 180f) return angle;
        return GetAngle360(angle + 180f) - 180f;
    }

    /// <summary>
    /// The angle plus a whole number of turns that lies within 180° of target, so that an angle stays
    /// continuous with one computed before. The turn count is rounded halves to even.
    /// </summary>
    public static float GetAngleNearTo180(float angle, float target)
    {
        float d = GetAngle180(angle - target);
        float near = target + d;
        float k = (near - GetAngle360(near) - (angle - GetAngle360(angle))) / 360f;
        float n = MathF.Round(k, MidpointRounding.ToEven);
        return angle + 360f * n;
    }

    // ---------------------------------------------------------------- random draws

    /// <summary>A float uniform over [0, 1], both ends included.</summary>
    public static float RRange() => Random.Value;

    /// <summary>A float uniform between min and max, both ends included.</summary>
    public static float RRange(float min, float max) => Random.Range(min, max);

    /// <summary>A float uniform between range.x and range.y, both ends included.</summary>
    public static float RRange(Vec2 range) => Random.Range(range.X, range.Y);

    /// <summary>A float uniform between 0 and max, both ends included.</summary>
    public static float RRange(float max) => Random.Range(0f, max);

    /// <summary>An element drawn uniformly; default, without drawing, when the array is missing or empty.</summary>
    public static T? RRange<T>(T[]? items)
    {
        if (items == null || items.Length == 0) return default;
        return items[Random.Range(0, items.Length)];
    }

    /// <summary>An element drawn uniformly; default, without drawing, when the list is missing or empty.</summary>
    public static T? RRange<T>(List<T>? items)
    {
        if (items == null || items.Count == 0) return default;
        return items[Random.Range(0, items.Count)];
    }

    /// <summary>
    /// Shuffles the first itemsNumber entries in place (all of them when itemsNumber is negative or too
    /// large) in deep rounds of random pair swaps. Entries past itemsNumber never move.
    /// </summary>
    public static void ShuffleArray<T>(T[]? items, int deep = 1, int itemsNumber = -1)
    {
        if (items == null) return;
        int n = itemsNumber < 0 || itemsNumber > items.Length ? items.Length : itemsNumber;
        if (n < 2 || deep <= 0) return;
        for (int round = 0; round < deep; round++)
        {
            for (int step = 0; step < n; step++)
            {
                int i = Random.Range(0, n);
                int j = Random.Range(0, n);
                if (i != j) (items[i], items[j]) = (items[j], items[i]);
            }
        }
    }

    // ---------------------------------------------------------------- ranges

    /// <summary>range.x moved toward range.y by r, with r clamped to [0, 1].</summary>
    public static float Lerp(Vec2 range, float r) => range.X + (range.Y - range.X) * Math.Clamp(r, 0f, 1f);

    /// <summary>
    /// value held within range. The lower bound is tested first, so a reversed range gives range.x below
    /// range.x and range.y above range.y.
    /// </summary>
    public static float Clamp(float value, Vec2 range)
    {
        if (value < range.X) return range.X;
        if (value > range.Y) return range.Y;
        return value;
    }
}
