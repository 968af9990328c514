using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Desktop.Tests;

/// <summary>Reads a screenshot: the colours around a point, and where a band of the same scene without a window is drawn.</summary>
public static class Pixels
{
    /// <summary>
    /// The sections of the band, all but the last <paramref name="skipLast"/>, that are not drawn in its
    /// colour at the middle of their last segment (on the straight run that leaves the holder, or on the
    /// hook round the last pin of an open band); one line for each.
    /// </summary>
    public static List<string> BandFaults(PngImage img, Camera camera, KoPlace place, KoBand band, int skipLast = 0)
    {
        float hue = Hsv(band.Colour.r, band.Colour.g, band.Colour.b).Hue;
        int ringSize = (int)MathF.Ceiling(360f / place.Def!.BandShapeAngleTreshold) + 1;
        var faults = new List<string>();
        for (int i = 0; i < band.Sections.Count - skipLast; i++)
        {
            KoBandSection section = band.Sections[i];
            (int x, int y) = Of(img, camera, MiddleOfLastSegment(section.Mesh!, ringSize));
            int matching = Count(img, x, y, (h, s, v) => s >= 0.3f && v >= 0.3f && HueDistance(h, hue) <= 20f);
            if (matching < 13) faults.Add($"{section.Node.Name} at ({x}, {y}): {matching} of 25 pixels of the band's colour");
        }
        return faults;
    }

    /// <summary>The pixel (row 0 at the top) at which the camera sees a world point.</summary>
    public static (int X, int Y) Of(PngImage img, Camera camera, Vec3 world)
    {
        Vec3 s = camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(s.X), img.Height - 1 - (int)MathF.Round(s.Y));
    }

    static Vec3 MiddleOfLastSegment(Mesh mesh, int ringSize)
    {
        ReadOnlySpan<Vec3> v = mesh.VertexSpan;
        int rings = v.Length / ringSize;
        if (rings < 2) throw new InvalidOperationException($"{mesh.Name}: {v.Length} vertices");
        return (RingCentre(v, rings - 1, ringSize) + RingCentre(v, rings - 2, ringSize)) * 0.5f;
    }

    // The first and last vertex of a ring coincide; the others go round it once.
    static Vec3 RingCentre(ReadOnlySpan<Vec3> v, int ring, int ringSize)
    {
        Vec3 sum = Vec3.Zero;
        for (int t = 0; t < ringSize - 1; t++) sum += v[ring * ringSize + t];
        return sum / (ringSize - 1);
    }

    /// <summary>Pixels of the 5 × 5 square around (x, y) whose hue, saturation and value pass the test.</summary>
    public static int Count(PngImage img, int x, int y, Func<float, float, float, bool> test)
    {
        int n = 0;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int px = x + dx, py = y + dy;
                if (px < 0 || py < 0 || px >= img.Width || py >= img.Height) continue;
                var c = img[px, py];
                (float h, float s, float value) = Hsv(c.R / 255f, c.G / 255f, c.B / 255f);
                if (test(h, s, value)) n++;
            }
        return n;
    }

    /// <summary>Hue in degrees, saturation and value of a colour, each channel 0 to 1.</summary>
    public static (float Hue, float Saturation, float Value) Hsv(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), range = max - min;
        if (range <= 0f) return (0f, 0f, max);
        float hue = max == r ? (g - b) / range : max == g ? 2f + (b - r) / range : 4f + (r - g) / range;
        return ((hue * 60f + 360f) % 360f, range / max, max);
    }

    public static float HueDistance(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }
}
