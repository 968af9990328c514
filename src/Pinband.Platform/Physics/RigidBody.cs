using Jitter2.Dynamics;
using WorldBody = Jitter2.Dynamics.RigidBody;

namespace Pinband.Platform;

/// <summary>
/// Makes its node move under the physics: the colliders on the node and below it move with it, it keeps
/// its velocity (no gravity, no drag) until something hits it, and after every step its node takes the
/// body's pose. It is in the world while its node is active in a scene; set aside, it keeps its velocity.
/// </summary>
/// <remarks>
/// The node shows the body between its last two steps (the physics steps at 50 Hz, frames come at their
/// own rate), so what is drawn moves evenly and lags the physics by at most one step. Moving the node by
/// hand puts the body there at once, without sweeping. Velocities are in world units per second; the
/// angular velocity is in radians per second about its own direction.
/// </remarks>
public sealed class RigidBody : Component
{
    // A mass of zero or less would make the body immovable and the solver divide by it.
    const float MinMass = 1e-6f;

    /// <summary>Mass of the whole body, whatever its colliders' sizes.</summary>
    public float Mass = 1f;

    /// <summary>A kinematic body is moved by its node, not by the physics: each step it sweeps to where its
    /// node is, pushing what it meets, and nothing pushes it back. Its velocity waits for it to be free again.</summary>
    public bool IsKinematic;

    /// <summary>
    /// Moves only in the board's plane, world x and z at a fixed height, and does not turn: contacts change
    /// only its course. (The sweep against fast passes gives a sphere spurious spin that would feed back
    /// into its course.)
    /// </summary>
    public bool IsPlanar;

    PhysicsWorld? world;
    WorldBody? body;
    readonly List<Collider> colliders = new();
    bool shapesChanged;
    float bodyMass = float.NaN;
    Vec3 previousPosition;
    Quat previousRotation = Quat.Identity;
    Vec3 stepPosition;
    Quat stepRotation = Quat.Identity;
    Vec3 seenPosition;
    Quat seenRotation = Quat.Identity;

    /// <summary>World units per second. Read after a step, it is the step's outcome; set, it applies from the next step.</summary>
    public Vec3 Velocity { get; set; }

    /// <summary>Radians per second about the vector's direction, in world axes.</summary>
    public Vec3 AngularVelocity { get; set; }

    /// <summary>The world's body while this one is in the world.</summary>
    internal WorldBody? Body => body;

    /// <summary>In the world and moved by the physics.</summary>
    internal bool IsMoving => body != null && !IsKinematic;

    /// <summary>The velocity the body started the last step with: what contacts are judged by.</summary>
    internal Vec3 StepStartVelocity { get; private set; }

    /// <summary>Where the body started the last step.</summary>
    internal Vec3 StepStartPosition { get; private set; }

    /// <summary>The colliders that move with the body.</summary>
    internal IReadOnlyList<Collider> Colliders => colliders;

    public override void Awake()
    {
        world = Node.Scene!.Physics;
        world.Register(this);
    }

    public override void OnDestroy()
    {
        if (world == null) return;
        Leave();
        world.Unregister(this);
    }

    internal void Attach(Collider collider)
    {
        colliders.Add(collider);
        shapesChanged = true;
    }

    internal void Detach(Collider collider)
    {
        colliders.Remove(collider);
        shapesChanged = true;
    }

    /// <summary>Enters the world when the node has become active, leaves it when the node no longer is.</summary>
    internal void SyncPresence()
    {
        if (!Node.ActiveInHierarchy)
        {
            Leave();
            return;
        }
        if (body != null) return;
        body = world!.CreateBody(this);
        Teleport();
        bodyMass = float.NaN;
    }

    void Leave()
    {
        if (body == null) return;
        for (int i = colliders.Count - 1; i >= 0; i--) colliders[i].Detach();
        world!.RemoveBody(body);
        body = null;
    }

