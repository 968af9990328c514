using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// Keeps its node at a fixed point of the main camera's local space, turned by the inverse of the camera's
/// world rotation, after every other per-frame update so that the camera has settled for the frame.
/// </summary>
public class CameraPlacer : LoadableComponent
{
    /// <summary>A point in the main camera's local space.</summary>
    public Vec3 CameraOffset = Vec3.Zero;

    public override void LateUpdate()
    {
        Camera? main = Camera.Main;
        if (main == null) return;
        Node.Position = main.Node.TransformPoint(CameraOffset);
        Node.Rotation = Quat.Inverse(main.Node.Rotation);
    }
}
