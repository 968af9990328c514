using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using WorldBody = Jitter2.Dynamics.RigidBody;

namespace Pinband.Platform;

/// <summary>
/// The physics of a scene: a world without gravity in which the scene's <see cref="RigidBody"/> and
/// <see cref="Collider"/> components take part while their nodes are active. <see cref="Engine.Tick"/>
/// steps it at 50 Hz; a step first takes over what the game changed on nodes and components, then
/// simulates, writes the bodies' poses to their nodes and delivers the contacts that began.
/// </summary>
/// <remarks>
/// Everything runs on the main thread, one step after another, in the order the components joined the
/// world, so the same scene stepped the same way ends in the same poses and contacts. A steady step (no
/// collider enabled, sized or activated anew) allocates nothing.
/// </remarks>
public sealed partial class PhysicsWorld : IPhysicsWorld
{
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly Dictionary<ulong, Collider> collidersByShape = new();
    World? world;
    int nextSequence;

    /// <summary>Steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Shapes in the world now: one per enabled collider on an active node.</summary>
    internal int ShapeCount => collidersByShape.Count;

    /// <summary>Bodies in the world now: one per <see cref="RigidBody"/> on an active node.</summary>
    internal int BodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].Body != null) n++;
            return n;
        }
    }

    World Jitter => world ??= new World { Gravity = JVector.Zero, AllowDeactivation = false, BroadPhaseFilter = new GroupFilter(this) };

    public void Step(float dt)
    {
        StepCount++;
        if (bodies.Count == 0 && colliders.Count == 0) return;

        // Bodies first, so that colliders find their body in the world; bodies once more after the colliders,
        // so that a body's mass counts the shapes it has just gained or lost.
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncPresence();
        for (int i = 0; i < colliders.Count; i++) colliders[i].Sync();
        // With no body in the world nothing moves and nothing can meet: there is nothing to simulate.
        if (BodyCount == 0) return;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Body != null) bodies[i].PrepareStep(dt);

        Jitter.Step(dt, false);

        Bounce();
        CatchPassesThrough();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Body != null) bodies[i].FinishStep();
        DeliverContacts();
    }

    public void Interpolate(float alpha)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].Interpolate(alpha);
    }

    internal void Register(RigidBody body) => bodies.Add(body);

    internal void Unregister(RigidBody body) => bodies.Remove(body);

    internal int Register(Collider collider)
    {
        colliders.Add(collider);
        return ++nextSequence;
    }

    internal void Unregister(Collider collider) => colliders.Remove(collider);

    internal void Map(RigidBodyShape shape, Collider collider) => collidersByShape[shape.ShapeId] = collider;

    internal void Unmap(RigidBodyShape shape) => collidersByShape.Remove(shape.ShapeId);

    /// <summary>A moving body for <paramref name="owner"/>.</summary>
    internal WorldBody CreateBody(RigidBody owner) => Create(owner, MotionType.Dynamic);

    /// <summary>The static body that carries a collider without a <see cref="RigidBody"/>.</summary>
    internal WorldBody CreateCarrier(Collider owner) => Create(owner, MotionType.Static);

    internal void RemoveBody(WorldBody body) => world!.Remove(body);

    WorldBody Create(object owner, MotionType motion)
    {
        WorldBody body = Jitter.CreateRigidBody();
        body.Tag = owner;
        body.MotionType = motion;
        body.Damping = (0f, 0f);
        // Bounces are the world's own work (see Bounce), so the engine's restitution stays at 0.
        body.Restitution = 0f;
        // Both bodies of a pair hear of its contacts; only the first one's report is kept, so each pair counts once.
        body.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 == body) OnContactBegan(arbiter);
        };
        body.EndCollide += arbiter =>
        {
            if (arbiter.Body1 == body) OnContactEnded(arbiter);
        };
        return body;
    }
}
