using Jitter2.Collision.Shapes;

namespace Pinband.Platform;

/// <summary>A ball-shaped collider around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the node's local units; the node's largest scale applies.</summary>
    public float Radius = 0.5f;

    internal override Vec3 Dimensions(Vec3 scale) =>
        new(MathF.Max(MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinExtent), 0, 0);

    internal override RigidBodyShape CreateShape(Vec3 dimensions) => new SphereShape(dimensions.X);

    internal override float ThicknessOf(Vec3 dimensions) => 2f * dimensions.X;
}
