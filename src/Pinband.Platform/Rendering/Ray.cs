namespace Pinband.Platform;

/// <summary>A half line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 0 ? direction / len : Vec3.UnitZ;
    }

    public Vec3 Origin { get; }
    public Vec3 Direction { get; }

    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Origin: {MathText.Format(Origin)}, Dir: {MathText.Format(Direction)}";
}
