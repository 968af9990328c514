/*
 * Decides for each pair the engine's broad phase proposes whether it goes on to collision, by
 * finding both colliders through the world's shape map.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Pinband.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Keeps apart the shapes of colliders that share a group (<see cref="Collider.Group"/>).</summary>
    sealed class GroupFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            Dictionary<ulong, Collider> map = owner.collidersByShape;
            // A shape with no mapped collider has no group to compare, so its pair is let through.
            if (!map.TryGetValue(a.ShapeId, out Collider? first) || !map.TryGetValue(b.ShapeId, out Collider? second)) return true;
            // Groups 3 and 3 give false and drop the pair; 0 and 0, or 3 and 0, give true.
            return first.Group == 0 || first.Group != second.Group;
        }
    }
}
