using Pinband.Common;
using Pinband.Game.Bands;

namespace Pinband.Game.Level;

/// <summary>
/// Queries along a band's straight runs: the pins that lie in the way of a run, the bricks a run cuts,
/// and the run that wraps or passes over a pin.
/// </summary>
public partial class KoPlace
{
    /// <summary>Whether a standing pin other than the run's holders lies on run index (on any run when index &lt; 0).</summary>
    public bool IsTouchedPinAlongSections(KoBand? band, int index)
    {
        if (band == null) return false;
        int runs = GetBandRunsNumber(band);
        if (index < 0)
        {
            for (int i = 0; i < runs; i++)
                if (IsTouchedPinAlongSections(band, i)) return true;
            return false;
        }
        if (index >= runs || Pins == null) return false;

        List<KoBandSection> sections = band.Sections;
        KoBandHolder? h0 = sections[index].Holder;
        KoBandHolder? h1 = sections[(index + 1) % sections.Count].Holder;
        GetRunEnds(band, index, false, out Vec2 e0, out Vec2 e1);
        Vec3 p0 = OnBoardPlane(e0), p1 = OnBoardPlane(e1);
        float halfWidth = band.SectionWidth / 2f;
        for (int p = 0; p < Pins.Count; p++)
        {
            KoPin pin = Pins[p];
            if (pin == null || pin == h0 || pin == h1 || pin.IsSinkedIntoBoard) continue;
            if (IsBesideRun(p0, p1, OnBoardPlane(pin.CenterPos), pin.Radius, out _, out _, out float d)
                && d < pin.Radius + halfWidth)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The first pin that run index presses against in three dimensions, skipping pins that hold this band
    /// anywhere; the first answer over all runs when index &lt; 0; none when nothing is in the way.
    /// </summary>
    public KoPin? GetFirstTouchedPinAlongSections(KoBand? band, int index)
    {
        if (band == null) return null;
        List<KoBandSection> sections = band.Sections;
        int n = sections.Count;
        if (index < 0)
        {
            int runs = GetBandRunsNumber(band);
            for (int i = 0; i < runs; i++)
            {
                KoPin? found = GetFirstTouchedPinAlongSections(band, i);
                if (found != null) return found;
            }
            return null;
        }
        if (index >= n || Pins == null) return null;

        // The last section of an open band leads back to the first one here, as for a looped band.
        KoBandSection s0 = sections[index];
        KoBandSection s1 = sections[(index + 1) % n];
        if (s0.Holder == null || s1.Holder == null) return null;
        GetRunEnds(band, index, false, out Vec2 e0, out Vec2 e1);
        Vec3 p0 = RunPoint(e0, s0), p1 = RunPoint(e1, s1);
        float r0 = s0.Holder.GetRadiusForBand(s0), r1 = s1.Holder.GetRadiusForBand(s1);
        for (int p = 0; p < Pins.Count; p++)
        {
            KoPin pin = Pins[p];
            if (pin == null || pin == s0.Holder || pin == s1.Holder || IsBandHookedOnPin(pin, band)) continue;
            Vec3 q = new(pin.CenterPos.X, GetHeightOfUnheldPin(pin), pin.CenterPos.Y);
            if (IsBesideRun(p0, p1, q, pin.Radius, out float t, out float length, out float d)
                && d < pin.Radius + Toolkit.Lerp(new Vec2(r0, r1), t / length))
                return pin;
        }
        return null;
    }

    /// <summary>
    /// The first pin on the straight line between the holders of section index and the next one, for a
    /// band whose holder is being moved; none for the zero move.
    /// </summary>
    public KoPin? GetFirstTouchedPinAlongMovingEdge(KoBand? band, int index, Vec2 move)
    {
        if (band == null || index < 0 || index >= band.Sections.Count || move.LengthSquared() < 1e-10f) return null;
        if (Pins == null) return null;
        List<KoBandSection> sections = band.Sections;
        KoBandSection s0 = sections[index];
        KoBandSection s1 = sections[(index + 1) % sections.Count];
        if (s0.Holder == null || s1.Holder == null) return null;
        Vec3 p0 = OnBoardPlane(s0.Holder.GetCenterForBand(s0)), p1 = OnBoardPlane(s1.Holder.GetCenterForBand(s1));
        float halfWidth = band.SectionWidth / 2f;
        for (int p = 0; p < Pins.Count; p++)
        {
            KoPin pin = Pins[p];
            if (pin == null || pin == s0.Holder || pin == s1.Holder) continue;
            if (IsBesideRun(p0, p1, OnBoardPlane(pin.CenterPos), pin.Radius, out _, out _, out float d)
                && d <= halfWidth + pin.Radius)
                return pin;
        }
        return null;
    }

    /// <summary>
    /// The run of a band that wraps or passes over the pin, as 3D points at the holders' band heights:
    /// the first of the pin's sections, or the first of the named kind.
    /// </summary>
    public bool GetEdgeOfBandSectionsOnPins(out Vec3 c0, out Vec3 c1, KoPin? pin, string? bandName)
    {
        c0 = Vec3.Zero;
        c1 = Vec3.Zero;
        if (pin == null || pin.BandSections == null || pin.BandSections.Count == 0) return false;

        KoBandSection? section = null;
        foreach (KoBandSection s in pin.BandSections)
        {
            if (s == null) continue;
            if (string.IsNullOrEmpty(bandName) || (s.Band?.Def != null && s.Band.Def.Name == bandName))
            {
                section = s;
                break;
            }
        }
        KoBand? band = section?.Band;
        if (section == null || band == null) return false;
        int index = GetSectionIndex(section);
        int next = GetSectionIndexOfNext(band, index);
        if (next < 0) return false;
        KoBandSection s1 = band.Sections[next];
        if (section.Holder == null || s1.Holder == null) return false;
        GetRunEnds(band, index, false, out Vec2 e0, out Vec2 e1);
        c0 = RunPoint(e0, section);
        c1 = RunPoint(e1, s1);
        return true;
    }

    // A pin's band height for a section it does not hold: one place above the sections it has.
    static float GetHeightOfUnheldPin(KoPin pin)
    {
        int c = pin.BandSections != null ? pin.BandSections.Count : 0;
        return MathF.Max(pin.HeightRange.X, pin.HeightRange.Y + pin.HeightStep * (c + 1));
    }
}
