using Pinband.Game.Bands;
using Pinband.Game.Level;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;

namespace Pinband.Game.Control;

/// <summary>
/// What aiming and flight share: the control point stands for the ball, finds the band the ball is in,
/// enters the first band run it touches, and is held back where its band would run over a pin.
/// </summary>
public partial class KoGame
{
    // Whether the ball was in controlBand at the last sub-step: a band it has just left straightens and is
    // refreshed with its mesh; one it left before is as it was and costs nothing.
    bool isBallInBand;

    /// <summary>What the refresh of the ball's band found.</summary>
    enum BallBand
    {
        Valid,
        RefreshError,
        EdgeTouchesPins,
        PrevEdgeTouchesPins,
    }

    /// <summary>
    /// The ball's section on <see cref="controlBand"/>, −1 when it is in none. A band the ball has just left
    /// is refreshed (it straightens); without a band, the first band holding the ball becomes it.
    /// </summary>
    int FindBallSection(KoPlace place, KoBandControlPoint point, ref F functions)
    {
        if (controlBand != null)
        {
            int c = place.GetHolderFirstIndexOnBand(controlBand, point);
            if (c < 0 && isBallInBand)
            {
                if (!place.RefreshBand(ref controlBand, false, false)) controlBand = null;
                functions |= F.UpdateBand;
            }
            return c;
        }
        for (int k = 0; k < place.BandsNumber; k++)
        {
            KoBand? band = place.GetBand(k);
            int c = place.GetHolderFirstIndexOnBand(band, point);
            if (c < 0) continue;
            controlBand = band;
            functions |= F.UpdateBand;
            return c;
        }
        return -1;
    }

    /// <summary>
    /// The band runs the ball touches, band by band: a ball in no band enters the first run it touches, on
    /// the side of the run it comes from, so that the band wraps it from there; a ball already in a band
    /// that touches another run is held back. Returns that run (its band in touchedBand), −1 when none.
    /// </summary>
    int TouchBandRuns(KoPlace place, KoBandControlPoint point, ref int c, out KoBand? touchedBand)
    {
        touchedBand = null;
        for (int k = 0; k < place.BandsNumber; k++)
        {
            KoBand? band = place.GetBand(k);
            int e = place.GetBandSectionIndexOfTouchedEdge(out _, band, point, true);
            if (e < 0) continue;
            if (c >= 0)
            {
                touchedBand = band;
                return e;
            }
            int side = place.GetPointSideToSectionEdge(band, e, point.ControlCenter);
            c = place.AddHolderToBand(band, point, side, e + 1);
            if (c >= 0) controlBand = band;
        }
        return -1;
    }

    /// <summary>
    /// Refreshes the band the ball is in (section c, found again afterwards: the band lets go of a ball it
    /// no longer wraps) and tells whether the band may stand so: whole, and with no pin on the two runs at the ball.
    /// </summary>
    BallBand RefreshBallBand(KoPlace place, KoBandControlPoint point, ref int c)
    {
        if (!place.RefreshBand(ref controlBand, true, false))
        {
            controlBand = null;
            c = -1;
            return BallBand.RefreshError;
        }
        c = place.GetHolderFirstIndexOnBand(controlBand, point);
        if (c < 0) return BallBand.Valid;
        if (place.IsTouchedPinAlongSections(controlBand, c)) return BallBand.EdgeTouchesPins;
        int prev = place.GetSectionIndexOfPrev(controlBand, c);
        if (prev >= 0 && place.IsTouchedPinAlongSections(controlBand, prev)) return BallBand.PrevEdgeTouchesPins;
        return BallBand.Valid;
    }
}
