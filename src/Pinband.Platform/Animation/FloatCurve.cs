namespace Pinband.Platform;

/// <summary>
/// A float over time through keys, joined by cubic Hermite segments with the keys' tangents (flat
/// tangents give a smooth ease). Before the first key and after the last the end values hold; an empty
/// curve evaluates to 0.
/// </summary>
[Authored]
public sealed class FloatCurve
{
    /// <summary>Keys in rising time order.</summary>
    public FloatCurveKey[] Keys = Array.Empty<FloatCurveKey>();

    public FloatCurve() { }

    public FloatCurve(params FloatCurveKey[] keys)
    {
        Keys = keys;
        Array.Sort(Keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static FloatCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new FloatCurve(new FloatCurveKey(t0, v0, slope, slope), new FloatCurveKey(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending at rest.</summary>
    public static FloatCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new FloatCurveKey(t0, v0), new FloatCurveKey(t1, v1));

    public int Length => Keys.Length;

    public float Evaluate(float time)
    {
        FloatCurveKey[] k = Keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < time) i++;
        FloatCurveKey a = k[i - 1], b = k[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
