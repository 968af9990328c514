using Pinband.Game.Bands;

namespace Pinband.Game.Level;

/// <summary>
/// Laying out the mesh steps along a band's centre line: arcs around the holders, spaced so that no
/// segment is longer than the outer threshold at the band's edge, and one step where each straight run
/// arrives at the next holder.
/// </summary>
public partial class KoPlace
{
    // A stock band is one loop around its only holder, clockwise once; its first and last step coincide.
    partial void AddBandMeshStepsOfStock(KoBand band, KoBandSection section, float w)
    {
        KoBandHolder? holder = section.Holder;
        if (holder == null) return;
        Vec2 c = holder.GetCenterForBand(section);
        Vec2 z = holder.GetSizeForBand(section);
        float h = holder.GetHeightForBand(section);
        Vec2 size = new(w + z.X, w + z.Y);
        int k = GetBandArcSegments(360f, w, MathF.Max(size.X, size.Y));
        if (k < 0) return;
        if (k < 2) k = 1;
        for (int j = 0; j <= k; j++)
            AddBandMeshStep(section, c, h, size, -360f * j / k, 1, false, 1f);
    }

    // The arc of section index around its holder, then, when the section has a run, the point where the
    // run arrives at the next holder. The next section's arc starts at that same point; AddBandMeshStep
    // drops the repeat, except where the next side is negative or the band is flat, whose stored steps
    // carry a half turn or a lean and so stay as a joint of no length.
    partial void AddBandMeshStepsOfSection(KoBand band, int index, int nextIndex, float w, float stretchRatio)
    {
        List<KoBandSection> sections = band.Sections;
        int n = sections.Count;
        KoBandSection si = sections[index];
        KoBandSection sj = sections[nextIndex];
        KoBandHolder? hi = si.Holder;
        KoBandHolder? hj = sj.Holder;
        if (hi == null || hj == null) return;

        Vec2 ci = hi.GetCenterForBand(si);
        float heightI = hi.GetHeightForBand(si);
        float ri = w + hi.GetRadiusForBand(si);
        int s = si.MeshClockwiseSide;
        int sigma = s < 0 ? -1 : 1;

        float ab = 90f * Sigma(si);
        float a0 = si.MeshAroundAngles.X + ab;
        float span = si.MeshAroundAngles.Y + ab - a0;
        if (!band.IsLooped && ((index == 0 && band.IsHookedAtStart) || (index == n - 1 && band.IsHookedAtEnd)))
            span = -360f;
        // A tied band winds once more around every pin it holds: that is how it looks knotted.
        if (band.IsTied && hi is KoPin) span += s < 1 ? 360f : -360f;

        bool isAnchored = !band.IsTied && hi is KoBandControlPoint;
        float ra = band.IsTied && hi is KoBandControlPoint ? stretchRatio : 1f;
        float rb = band.IsTied && hj is KoBandControlPoint ? stretchRatio : 1f;

        bool isArcDrawn = false;
        int k = GetBandArcSegments(span, w, ri);
        if (k >= 1)
        {
            for (int t = 0; t <= k; t++)
                AddBandMeshStep(si, ci, heightI, ri, a0 + span * t / k, sigma,
                    isAnchored && t == k / 2, t == k ? rb : ra);
            isArcDrawn = s != 0;
        }

        if (!band.IsLooped && index >= n - 1) return;
        // The run of an undecided section is not joined to what comes before it.
        if (s == 0) bandStepShapeIndex++;
        float q = band.IsTied && (hi is KoBandControlPoint || hj is KoBandControlPoint) ? stretchRatio : 1f;
        if (!isArcDrawn) AddBandMeshStep(si, ci, heightI, ri, a0, s, false, q);

        AddBandMeshStep(sj, hj.GetCenterForBand(sj), hj.GetHeightForBand(sj), w + hj.GetRadiusForBand(sj),
            sj.MeshAroundAngles.X + 90f * Sigma(sj), sj.MeshClockwiseSide, false, q);
    }

    /// <summary>
    /// The direction of the centre line through every step: the mean of the directions from the nearest
    /// step before it and to the nearest step after it that lie elsewhere in its shape run (a joint of no
    /// length is passed over). A band whose last step closes on its first runs on through that point.
    /// </summary>
    void FindBandStepTangents()
    {
        const float apart = 1e-12f;
        int count = bandStepCounter;
        KoPlace_BandMeshStep first = bandSteps[0], last = bandSteps[count - 1];
        bool isClosed = first.ShapeIndex == last.ShapeIndex && Vec3.DistanceSquared(first.WorldPos, last.WorldPos) <= apart;

        // From the end: each step's direction on to the next step elsewhere, kept in Tangent until the
        // direction from behind is known.
        Vec3 ahead = Vec3.Zero;
        for (int k = count - 1; k >= 0; k--)
        {
            KoPlace_BandMeshStep step = bandSteps[k];
            if (k == count - 1 || bandSteps[k + 1].ShapeIndex != step.ShapeIndex)
            {
                ahead = Vec3.Zero;
            }
            else
            {
                Vec3 chord = bandSteps[k + 1].WorldPos - step.WorldPos;
                if (chord.LengthSquared() > apart) ahead = Vec3.Normalize(chord);
            }
            step.Tangent = ahead;
        }

        Vec3 behind = Vec3.Zero;
        if (isClosed)
        {
            last.Tangent = first.Tangent;
            for (int k = count - 2; k >= 0 && bandSteps[k].ShapeIndex == last.ShapeIndex; k--)
            {
                Vec3 chord = last.WorldPos - bandSteps[k].WorldPos;
                if (chord.LengthSquared() <= apart) continue;
                behind = Vec3.Normalize(chord);
                break;
            }
        }
        for (int k = 0; k < count; k++)
        {
            KoPlace_BandMeshStep step = bandSteps[k];
            if (k > 0)
            {
                KoPlace_BandMeshStep prev = bandSteps[k - 1];
                if (prev.ShapeIndex != step.ShapeIndex)
                {
                    behind = Vec3.Zero;
                }
                else
                {
                    Vec3 chord = step.WorldPos - prev.WorldPos;
                    if (chord.LengthSquared() > apart) behind = Vec3.Normalize(chord);
                }
            }
            ahead = step.Tangent;
            Vec3 sum = behind + ahead;
            // Where the line turns straight back, the way on is taken.
            step.Tangent = sum.LengthSquared() > apart ? Vec3.Normalize(sum) : ahead != Vec3.Zero ? ahead : behind;
        }
    }
}
