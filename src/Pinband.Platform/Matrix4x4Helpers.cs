using System.Numerics;

namespace Pinband.Platform;

static class Matrix4x4Helpers
{
    /// <summary>Sets the local transform of a detached node so that under <paramref name="parent"/> it lands on the given world placement.</summary>
    public static void SetWorldUnder(SceneNode node, SceneNode parent, Vec3 worldPos, Quat worldRot, Vec3 worldScale)
    {
        Vec3 localPos = parent.InverseTransformPoint(worldPos);
        Quat localRot = Quat.Normalize(Quat.Inverse(parent.Rotation) * worldRot);
        Vec3 ps = parent.LossyScale;
        Vec3 localScale = new(
            ps.X == 0 ? worldScale.X : worldScale.X / ps.X,
            ps.Y == 0 ? worldScale.Y : worldScale.Y / ps.Y,
            ps.Z == 0 ? worldScale.Z : worldScale.Z / ps.Z);
        node.SetLocalDetached(localPos, localRot, localScale);
    }
}
