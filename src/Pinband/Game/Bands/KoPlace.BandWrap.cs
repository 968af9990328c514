using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>The side decision of the first pass and the wrap check of the second, for one section.</summary>
public partial class KoPlace
{
    /// <summary>
    /// Decides the section's side from the turn of the centre line (a01 arriving, a12 leaving), unless
    /// the section keeps the side it has, and starts its around-angles afresh when it decides.
    /// </summary>
    void DecideSide(KoBand band, KoBandSection s, int i, int n, float a01, float a12, int p)
    {
        // Positive when the centre line turns left at the holder.
        float turn = Toolkit.GetAngle180(a12 - a01);
        BandMeshClockwiseSideBurnedStates burned = SideBurned;
        KoBandHolder? holder = s.Holder;
        // The pins of a tied band stay wrapped as the band was placed: a ball pressed in between two of them
        // must not turn the band round a pin's other side just because its centre passes the pins' line.
        if (holder is KoPin && (burned & BandMeshClockwiseSideBurnedStates.AtPins) == 0 && !band.IsTied)
            s.MeshClockwiseSide = 0;
        else if (holder is KoBandControlPoint && (burned & BandMeshClockwiseSideBurnedStates.AtControl) == 0)
            s.MeshClockwiseSide = 0;
        else if (holder is KoBandControlPoint && MathF.Abs(turn) <= 20f && !band.IsTied)
            s.MeshClockwiseSide = 0;

        if (s.MeshClockwiseSide != 0) return;

        int side;
        if (s.DefinedClockwiseSide != 0)
        {
            side = s.DefinedClockwiseSide;
            s.DefinedClockwiseSide = 0;
        }
        else if (band.IsLooped || (0 < i && i < n - 1))
        {
            float at = MathF.Abs(turn);
            // A straight or fully reversed line tells no side: keep going the way the band went.
            if (at <= 0.01f || at >= 179.99f) side = p;
            else side = turn < 0f ? 1 : -1;
        }
        else
        {
            side = 0;
        }

        s.MeshClockwiseSide = side;
        s.IsMeshDirty = true;
        float leave;
        if (!band.IsLooped || band.IsTied) leave = a01 + Toolkit.GetAngle180(a12 - a01);
        else if (side < 0 && a12 < a01) leave = a12 + 360f;
        else if (side >= 0 && a12 > a01) leave = a12 - 360f;
        else leave = a12;
        s.MeshAroundAngles = new Vec2(a01, leave);
    }

    /// <summary>
    /// Measures how far the band wraps the holder with its side and repairs what cannot be: false when
    /// the taut band no longer touches a pin (the section has to go). Otherwise stores the around-angles,
    /// kept continuous with the last refresh so that whole turns around a holder accumulate.
    /// </summary>
    bool CheckWrap(KoBand band, KoBandSection s, int i, float a01, float a12)
    {
        Vec2 mesha = s.MeshAroundAngles;
        a01 = Toolkit.GetAngleNearTo180(a01, mesha.X);
        a12 = Toolkit.GetAngleNearTo180(a12, mesha.Y);
        float d = s.MeshClockwiseSide < 0 ? a12 - a01 : a01 - a12;

        if (d < 0f)
        {
            KoBandHolder? holder = s.Holder;
            if ((!band.IsTied && holder is KoPin) || (band.IsTied && holder is KoBandControlPoint))
            {
                if (d <= -5f)
                {
                    if (xRefreshBandLog)
                        DebugLog.Log("- remove section, because negative angle:" + Text(i) + ", adistance:" + Text(d) +
                            ", a01:" + Text(a01) + ", a12:" + Text(a12) + ", mesha:" + MathText.Format(mesha) +
                            ", band:" + band.Node.Name);
                    return false;
                }
                // A slight overshoot: the band just touches the holder.
                a01 = a12 = (a01 + a12) * 0.5f;
            }
            else if (!band.IsTied)
            {
                // The finger, the ball or a stock holder went over to the other side of the band.
                s.MeshClockwiseSide = -s.MeshClockwiseSide;
            }
        }

        if (d >= 720f)
        {
            float cut = Toolkit.GetAngle360(d - 360f) + 360f;
            a12 = s.MeshClockwiseSide >= 0 ? a01 - cut : a01 + cut;
        }

        var angles = new Vec2(a01, a12);
        if (Vec2.DistanceSquared(angles, mesha) >= 1e-10f)
        {
            s.MeshAroundAngles = angles;
            s.IsMeshDirty = true;
        }
        return true;
    }
}
