using System.Numerics;

namespace Pinband.Platform;

/// <summary>
/// A perspective camera looking along its node's forward (+z) axis, with the node's up (+y) toward the top
/// of the screen and its right (+x) to the right. Its matrices are the only projection of the game: the
/// window draws with them and picking inverts them.
/// </summary>
/// <remarks>
/// Matrices are in row-vector form, like <see cref="SceneNode.LocalToWorldMatrix"/>: clip = (p, 1) · View · Projection.
/// Clip space has x to the right, y up and z into the screen, depth −1 at <see cref="Near"/> and +1 at
/// <see cref="Far"/>, so the left-handed world reaches the screen without a mirror.
/// </remarks>
public sealed class Camera : Component
{
    static readonly List<Camera> cameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;

    /// <summary>The colour the window clears to before drawing this camera's view.</summary>
    public Colour BackgroundColour = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>The first active, enabled camera of the current scene.</summary>
    public static Camera? Main
    {
        get
        {
            Scene? scene = Scene.Current;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (c.Node.Scene == scene && !c.IsDestroyed && c.IsActiveAndEnabled) return c;
            }
            return scene?.FindFirst<Camera>();
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    public override void Awake()
    {
        if (!cameras.Contains(this)) cameras.Add(this);
    }

    public override void OnDestroy() => cameras.Remove(this);

    /// <summary>World to camera space: x right, y up, z forward; the node's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Quat.Conjugate(Quat.Normalize(Node.Rotation)));

    /// <summary>Camera space to clip space for the current screen aspect.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / TanHalfFov;
            float n = Near, fa = Far;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    internal float TanHalfFov => MathF.Tan(FieldOfView * (MathF.PI / 360f));

    /// <summary>
    /// The ray from the near plane through a screen point (pixels, origin bottom left; z is ignored).
    /// </summary>
    public Ray ScreenPointToRay(Vec3 screenPoint) =>
        ViewportPointToRay(new Vec3(screenPoint.X / Math.Max(1, Screen.Width), screenPoint.Y / Math.Max(1, Screen.Height), 0));

    /// <summary>The ray through a viewport point (0 to 1 across and up the screen).</summary>
    public Ray ViewportPointToRay(Vec3 viewportPoint)
    {
        float t = TanHalfFov;
        var local = new Vec3((viewportPoint.X * 2f - 1f) * t * Aspect, (viewportPoint.Y * 2f - 1f) * t, 1f);
        Vec3 dir = Vector3.Transform(local, Node.Rotation);
        return new Ray(Node.Position + dir * Near, dir);
    }

    /// <summary>
    /// A world point in viewport coordinates: x and y from 0 to 1 across and up the screen, z the distance
    /// in front of the camera along its forward axis.
    /// </summary>
    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        Vec3 v = Vector3.Transform(world, ViewMatrix);
        float t = TanHalfFov;
        if (MathF.Abs(v.Z) < 1e-12f) return new Vec3(0.5f, 0.5f, 0);
        float x = v.X / (v.Z * t * Aspect);
        float y = v.Y / (v.Z * t);
        return new Vec3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vec3 ViewportToWorldPoint(Vec3 viewport)
    {
        float t = TanHalfFov;
        var local = new Vec3((viewport.X * 2f - 1f) * t * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * t * viewport.Z, viewport.Z);
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    /// <summary>A world point in screen pixels (origin bottom left), z the distance in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        Vec3 v = WorldToViewportPoint(world);
        return new Vec3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen) =>
        ViewportToWorldPoint(new Vec3(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height), screen.Z));
}
