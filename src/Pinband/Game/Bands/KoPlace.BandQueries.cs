using Pinband.Common;
using Pinband.Game.Bands;

namespace Pinband.Game.Level;

/// <summary>
/// What a band touches: the section or run a holder presses against, the pins in the way of a run, the
/// side of a run a point lies on, and the bricks a run cuts. The queries read the band model and the last
/// refresh and change nothing; a missing band, holder or pin gives the "nothing" answer.
/// </summary>
public partial class KoPlace
{
    /// <summary>
    /// The section whose holder the given holder presses against (3D distance of the centres at most the
    /// sum of the radii, less dOffset), the nearest one; −1 when none. On equal distances the earlier
    /// section wins, and a holder wrapped by several sections is found at its first one.
    /// </summary>
    public int GetBandSectionIndexOfTouchedHolder(out float distance, KoBand? band, KoBandHolder? holder, float dOffset)
    {
        distance = 0f;
        if (band == null || holder == null) return -1;
        Vec2 hc = holder.GetCenterForBand(null);
        float hr = holder.GetRadiusForBand(null);
        float hh = holder.GetHeightForBand(null);

        List<KoBandSection> sections = band.Sections;
        int best = -1;
        KoBandHolder? bestHolder = null;
        for (int i = 0; i < sections.Count; i++)
        {
            KoBandSection s = sections[i];
            KoBandHolder? h = s.Holder;
            if (h == null || h == holder || h == bestHolder) continue;
            Vec2 c = h.GetCenterForBand(s);
            float d = new Vec3(hc.X - c.X, hh - h.GetHeightForBand(s), hc.Y - c.Y).Length();
            if (d + dOffset > hr + h.GetRadiusForBand(s)) continue;
            if (best < 0 || d < distance)
            {
                best = i;
                bestHolder = h;
                distance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The run that the given holder presses against, the nearest one; −1 when none. The band is as thick
    /// around a run as the holders' radii, growing from one end to the other.
    /// </summary>
    public int GetBandSectionIndexOfTouchedEdge(out float distance, KoBand? band, KoBandHolder? holder,
        bool isSkippingEdgesByHolder)
    {
        distance = 0f;
        if (band == null || holder == null) return -1;
        Vec2 hc = holder.GetCenterForBand(null);
        float hr = holder.GetRadiusForBand(null);
        Vec3 q = new(hc.X, holder.GetHeightForBand(null), hc.Y);

        List<KoBandSection> sections = band.Sections;
        int runs = GetBandRunsNumber(band);
        int best = -1;
        for (int i = 0; i < runs; i++)
        {
            KoBandSection s0 = sections[i];
            KoBandSection s1 = sections[(i + 1) % sections.Count];
            if (s0.Holder == null || s1.Holder == null) continue;
            if (isSkippingEdgesByHolder && (s0.Holder == holder || s1.Holder == holder)) continue;
            GetRunEnds(band, i, false, out Vec2 e0, out Vec2 e1);
            if (!IsBesideRun(RunPoint(e0, s0), RunPoint(e1, s1), q, hr, out float t, out float length, out float d))
                continue;
            float thickness = Toolkit.Lerp(new Vec2(s0.Holder.GetRadiusForBand(s0), s1.Holder.GetRadiusForBand(s1)), t / length);
            if (d >= hr + thickness) continue;
            if (best < 0 || d < distance)
            {
                best = i;
                distance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The band that the holder presses against most closely, through a section's holder or a run; none
    /// when no band touches it. On equal distances the earlier band, and within a band the holder before
    /// the run, wins.
    /// </summary>
    public KoBand? GetBandOfTouchedHolder(KoBandHolder? holder)
    {
        if (holder == null) return null;
        KoBand? result = null;
        float best = 0f;
        for (int b = 0; b < bands.Count; b++)
        {
            KoBand band = bands[b];
            if (band == null) continue;
            if (GetBandSectionIndexOfTouchedHolder(out float d, band, holder, 0f) >= 0 && (result == null || d < best))
            {
                result = band;
                best = d;
            }
            if (GetBandSectionIndexOfTouchedEdge(out d, band, holder, false) >= 0 && (result == null || d < best))
            {
                result = band;
                best = d;
            }
        }
        return result;
    }

    /// <summary>
    /// The start and end point of run index; false (both points zero) when the band is missing or has no
    /// such run. isCenterOnly takes the holder centres even where the refresh left the run's edge points.
    /// </summary>
    public bool GetEdgeOfSection(out Vec2 v0, out Vec2 v1, KoBand? band, int index, bool isCenterOnly)
    {
        v0 = Vec2.Zero;
        v1 = Vec2.Zero;
        if (band == null || index < 0 || index >= GetBandRunsNumber(band)) return false;
        GetRunEnds(band, index, isCenterOnly, out v0, out v1);
        return true;
    }

    /// <summary>1 when the point lies strictly on the right of run index, −1 otherwise (on the line too); 0 without a run.</summary>
    public int GetPointSideToSectionEdge(KoBand? band, int index, Vec2 point)
    {
        if (band == null || !GetEdgeOfSection(out Vec2 s, out Vec2 t, band, index, false)) return 0;
        Vec2 a = t - s;
        Vec2 b = point - s;
        return a.X * b.Y - a.Y * b.X < 0f ? 1 : -1;
    }
}
