namespace Pinband.Platform;

/// <summary>
/// A contact delivered to <see cref="Component.OnCollisionEnter"/>: the other collider and where they met.
/// It is a copy: it stays as it is after the step that made it, whatever the colliders do next.
/// </summary>
public readonly struct Contact
{
    public Contact(Collider other, Vec3 point, Vec3 normal, Vec3 relativeVelocity)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the other node.</summary>
    public Collider Other { get; }

    /// <summary>Where the two met, in world coordinates.</summary>
    public Vec3 Point { get; }

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vec3 Normal { get; }

    /// <summary>
    /// This side's velocity minus the other side's as they met, in units per second (a static collider
    /// counts as still): its component along <see cref="Normal"/> is negative, the speed of the approach.
    /// </summary>
    public Vec3 RelativeVelocity { get; }
}
