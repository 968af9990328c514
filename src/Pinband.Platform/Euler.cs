namespace Pinband.Platform;

/// <summary>
/// Euler angles in the host convention: degrees, applied about z first, then x, then y.
/// The world is left-handed (x right, y up, z forward); the quaternion arithmetic is the
/// ordinary one, so a positive turn about y carries +z toward +x.
/// </summary>
public static class Euler
{
    const float DegToRad = MathF.PI / 180f;
    const float RadToDeg = 180f / MathF.PI;

    public static Quat ToQuat(float x, float y, float z)
    {
        Quat qx = Quat.CreateFromAxisAngle(Vec3.UnitX, x * DegToRad);
        Quat qy = Quat.CreateFromAxisAngle(Vec3.UnitY, y * DegToRad);
        Quat qz = Quat.CreateFromAxisAngle(Vec3.UnitZ, z * DegToRad);
        return qy * qx * qz;
    }

    public static Quat ToQuat(Vec3 degrees) => ToQuat(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The Euler angles (0..360) of a rotation, inverse of <see cref="ToQuat(float,float,float)"/>.</summary>
    public static Vec3 FromQuat(Quat q)
    {
        q = Quat.Normalize(q);
        // Rotation matrix entries of R = Ry * Rx * Rz (column-vector form).
        float m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float sx = Math.Clamp(-m12, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            float m02 = 2f * (q.X * q.Z + q.W * q.Y);
            float m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
            float m10 = 2f * (q.X * q.Y + q.W * q.Z);
            float m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: y and z turn about the same axis, so z is folded into y.
            float m00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            float m20 = 2f * (q.X * q.Z - q.W * q.Y);
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        return new Vec3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    static float Wrap(float a)
    {
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }
}
