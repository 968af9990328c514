using Jitter2.Collision.Shapes;

namespace Pinband.Platform;

/// <summary>
/// A collider shaped like a pill standing along the node's y axis around <see cref="Collider.Center"/>: a
/// post, a pin. A height below twice the radius leaves a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius in the node's local units; the larger of the node's x and z scales applies.</summary>
    public float Radius = 0.5f;

    /// <summary>Full height, rounded ends included, in the node's local units along y.</summary>
    public float Height = 2f;

    internal override Vec3 Dimensions(Vec3 scale)
    {
        float radius = MathF.Max(MathF.Abs(Radius) * MathF.Max(scale.X, scale.Z), MinExtent);
        float length = MathF.Max(MathF.Abs(Height) * scale.Y - 2f * radius, 0f);
        return new Vec3(radius, length, 0);
    }

    internal override RigidBodyShape CreateShape(Vec3 dimensions) => new CapsuleShape(dimensions.X, dimensions.Y);

    internal override float ThicknessOf(Vec3 dimensions) => 2f * dimensions.X;
}
