namespace Pinband.Platform;

/// <summary>A contact delivered to <see cref="Component.OnCollisionEnter"/>: the other collider and where they met.</summary>
public readonly struct Contact
{
    public Contact(Component other, Vec3 point, Vec3 normal, Vec3 relativeVelocity)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the other node.</summary>
    public Component Other { get; }

    public Vec3 Point { get; }

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vec3 Normal { get; }

    public Vec3 RelativeVelocity { get; }
}
