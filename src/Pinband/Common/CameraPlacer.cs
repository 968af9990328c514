using Pinband.Platform;

namespace Pinband.Common;

/// <summary>Keeps its node at a fixed offset in the main camera's local space, turned to face it.</summary>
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
