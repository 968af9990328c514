using Pinband.Platform;

namespace Pinband.Common;

/// <summary>Where a ray from the camera meets a horizontal plane: how screen points become board-plane points.</summary>
public static class PlaneHit
{
    /// <summary>
    /// The world point where the ray meets the plane at that height. A ray parallel to the plane meets it
    /// nowhere; its origin is answered then, so that a degenerate camera never yields a non-finite point.
    /// </summary>
    public static Vec3 OnHorizontalPlane(Ray ray, float height)
    {
        float dy = ray.Direction.Y;
        if (MathF.Abs(dy) < 1e-12f) return ray.Origin;
        float t = (height - ray.Origin.Y) / dy;
        return ray.Origin + ray.Direction * t;
    }

    /// <summary>The board-plane point (world x, z) under a screen pixel (origin bottom left), through the main camera.</summary>
    public static Vec2 ScreenToBoardPlane(Camera camera, Vec2 screenPoint, float height)
    {
        Vec3 p = OnHorizontalPlane(camera.ScreenPointToRay(new Vec3(screenPoint.X, screenPoint.Y, 0f)), height);
        return new Vec2(p.X, p.Z);
    }
}
