using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using WorldBody = Jitter2.Dynamics.RigidBody;

namespace Pinband.Platform;

/// <summary>
/// A collision shape on a node. Under a <see cref="RigidBody"/> (on the same node or an ancestor) it moves
/// with that body; without one it is static and follows its node wherever the node is put. It takes part
/// in the physics while it is enabled and its node is active in a scene, from the next step on.
/// </summary>
/// <remarks>
/// Sizes are in the node's local units: the node's scale applies (a sphere and the round of a capsule take
/// the largest of the scales concerned). A static collider that moves is placed anew, not swept, so it
/// pushes nothing on its way; something that must push is a kinematic body. Changing a size or the scale
/// makes a new shape at the next step, the one moment a collider allocates.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a shape is given, in world units: a flat box still stops what hits it.</summary>
    internal const float MinExtent = 1e-4f;

    // A child collider's place on its body is recomputed from the nodes every step; rounding must not
    // make a new shape each time.
    const float PlacementTolerance = 1e-5f;

    /// <summary>Centre of the shape in the node's own frame, in its local units.</summary>
    public Vec3 Center;

    /// <summary>The surface: friction and bounciness; none stands for friction 0.6 and no bounce.</summary>
    public PhysicsMaterial? Material;

    /// <summary>
    /// Colliders that share a group other than 0 pass through each other without a contact, as the sparks
    /// of one burst do; group 0 meets everything. A change holds for pairs that meet from then on.
    /// </summary>
    public int Group;

    PhysicsWorld? world;
    WorldBody? host;
    WorldBody? carrier;
    RigidBodyShape? shape;
    Vec3 shapeDimensions;
    Vec3 shapeOffset;
    Quat shapeRotation = Quat.Identity;
    Vec3 carrierPosition;
    Quat carrierRotation;

    /// <summary>The body this collider moved with at the last step; none while it is static or out of the world.</summary>
    public RigidBody? AttachedBody { get; private set; }

    /// <summary>The velocity the collider started the last step with; still for a static one.</summary>
    internal Vec3 StepStartVelocity => AttachedBody?.StepStartVelocity ?? Vec3.Zero;

    /// <summary>Order of registration in the world: contacts are delivered by it.</summary>
    internal int Sequence { get; private set; }

    internal PhysicsMaterial Surface => Material ?? PhysicsMaterial.Default;

    /// <summary>The world's body that carries the shape now, none while the collider is out of the world.</summary>
    internal WorldBody? Host => host;

    /// <summary>The world's name for the shape; valid while <see cref="Host"/> is set.</summary>
    internal ulong ShapeId => shape!.ShapeId;

    /// <summary>The shape's smallest full extent, in world units, as last placed.</summary>
    internal float Thickness => ThicknessOf(shapeDimensions);

    /// <summary>Still able to touch: a handler earlier in the same step may have switched it off.</summary>
    internal bool IsTouchable => !IsDestroyed && Enabled && Node.ActiveInHierarchy;

    /// <summary>Full extents of the shape in world units, for the node's absolute scale.</summary>
    internal abstract Vec3 Dimensions(Vec3 scale);

    internal abstract RigidBodyShape CreateShape(Vec3 dimensions);

    internal abstract float ThicknessOf(Vec3 dimensions);

    public sealed override void Awake()
    {
        world = Node.Scene!.Physics;
        Sequence = world.Register(this);
    }

    public sealed override void OnDestroy()
    {
        if (world == null) return;
        Detach();
        if (carrier != null) world.RemoveBody(carrier);
        carrier = null;
        world.Unregister(this);
    }

    /// <summary>Puts the shape where the node and its body are now, or takes it out of the world.</summary>
    internal void Sync()
    {
        RigidBody? owner = null;
        WorldBody? target = null;
        if (Enabled && Node.ActiveInHierarchy)
        {
            owner = Node.GetComponentInParent<RigidBody>();
            target = owner != null ? owner.Body : carrier ??= world!.CreateCarrier(this);
        }

        if (target == null)
        {
            Detach();
            return;
        }

        Vec3 scale = Node.LossyScale;
        Vec3 dimensions = Dimensions(Vec3.Abs(scale));
        Vec3 offset = Center * scale;
        Quat rotation = Quat.Identity;
        if (owner != null && owner.Node != Node)
        {
            Quat toBody = Quat.Inverse(owner.Node.Rotation);
            rotation = Quat.Normalize(toBody * Node.Rotation);
            offset = Vec3.Transform(Node.Position - owner.Node.Position, toBody) + Vec3.Transform(offset, rotation);
        }

        if (shape != null && !(dimensions == shapeDimensions && Near(offset, shapeOffset) && Near(rotation, shapeRotation)))
        {
            Detach();
            shape = null;
        }
        if (target != host) Detach();

        if (shape == null)
        {
            shapeDimensions = dimensions;
            shapeOffset = offset;
            shapeRotation = rotation;
            RigidBodyShape inner = CreateShape(dimensions);
            shape = offset == Vec3.Zero && rotation == Quat.Identity
                ? inner
                : new TransformedShape(inner, offset, JMatrix.CreateFromQuaternion(rotation));
        }
        if (host == null)
        {
            target.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host = target;
            AttachedBody = owner;
            owner?.Attach(this);
            world!.Map(shape, this);
        }

        if (owner == null) PlaceCarrier();
    }

    /// <summary>Takes the shape out of the world (it is kept for when the collider comes back).</summary>
    internal void Detach()
    {
        if (host == null || shape == null) return;
        host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        world!.Unmap(shape);
        AttachedBody?.Detach(this);
        AttachedBody = null;
        host = null;
    }

    void PlaceCarrier()
    {
        WorldBody body = carrier!;
        Vec3 position = Node.Position;
        Quat rotation = Node.Rotation;
        if (position != carrierPosition || rotation != carrierRotation)
        {
            body.Position = position;
            body.Orientation = rotation;
            carrierPosition = position;
            carrierRotation = rotation;
        }
        float friction = MathF.Max(Surface.Friction, 0f);
        if (body.Friction != friction) body.Friction = friction;
    }

    /// <summary>Hands a contact to every component of the node, and of the body's node when that is another one.</summary>
    /// <remarks>Disabled components hear of it too, so that one can wake itself in answer.</remarks>
    internal void Deliver(in Contact contact)
    {
        Tell(Node, contact);
        if (AttachedBody != null && AttachedBody.Node != Node) Tell(AttachedBody.Node, contact);
    }

    static void Tell(SceneNode node, in Contact contact)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) components[i].OnCollisionEnter(contact);
    }

    static bool Near(Vec3 a, Vec3 b) => Vec3.DistanceSquared(a, b) <= PlacementTolerance * PlacementTolerance;

    // Within about a twentieth of a degree (a float just below 1 is 1 − 6e-8).
    static bool Near(Quat a, Quat b) => MathF.Abs(Quat.Dot(a, b)) >= 1f - 1e-7f;
}
