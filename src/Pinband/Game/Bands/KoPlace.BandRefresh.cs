using System.Globalization;
using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The taut path of a band around its holders. The refresh repairs a band instead of failing: a section
/// the band can no longer wrap is removed and the refresh runs again, and a band left without sections
/// is removed. Every repetition removes one section, so the repetitions end.
/// </summary>
public partial class KoPlace
{
    // Mesh steps are laid along the band while its sections are walked, then joined into the meshes.
    partial void ClearBandMeshSteps();

    partial void AddBandMeshStepsOfStock(KoBand band, KoBandSection section, float w);

    partial void AddBandMeshStepsOfSection(KoBand band, int index, int nextIndex, float w, float stretchRatio);

    partial void GenerateBandMeshes(KoBand band);

    /// <summary>
    /// Recomputes the band's path when it, or one of its sections, is dirty, or when forced. False when
    /// there is no band or the band was removed; the band must not be used after false.
    /// </summary>
    public bool RefreshBand(ref KoBand? band, bool isForcedRefresh, bool isMeshGeneration)
    {
        if (band == null) return false;
        // Nobody sees a band without a window: its path is all the game needs, unless the physics engine
        // takes the band's colliders from its meshes.
        isMeshGeneration &= !Application.IsHeadless || mIsCollidersOnBands;
        if (!band.IsDirty && !isForcedRefresh && !HasDirtySection(band)) return true;

        List<KoBandSection> sections = band.Sections;
        if (sections.Count == 0)
        {
            if (xRefreshBandLog) DebugLog.Log("- remove band, because no sections:" + band.Node.Name);
            RemoveBand(band);
            return false;
        }

        bool isControl = band.Type == KoBand.Types.Control;
        if (isControl)
        {
            int invalid = FindSectionWithoutHolder(band);
            if (invalid >= 0) return RemoveSectionAndRefresh(ref band, invalid, isMeshGeneration);
        }

        int overlapping = MeasureBand(band, out float stretchRatio);
        if (overlapping >= 0) return RemoveSectionAndRefresh(ref band, overlapping, isMeshGeneration);
        float w = band.SectionWidth * 0.5f;

        ClearBandMeshSteps();
        if (isControl)
        {
            int lost = DecideBandSides(band, w);
            if (lost >= 0) return RemoveSectionAndRefresh(ref band, lost, isMeshGeneration);
            UpdateSectionResults(band, w, stretchRatio, isMeshGeneration);
        }
        else
        {
            AddBandMeshStepsOfStock(band, sections[0], w);
        }

        if (isMeshGeneration)
        {
            GenerateBandMeshes(band);
            if (bandMeshOverflow != null)
            {
                // The path is whole; only the mesh did not fit, so the band is built again next time.
                LogBandMeshOverflow(band);
                return true;
            }
        }
        for (int i = 0; i < sections.Count; i++) sections[i].IsMeshDirty = false;
        band.IsDirty = false;
        return true;
    }

    /// <summary>Refreshes every band of the board, from the last to the first.</summary>
    public void RefreshBands(bool isForcedRefresh, bool isMeshGeneration)
    {
        for (int i = bands.Count - 1; i >= 0; i--)
        {
            if (i >= bands.Count) continue;
            KoBand? band = bands[i];
            RefreshBand(ref band, isForcedRefresh, isMeshGeneration);
        }
    }

    static bool HasDirtySection(KoBand band)
    {
        List<KoBandSection> sections = band.Sections;
        for (int i = 0; i < sections.Count; i++)
            if (sections[i].IsMeshDirty) return true;
        return false;
    }

    bool RemoveSectionAndRefresh(ref KoBand band, int index, bool isMeshGeneration)
    {
        RemoveSectionFromBand(band, index);
        KoBand? same = band;
        return RefreshBand(ref same, true, isMeshGeneration);
    }

