using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The last walk over a board band's sections: the pins under each straight run, the end points of the
/// runs, and the mesh steps along the band.
/// </summary>
public partial class KoPlace
{
    void UpdateSectionResults(KoBand band, float w, float stretchRatio, bool isLayingMeshSteps)
    {
        List<KoBandSection> sections = band.Sections;
        int n = sections.Count;
        for (int i = 0; i < n; i++)
        {
            int j = i < n - 1 ? i + 1 : band.IsLooped ? 0 : i;
            KoBandSection s = sections[i];
            KoBandSection sj = sections[j];
            Vec2 c = s.Holder!.GetCenterForBand(s);
            Vec2 cj = sj.Holder!.GetCenterForBand(sj);

            if (!band.IsTied) UpdateInnerHolders(band, s, sj, c, cj);

            float ri = w + s.Holder.GetRadiusForBand(s);
            float rj = w + sj.Holder.GetRadiusForBand(sj);
            s.MeshCenter = c;
            s.MeshR0 = ri;
            s.MeshEdgeC0 = GetBandMeshStepEdgePoint(c, ri, s.MeshAroundAngles.Y + 90f * Sigma(s));
            s.MeshR1 = rj;
            s.MeshEdgeC1 = GetBandMeshStepEdgePoint(cj, rj, sj.MeshAroundAngles.X + 90f * Sigma(sj));

            if (isLayingMeshSteps) AddBandMeshStepsOfSection(band, i, j, w, stretchRatio);
        }
    }

    /// <summary>
    /// Keeps the section's inner holders equal to the pins under the centre line from its holder to the
    /// next one, sunk pins included.
    /// </summary>
    /// <remarks>
    /// On a dense board a run passes over dozens of pins: a run that has not changed keeps its list, the
    /// pins already on the section carry this refresh's mark, so finding one again costs no search of the
    /// list, and a long slanting run looks only at the cells along it, row by row, not at every cell of its
    /// box.
    /// </remarks>
    void UpdateInnerHolders(KoBand band, KoBandSection s, KoBandSection sj, Vec2 c, Vec2 cj)
    {
        float widthMin = band.SectionWidthRange.X;
        List<KoBandHolder> inner = s.InnerHolders;
        List<KoPin>? pins = Pins;
        var key = new KoBandRunKey(s.Holder, sj.Holder, c, cj, widthMin, pins, pins?.Count ?? 0, KoPin.Moves, inner, inner.Count);
        if (s.RunKey == key) return;

        float l = Vec2.Distance(cj, c);
        Vec2 u = l <= 1e-5f ? Vec2.Zero : (cj - c) / l;
        int mark = ++innerRunMark;
        for (int k = 0; k < inner.Count; k++)
            if (inner[k] is KoPin onRun) onRun.innerRunMark = mark;
        int kept = inner.Count;

        if (TryGetPinCellsNear(Vec2.Min(c, cj), Vec2.Max(c, cj), widthMin, out Vec2i first, out Vec2i last))
        {
            for (int y = first.y; y <= last.y; y++)
            {
                if (!PinCellsAlongRun(y, c, cj, u, widthMin, first.x, last.x, out int x0, out int x1)) continue;
                for (int x = x0; x <= x1; x++)
                {
                    List<KoPin> cell = PinsInCell(x, y);
                    for (int k = 0; k < cell.Count; k++)
                        if (IsPinUnderRun(cell[k], s, sj, c, u, l, widthMin)) AddInnerPin(s, cell[k], mark);
                }
            }
        }
        else if (pins != null)
        {
            for (int k = 0; k < pins.Count; k++)
            {
                KoPin pin = pins[k];
                if (IsPinUnderRun(pin, s, sj, c, u, l, widthMin)) AddInnerPin(s, pin, mark);
            }
        }

        // The pins just added are under the run; those that were there before must still be.
        for (int k = kept - 1; k >= 0; k--)
        {
            KoBandHolder holder = inner[k];
            if (holder is KoPin pin && IsPinUnderRun(pin, s, sj, c, u, l, widthMin)) continue;
            inner.RemoveAt(k);
            holder.RemoveBandInnerSection(s);
        }
        s.RunKey = key with { InnerCount = inner.Count };
    }

    static void AddInnerPin(KoBandSection s, KoPin pin, int mark)
    {
        if (pin.innerRunMark == mark) return;
        pin.innerRunMark = mark;
        pin.AddBandInnerSection(s);
        s.InnerHolders.Add(pin);
    }

    static bool IsPinUnderRun(KoPin pin, KoBandSection s, KoBandSection sj, Vec2 c, Vec2 u, float l, float widthMin)
    {
        if (pin == s.Holder || pin == sj.Holder) return false;
        float rho = pin.Radius + widthMin;
        Vec2 toPin = pin.CenterPos - c;
        float t = Vec2.Dot(u, toPin);
        if (t < -rho || t > l + rho) return false;
        return Vec2.Distance(c + t * u, pin.CenterPos) <= rho;
    }

    static float Sigma(KoBandSection s) => s.MeshClockwiseSide < 0 ? -1f : 1f;

    static Vec2 Dir(float angle) => Toolkit.Rotate2D(angle, Vec2.UnitX);
}
