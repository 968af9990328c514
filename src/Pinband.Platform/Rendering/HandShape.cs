namespace Pinband.Platform;

/// <summary>A pointing hand: a palm with the index finger raised and three fingers curled, the thumb to the side.</summary>
internal static class HandShape
{
    public static float Coverage(float x, float y)
    {
        float d = Textures.RoundedBox(x + 0.02f, y + 0.14f, 0.2f, 0.17f, 0.08f);            // palm
        d = MathF.Min(d, Capsule(x, y, -0.07f, -0.02f, -0.07f, 0.36f, 0.065f));              // index finger
        d = MathF.Min(d, Capsule(x, y, 0.05f, -0.02f, 0.05f, 0.09f, 0.06f));                 // curled fingers
        d = MathF.Min(d, Capsule(x, y, 0.15f, -0.04f, 0.15f, 0.05f, 0.055f));
        d = MathF.Min(d, Capsule(x, y, -0.2f, -0.12f, -0.3f, 0.02f, 0.055f));                // thumb
        return TexturePainter.Edge(-d, 128);
    }

    static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }
}
