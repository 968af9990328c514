using Pinband.Game.Bands;
using Pinband.Game.Level;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;

namespace Pinband.Game.Control;

/// <summary>
/// Aiming: the ball follows the finger, enters a band when it touches one of its runs and pulls the band
/// along; where the ball would press into a pin, touch a second run, lay its band over a pin or cut a brick,
/// the ball and its band stay at the last position that was sound. A ball that strikes a pin drops out of
/// the aim altogether and goes back to its stock.
/// </summary>
public partial class KoGame
{
    /// <summary>The ball is not aimed until a sub-step places it; true when there is a ball and a band to aim it at.</summary>
    bool PrepareAiming(KoPlace place)
    {
        if (place.Ball != null) place.Ball.IsAimingValid = false;
        if (place.BandsNumber == 0 || place.Ball == null)
        {
            controlBand = null;
            return false;
        }
        return true;
    }

    void AimingSubStep(KoPlace place, KoBandControlPoint point, Vec2 q, int i, ref F functions, Vec2 last)
    {
        int c = FindBallSection(place, point, ref functions);
        if ((functions & F.AimingBallRemoving) != 0)
        {
            if (c >= 0) place.RemoveSectionFromBand(controlBand, c);
            functions |= F.UpdateBand;
            interrupted = true;
            return;
        }

        Vec2 centre = point.ControlCenter;
        float radius = point.ControlRadius;
        KoPin? pin = place.GetTouchingPinAt(centre, radius, true);
        if (pin != null)
        {
            if (xAimingBreakingLog) LogBallLine("AIM PIN COLLIDE:", q, ", corrected pos:" + Text(last) + ", pin:" + pin, i, true);
            // The ball is not placed: it is out of the aim, and the state machine takes it back to its stock.
            functions |= F.UpdateBand;
            interrupted = true;
            return;
        }

        bool valid = IsAimSound(place, point, q, i, ref c, last);
        // A band the ball is in follows it; bands it is nowhere near are as they were.
        if (c >= 0 || !valid) functions |= F.UpdateBand;
        interrupted = !valid;
        place.SetBallAiming(q);
    }

    /// <summary>The tests of a sub-step after the pins: band runs, the ball's band, bricks.</summary>
    bool IsAimSound(KoPlace place, KoBandControlPoint point, Vec2 q, int i, ref int c, Vec2 last)
    {
        int e = TouchBandRuns(place, point, ref c, out _);
        if (e >= 0)
        {
            if (xAimingBreakingLog) LogBallLine("AIM EDGE COLLIDE:", q, ", corrected pos:" + Text(last) + ", edge:" + Text(e), i, true);
            return false;
        }

        if (c >= 0)
        {
            BallBand band = RefreshBallBand(place, point, ref c);
            if (band != BallBand.Valid)
            {
                if (xAimingBreakingLog) LogBallLine(AimLine(band), q, band == BallBand.RefreshError ? "" : ", edge:" + Text(c), i, true);
                return false;
            }
        }

        if (controlBand != null)
        {
            int s = place.GetBandSectionIndexOfTouchedEdgeByBricks(controlBand);
            if (s >= 0)
            {
                if (xAimingBreakingLog) LogBallLine("AIM BRICK COLLIDE BY EDGE:", q, ", corrected pos:" + Text(last) + ", section:" + Text(s), i, true);
                return false;
            }
        }
        KoBrick? brick = place.GetTouchingBrickAt(point.ControlCenter, point.ControlRadius);
        if (brick != null)
        {
            if (xAimingBreakingLog) LogBallLine("AIM BRICK COLLIDE BY BALL:", q, ", corrected pos:" + Text(last) + ", brick:" + brick, i, true);
            return false;
        }
        if (xAimingBreakingLog) LogBallLine("AIM VALID:", q, ", last valid:" + Text(last), i, false);
        return true;
    }

    static string AimLine(BallBand band) => band switch
    {
        BallBand.RefreshError => "AIM REFRESH BAND ERROR:",
        BallBand.EdgeTouchesPins => "AIM BALL'S EDGE TOUCHES PINS:",
        _ => "AIM PREV BALL'S EDGE TOUCHES PINS:",
    };
}
