using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// Which side of each holder a board band wraps, and the angles at which it arrives and leaves. The
/// first pass decides the sides from how the centre line turns; the second measures how far the taut
/// band really wraps each holder with those sides and drops holders it no longer touches.
/// </summary>
public partial class KoPlace
{
    /// <summary>Runs both passes; returns the section to remove, −1 when the band keeps all of them.</summary>
    int DecideBandSides(KoBand band, float w)
    {
        List<KoBandSection> sections = band.Sections;
        int n = sections.Count;
        for (int pass = 0; pass < 2; pass++)
        {
            // Sign of the previous section's side in this pass, for holders the centre line passes straight.
            int p = 1;
            for (int i = 0; i < n; i++)
            {
                if (!GetSectionTangents(band, i, w, pass == 1, out float a01, out float a12)) return i;
                KoBandSection s = sections[i];
                if (pass == 0)
                {
                    DecideSide(band, s, i, n, a01, a12, p);
                    p = s.MeshClockwiseSide < 0 ? -1 : 1;
                }
                else if (!CheckWrap(band, s, i, a01, a12))
                {
                    return i;
                }
            }
        }
        return -1;
    }

    /// <summary>
    /// The tangent directions from the previous section to section i and from section i to the next,
    /// both in 0 … 360. False when a looped band has no such tangent: the section has to go.
    /// </summary>
    bool GetSectionTangents(KoBand band, int i, float w, bool isWithSides, out float a01, out float a12)
    {
        List<KoBandSection> sections = band.Sections;
        int n = sections.Count;
        int prev = i > 0 ? i - 1 : band.IsLooped ? n - 1 : 0;
        int next = i < n - 1 ? i + 1 : band.IsLooped ? 0 : n - 1;
        KoBandSection s = sections[i];
        Vec2 c = s.Holder!.GetCenterForBand(s);
        float r = w + s.Holder.GetRadiusForBand(s);
        int side = isWithSides ? s.MeshClockwiseSide : 0;

        a01 = 0f;
        a12 = 0f;
        bool has01 = false, has12 = false;
        if (prev != i)
        {
            KoBandSection sp = sections[prev];
            has01 = GetTangentAngleForSection(out a01, sp.Holder!.GetCenterForBand(sp), w + sp.Holder.GetRadiusForBand(sp),
                isWithSides ? sp.MeshClockwiseSide : 0, c, r, side);
            if (!has01 && band.IsLooped)
            {
                if (xRefreshBandLog) LogSectionRemoval("no tangent angle prev", i, band);
                return false;
            }
        }
        if (next != i)
        {
            KoBandSection sn = sections[next];
            has12 = GetTangentAngleForSection(out a12, c, r, side, sn.Holder!.GetCenterForBand(sn),
                w + sn.Holder.GetRadiusForBand(sn), isWithSides ? sn.MeshClockwiseSide : 0);
            if (!has12 && band.IsLooped)
            {
                if (xRefreshBandLog) LogSectionRemoval("no tangent angle forward", i, band);
                return false;
            }
        }

        if (has01 && !has12) a12 = a01;
        else if (!has01 && has12) a01 = a12;
        else if (!has01 && !has12) a01 = a12 = 0f;
        a01 = Toolkit.GetAngle360(a01);
        a12 = Toolkit.GetAngle360(a12);
        return true;
    }
}
