using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>Copying and blending the placements of the camera and the light between the phases.</summary>
public partial class KoGame
{
    public void SetTransform(SceneNode? targetT, SceneNode? sourceT)
    {
        if (targetT == null || sourceT == null) return;
        targetT.LocalPosition = sourceT.LocalPosition;
        targetT.LocalRotation = sourceT.LocalRotation;
        targetT.LocalScale = sourceT.LocalScale;
    }

    /// <summary>Blends the node from placement t0 to t1, eased by r; with one placement missing it takes the other.</summary>
    public void SetSmoothTransform(SceneNode? targetT, SceneNode? t0, SceneNode? t1, float r)
    {
        if (targetT == null || (t0 == null && t1 == null)) return;
        if (t0 == null || t1 == null)
        {
            SetTransform(targetT, t0 ?? t1);
            return;
        }
        float s = Math.Clamp(Toolkit.GetSmoothRatio(r), 0f, 1f);
        targetT.LocalPosition = Vec3.Lerp(t0.LocalPosition, t1.LocalPosition, s);
        targetT.LocalRotation = Quat.Normalize(Quat.Lerp(t0.LocalRotation, t1.LocalRotation, s));
        targetT.LocalScale = Vec3.Lerp(t0.LocalScale, t1.LocalScale, s);
    }
}