    /// <summary>The first section of a board band that has no holder, or whose holder has no size; −1 when all are sound.</summary>
    int FindSectionWithoutHolder(KoBand band)
    {
        List<KoBandSection> sections = band.Sections;
        for (int i = 0; i < sections.Count; i++)
        {
            KoBandSection s = sections[i];
            if (s.Holder == null)
            {
                if (xRefreshBandLog) LogSectionRemoval("no holder", i, band);
                return i;
            }
            if (s.Holder.GetRadiusForBand(s) <= 1e-5f)
            {
                if (xRefreshBandLog) LogSectionRemoval("no radius on holder", i, band);
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Measures the band and thins it as it stretches. Returns the first section of a looped band whose
    /// holder overlaps the next one (the band cannot run between them), −1 when there is none.
    /// </summary>
    int MeasureBand(KoBand band, out float stretchRatio)
    {
        stretchRatio = 1f;
        List<KoBandSection> sections = band.Sections;
        int n = sections.Count;
        float length;
        if (band.Type == KoBand.Types.Stock)
        {
            KoBandSection only = sections[0];
            float r0 = only.Holder != null ? only.Holder.GetRadiusForBand(only) : 0f;
            length = 2f * Toolkit.PI * r0;
        }
        else
        {
            length = 0f;
            int runs = GetBandRunsNumber(band);
            for (int i = 0; i < runs; i++)
            {
                KoBandSection si = sections[i];
                KoBandSection sn = sections[(i + 1) % n];
                Vec2 ci = si.Holder!.GetCenterForBand(si);
                Vec2 cn = sn.Holder!.GetCenterForBand(sn);
                float d = Vec2.Distance(cn, ci);
                if (band.IsLooped)
                {
                    float ri = si.Holder.GetRadiusForBand(si);
                    float rn = sn.Holder.GetRadiusForBand(sn);
                    if (d < ri || d < rn)
                    {
                        if (xRefreshBandLog)
                            DebugLog.Log("- remove section, because two thight points:" + Text(i) + ", band:" + band.Node.Name +
                                ", d:" + Text(d) + ", r1/2" + Text(ri) + "/" + Text(rn));
                        return i;
                    }
                }
                length += d;

                if (band.IsTied && si.Holder is KoBandControlPoint)
                {
                    KoBandSection sp = sections[(i + n - 1) % n];
                    Vec2 cp = sp.Holder!.GetCenterForBand(sp);
                    float through = d + Vec2.Distance(ci, cp);
                    // Three holders on one point have no path to divide by: the band counts as unstretched.
                    if (through > 0f) stretchRatio = Vec2.Distance(cn, cp) / through;
                }
            }
        }

        if (length != band.Length)
        {
            band.Length = length;
            Vec2 range = band.StretchingLengthRange;
            if (range.X < range.Y)
            {
                float t = (Math.Clamp(length, range.X, range.Y) - range.X) / (range.Y - range.X);
                band.SectionWidth = Toolkit.Lerp(band.SectionWidthRange, t);
                band.SectionHeight = Toolkit.Lerp(band.SectionHeightRange, t);
            }
        }
        return -1;
    }

    /// <summary>
    /// The direction of the common tangent that leaves circle (c0, r0) on side cw0 and arrives at circle
    /// (c1, r1) on side cw1; a side of 0 makes the line pass through that circle's centre. False when the
    /// centres coincide or the circles lie too close for such a tangent.
    /// </summary>
    internal static bool GetTangentAngleForSection(out float ta, Vec2 c0, float r0, int cw0, Vec2 c1, float r1, int cw1)
    {
        ta = 0f;
        Vec2 v = c1 - c0;
        float l = v.Length();
        if (l <= 1e-5f) return false;
        float rho0 = cw0 > 0 ? r0 : cw0 < 0 ? -r0 : 0f;
        float rho1 = cw1 > 0 ? r1 : cw1 < 0 ? -r1 : 0f;
        float b = rho1 - rho0;
        Vec2 u = v / l;
        if (MathF.Abs(b) >= 0.01f)
        {
            float q = l * l - b * b;
            if (q < 0f) return false;
            float sin = b / l;
            float cos = MathF.Sqrt(q) / l;
            u = new Vec2(u.X * cos - u.Y * sin, u.Y * cos + u.X * sin);
        }
        ta = Toolkit.GetAngle(u);
        return true;
    }

    void LogSectionRemoval(string reason, int index, KoBand band) =>
        DebugLog.Log("- remove section, because " + reason + ":" + Text(index) + ", band:" + band.Node.Name);

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
