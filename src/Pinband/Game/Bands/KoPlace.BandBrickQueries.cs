using Pinband.Game.Bands;

namespace Pinband.Game.Level;

/// <summary>
/// Whether a band's runs cut a standing brick, and the run geometry that every band query shares.
/// </summary>
public partial class KoPlace
{
    /// <summary>The first run that cuts a standing brick's outline (widened by the thinner holder's radius); −1 when none.</summary>
    public int GetBandSectionIndexOfTouchedEdgeByBricks(KoBand? band)
    {
        if (band == null || Bricks == null) return -1;
        int runs = GetBandRunsNumber(band);
        List<KoBandSection> sections = band.Sections;
        for (int i = 0; i < runs; i++)
        {
            KoBandSection s0 = sections[i];
            KoBandSection s1 = sections[(i + 1) % sections.Count];
            if (s0.Holder == null || s1.Holder == null) continue;
            // The ends of an open band stop at their holders' centres.
            bool isCenterOnly = !band.IsLooped && (i == 0 || i == runs - 1);
            GetRunEnds(band, i, isCenterOnly, out Vec2 e0, out Vec2 e1);
            float delta = MathF.Min(s0.Holder.GetRadiusForBand(s0), s1.Holder.GetRadiusForBand(s1));
            Vec2 v = e1 - e0;
            float length = v.Length();
            if (length <= 0.01f) continue;
            Vec2 normal = new Vec2(-v.Y, v.X) / length;
            for (int b = 0; b < Bricks.Count; b++)
            {
                KoBrick brick = Bricks[b];
                if (brick != null && brick.HitCounter >= 1 && IsRunCuttingBrick(brick, e0, e1, normal, delta))
                    return i;
            }
        }
        return -1;
    }

    static bool IsRunCuttingBrick(KoBrick brick, Vec2 e0, Vec2 e1, Vec2 normal, float delta)
    {
        KoBrick_ColliderUnit[]? units = brick.ColliderUnits;
        if (units == null || units.Length == 0) return false;
        bool isAllA = true, isAllB = true;
        for (int u = 0; u < units.Length; u++)
        {
            bool a = Vec2.Dot(e0 - units[u].P0, units[u].Tangent) < delta;
            bool b = Vec2.Dot(e1 - units[u].P0, units[u].Tangent) < delta;
            // Both ends lie outside the same edge: the run passes the brick by.
            if (!a && !b) return false;
            isAllA &= a;
            isAllB &= b;
        }
        // An end inside the widened outline.
        if (isAllA || isAllB) return true;

        bool isAllLeft = true, isAllRight = true;
        for (int u = 0; u < units.Length; u++)
        {
            float s = Vec2.Dot(normal, units[u].P0 - e0);
            isAllLeft &= s > delta;
            isAllRight &= s < -delta;
        }
        return !isAllLeft && !isAllRight;
    }

    /// <summary>Runs of a band: one per section when looped, one fewer when open.</summary>
    static int GetBandRunsNumber(KoBand band)
    {
        int n = band.Sections.Count;
        if (n == 0) return 0;
        return band.IsLooped ? n : n - 1;
    }

    /// <summary>
    /// The end points of run i (a valid run with both holders): the edge points of the last refresh while
    /// they are clean and apart, else the two holders' centres.
    /// </summary>
    static void GetRunEnds(KoBand band, int i, bool isCenterOnly, out Vec2 e0, out Vec2 e1)
    {
        List<KoBandSection> sections = band.Sections;
        KoBandSection s0 = sections[i];
        if (!isCenterOnly && !s0.IsMeshDirty && Vec2.DistanceSquared(s0.MeshEdgeC0, s0.MeshEdgeC1) >= 1e-10f)
        {
            e0 = s0.MeshEdgeC0;
            e1 = s0.MeshEdgeC1;
            return;
        }
        KoBandSection s1 = sections[(i + 1) % sections.Count];
        e0 = s0.Holder != null ? s0.Holder.GetCenterForBand(s0) : Vec2.Zero;
        e1 = s1.Holder != null ? s1.Holder.GetCenterForBand(s1) : Vec2.Zero;
    }

    /// <summary>
    /// Whether a circle of centre q and radius rho lies beside the run p0 → p1 (its projection t falls in
    /// [−rho, length + rho)), with its distance from the run's line. Runs of 1e-4 or less touch nothing.
    /// </summary>
    static bool IsBesideRun(Vec3 p0, Vec3 p1, Vec3 q, float rho, out float t, out float length, out float distance)
    {
        Vec3 v = p1 - p0;
        length = v.Length();
        t = 0f;
        distance = 0f;
        if (length <= 1e-4f) return false;
        t = Vec3.Dot(q - p0, v) / length;
        if (t < -rho || t >= rho + length) return false;
        distance = (q - (p0 + t * v / length)).Length();
        return true;
    }

    /// <summary>A board point at its holder's band height, as (x, h, y).</summary>
    static Vec3 RunPoint(Vec2 e, KoBandSection section) =>
        new(e.X, section.Holder != null ? section.Holder.GetHeightForBand(section) : 0f, e.Y);

    static Vec3 OnBoardPlane(Vec2 e) => new(e.X, 0f, e.Y);
}
