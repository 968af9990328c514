using Pinband.Platform;

namespace Pinband.Desktop.Demo;

/// <summary>Turns its node about the world's up axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    public override void Update() =>
        Node.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, DegreesPerSecond * Time.DeltaTime * (MathF.PI / 180f)) * Node.LocalRotation;
}
