namespace Pinband.Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vec3 Position;
    public Vec3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Colour StartColour;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float Life => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
