using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using WorldBody = Jitter2.Dynamics.RigidBody;

namespace Pinband.Platform;

public sealed partial class PhysicsWorld
{
    WorldBody? rayOwner;
    DynamicTree.RayCastFilterPre? otherShapes;

    /// <summary>
    /// Catches the passes the sweep misses. It lets a body into or through a wall on the step after one
    /// that ended with the two exactly touching, a matter of a ten-thousandth of a unit that a board full
    /// of bouncing particles meets often enough. When all goes well a moving body never sinks into a still
    /// shape by a quarter of its own thickness, so a ray along each body's step, reaching that much further,
    /// finds every such pass: the body is put back where the step began, bounced off what it went into, and the
    /// contact is reported as any other.
    /// </summary>
    void CatchPassesThrough()
    {
        // Moving bodies are left out: the ray sees them where they ended the step, and the sweep of the two
        // bodies handles such a pair.
        otherShapes ??= proxy => proxy is RigidBodyShape shape && shape.RigidBody != rayOwner &&
            shape.RigidBody.MotionType != MotionType.Dynamic;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i];
            if (!body.IsMoving || body.Colliders.Count == 0) continue;
            WorldBody host = body.Body!;
            Vec3 from = body.StepStartPosition;
            Vec3 travel = (Vec3)host.Position - from;
            float length = travel.Length();
            if (length < 1e-6f) continue;
            Collider own = body.Colliders[0];
            float reach = 1f + 0.25f * own.Thickness / length;

            rayOwner = host;
            bool hit = world!.DynamicTree.RayCast(from, travel, reach, otherShapes, null,
                out IDynamicTreeProxy? proxy, out JVector hitNormal, out float lambda);
            rayOwner = null;
            // A zero normal means the ray began inside: the solver already pushes that pair apart.
            Vec3 normal = hitNormal;
            if (!hit || normal == Vec3.Zero || proxy is not RigidBodyShape shape) continue;
            if (!collidersByShape.TryGetValue(shape.ShapeId, out Collider? wall)) continue;

            Vec3 relative = (Vec3)host.Velocity - (Vec3)wall.Host!.Velocity;
            float approach = -Vec3.Dot(relative, normal);
            if (approach <= 0) continue;
            float bounciness = Math.Clamp(MathF.Max(own.Surface.Bounciness, wall.Surface.Bounciness), 0f, 1f);
            Vec3 change = (1 + bounciness) * approach * normal;
            if (body.IsPlanar) change.Y = 0;
            host.Position = from;
            host.Velocity = (Vec3)host.Velocity + change;

            ReportPass(own, wall, from + lambda * travel, normal, relative);
        }
    }

    /// <summary>Reports a pass caught by the ray as the contact the sweep should have found.</summary>
    void ReportPass(Collider own, Collider wall, Vec3 point, Vec3 normalTowardOwn, Vec3 relative)
    {
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Lo == own && pending[i].Hi == wall || pending[i].Lo == wall && pending[i].Hi == own) return;
        pending.Add(own.Sequence < wall.Sequence
            ? new PendingContact(own, wall, point, -normalTowardOwn, relative)
            : new PendingContact(wall, own, point, normalTowardOwn, -relative));
        // The engine may take the pair up next step as the body leaves; that is this contact still.
        ulong a = own.ShapeId, b = wall.ShapeId;
        partedAt[a < b ? (a, b) : (b, a)] = StepCount;
    }
}