    /// <summary>Hands the body's settings, its velocity and any move of its node to the world before a step.</summary>
    internal void PrepareStep(float dt)
    {
        WorldBody b = body!;
        MotionType motion = IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != motion)
        {
            b.MotionType = motion;
            if (!IsKinematic) Teleport();
        }
        MotionAxes axes = IsPlanar ? MotionAxes.LinearX | MotionAxes.LinearZ : MotionAxes.All;
        if (b.AllowedMotion != axes) b.AllowedMotion = axes;
        // Small fast bodies would pass through thin walls between two steps; the sweep keeps them out.
        if (b.EnableCcd == IsKinematic) b.EnableCcd = !IsKinematic;
        float friction = Friction();
        if (b.Friction != friction) b.Friction = friction;
        if (shapesChanged || Mass != bodyMass)
        {
            b.SetMassInertia(MathF.Max(Mass, MinMass));
            bodyMass = Mass;
            shapesChanged = false;
        }

        if (IsKinematic)
        {
            Vec3 velocity = (Node.Position - (Vec3)b.Position) / dt;
            b.Velocity = velocity;
            b.AngularVelocity = TurnBetween(b.Orientation, Node.Rotation) / dt;
            StepStartVelocity = velocity;
            return;
        }

        if (NodeWasMoved()) Teleport();
        Vec3 v = Velocity;
        Vec3 w = AngularVelocity;
        if (IsPlanar)
        {
            v.Y = 0;
            w = Vec3.Zero;
        }
        b.Velocity = v;
        b.AngularVelocity = w;
        StepStartVelocity = v;
        StepStartPosition = b.Position;
    }

    /// <summary>Takes the step's outcome: the pose for the node, the velocities for the game.</summary>
    internal void FinishStep()
    {
        WorldBody b = body!;
        if (IsKinematic)
        {
            // The sweep lands within rounding of the node; the node is the truth, and the pose to start
            // from should the body be let go.
            Teleport();
            return;
        }
        previousPosition = stepPosition;
        previousRotation = stepRotation;
        stepPosition = b.Position;
        stepRotation = b.Orientation;
        Velocity = b.Velocity;
        AngularVelocity = b.AngularVelocity;
        PlaceNode(stepPosition, stepRotation);
    }

    /// <summary>Shows the body <paramref name="alpha"/> of the way from its pose before the last step to its last one.</summary>
    internal void Interpolate(float alpha)
    {
        if (!IsMoving) return;
        if (NodeWasMoved())
        {
            Teleport();
            return;
        }
        PlaceNode(Vec3.Lerp(previousPosition, stepPosition, alpha), Quat.Slerp(previousRotation, stepRotation, alpha));
    }

    float Friction()
    {
        float friction = 0;
        for (int i = 0; i < colliders.Count; i++) friction = MathF.Max(friction, colliders[i].Surface.Friction);
        return friction;
    }

    bool NodeWasMoved() => Node.Position != seenPosition || Node.Rotation != seenRotation;

    /// <summary>Puts the body where its node is, with nothing to interpolate from.</summary>
    void Teleport()
    {
        Vec3 position = Node.Position;
        Quat rotation = Node.Rotation;
        body!.Position = position;
        body.Orientation = rotation;
        previousPosition = stepPosition = seenPosition = position;
        previousRotation = stepRotation = seenRotation = rotation;
    }

    void PlaceNode(Vec3 position, Quat rotation)
    {
        Node.SetPositionAndRotation(position, rotation);
        // Read back, not the values written: under a parent the round trip rounds, and an exact match is
        // how a move by the game is told apart from the body's own.
        seenPosition = Node.Position;
        seenRotation = Node.Rotation;
    }

    /// <summary>The rotation vector (axis times angle in radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    static Vec3 TurnBetween(Quat from, Quat to)
    {
        Quat delta = to * Quat.Inverse(from);
        if (delta.W < 0) delta = Quat.Negate(delta);
        var axis = new Vec3(delta.X, delta.Y, delta.Z);
        float sine = axis.Length();
        if (sine < 1e-7f) return 2f * axis;
        return axis * (2f * MathF.Atan2(sine, delta.W) / sine);
    }
}
