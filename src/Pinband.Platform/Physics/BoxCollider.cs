using Jitter2.Collision.Shapes;

namespace Pinband.Platform;

/// <summary>A box-shaped collider around <see cref="Collider.Center"/>, along the node's own axes.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full extents along the node's x, y and z, in its local units (the unit box by default).</summary>
    public Vec3 Size = Vec3.One;

    internal override Vec3 Dimensions(Vec3 scale) => Vec3.Max(Vec3.Abs(Size) * scale, new Vec3(MinExtent));

    internal override RigidBodyShape CreateShape(Vec3 dimensions) => new BoxShape(dimensions.X, dimensions.Y, dimensions.Z);

    internal override float ThicknessOf(Vec3 dimensions) => MathF.Min(dimensions.X, MathF.Min(dimensions.Y, dimensions.Z));
}
