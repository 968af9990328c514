namespace Pinband.Platform;

/// <summary>A key of a <see cref="FloatCurve"/>: a value at a time, with the slopes into and out of it.</summary>
public struct FloatCurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public FloatCurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
