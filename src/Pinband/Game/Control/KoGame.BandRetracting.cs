using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Game.Level;

namespace Pinband.Game.Control;

/// <summary>
/// A band let go away from its first pin retracts: the finger's end travels back along the band's own
/// path at <see cref="RetractSpeed"/>, straight along each run and round each hooked pin, unhooking the pins
/// one by one, until it is home at the first pin and the band is gone.
/// </summary>
public partial class KoGame
{
    /// <summary>Board units a retracting band's end travels per second.</summary>
    public const float RetractSpeed = 25f;

    // The holder the end is walking round, and how much of its arc is still to go. The refresh measures the
    // wrap afresh from wherever the end has got to, and that measure need not shrink by what was walked (the
    // side of a pin held by the finger's end is decided anew each time): counted here, the walk always ends.
    KoBandSection? retractSection;
    float retractArcLeft;

    /// <summary>
    /// Moves the target p of the control point back along the band by this frame's share; false when the
    /// band is gone (it arrived home, or could not be followed any more) and the call ends.
    /// </summary>
    bool NewBandRetracting(KoPlace place, KoBandControlPoint point, ref Vec2 p, float time)
    {
        p = point.ControlCenter;
        if (controlBand == null) return false;

        point.ControlRadius = BandControlNoRadius;
        point.SetDirty();
        place.SetBandLooped(controlBand, false, true, false);

        KoBand? band = controlBand;
        if (!place.RefreshBand(ref band, false, false) || band == null)
        {
            // The refresh found nothing left to hold and took the band away itself.
            controlBand = null;
            return false;
        }
        int c = place.GetHolderFirstIndexOnBand(band, point);
        int k = place.GetSectionIndexOfPrev(band, c);
        KoBandSection? s = place.GetSection(band, k);
        if (place.GetSectionsNumber(band) < 2 || c < 0 || s == null) return RemoveRetractedBand(place);

        Vec2 centre = s.MeshCenter;
        float reach = (point.ControlRadius + s.MeshR0) * 1.1f;
        float m = Vec2.Distance(p, centre);
        if (k == 0 && m <= reach) return RemoveRetractedBand(place);

        float budget = RetractSpeed * time;
        if (budget > 0f && m > reach)
        {
            Vec2 d = s.MeshEdgeC0 - p;
            float length = d.Length();
            if (length > 0f)
            {
                if (budget < length)
                {
                    p += d * (budget / length);
                    budget = 0f;
                }
                else
                {
                    p = s.MeshEdgeC0;
                    budget -= length;
                }
            }
            // Never inside the holder: the end stays at its reach.
            Vec2 fromCentre = p - centre;
            float r = fromCentre.Length();
            if (r == 0f) p = centre + reach * (length > 0f ? d / length : Vec2.Zero);
            else if (r < reach) p = centre + fromCentre * (reach / r);
        }

        // The first pin is never unwrapped: arriving there removes the whole band.
        if (budget > 0f && k > 0)
        {
            float delta = s.MeshAroundAngles.X - s.MeshAroundAngles.Y;
            float arc = MathF.Abs(delta) / 360f * s.MeshR0 * 2f * MathF.PI;
            if (retractSection != s)
            {
                retractSection = s;
                retractArcLeft = arc;
            }
            bool whole = budget >= retractArcLeft;
            float turn = whole || arc <= 0f ? delta : delta * budget / arc;
            // Never faster than the frame's share, measured where the end really runs, at its reach.
            float radius = Vec2.Distance(p, centre);
            if (radius > 0f) turn = Math.Clamp(turn, -budget / radius * (180f / MathF.PI), budget / radius * (180f / MathF.PI));
            retractArcLeft -= budget;
            p = centre + Toolkit.Rotate2D(turn, p - centre);
            if (whole)
            {
                place.RemoveSectionFromBand(band, k);
                retractSection = null;
                controlHasLastIterated = false;
            }
            else if (m <= reach) s.IsMeshDirty = true;
        }
        return true;
    }

    bool RemoveRetractedBand(KoPlace place)
    {
        place.RemoveBand(controlBand);
        controlBand = null;
        return false;
    }
}
