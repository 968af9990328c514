using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;
using R = Pinband.Game.Control.KoGame.UpdateBandControl_Results;

namespace Pinband.Game.Control;

/// <summary>
/// The band control: the one operation through which the states change bands and move the ball.
/// Everything goes through the control point, a band holder that stands for the finger or the ball. It
/// never jumps to its target: it walks there in sub-steps at most <see cref="SubStepLength"/> apart, and the
/// band is tested and refreshed after each, so that a fast finger or a fast ball cannot pass a pin, a run
/// or a brick unnoticed.
/// </summary>
public partial class KoGame
{
    /// <summary>Longest walk of the control point between two tests of the band, in board units.</summary>
    public const float SubStepLength = 0.1f;

    /// <summary>The index that appends a section behind every other one.</summary>
    const int AppendIndex = 1000000;

    const F AimingFunctions = F.AimingBallPlacing | F.AimingBallMoving | F.AimingBallRemoving | F.AimingBallLaunching;
    const F BreakingFunctions = F.BreakingBallLaunching | F.BreakingBallSimulation | F.BreakingBallRemoving;

    // The outcome of one sub-step.
    enum SubStep
    {
        Continue,
        EndLoop,
        EndCall,
    }

    // The state of the call under way: whether the control point stands for the ball (a ball and a band
    // are there to aim or fly), and whether the sub-step under way found its position invalid.
    bool ballMode;
    bool interrupted;

    public R UpdateBandControl(F functions, float time)
    {
        KoPlace? place = ControlPlace;
        KoBandControlPoint? point = BandControlPoint;
        if (place == null || point == null) return R.Ready;
        bool valid = false;
        interrupted = false;
        ballMode = false;

        Vec2 p = (functions & F.ControlBandControlPoint) != 0 ? controlPosOnBandControlPlane : point.ControlCenter;

        if ((functions & F.RemoveBand) != 0)
        {
            place.RemoveBands();
            controlBand = null;
            return R.Ready;
        }

        // The physics engine flies this ball; the game's own flight leaves it alone.
        if ((functions & F.BreakingBallSimulation) != 0 && place.Ball is { IsPhysicsOn: true }) return R.Ready;

        if ((functions & F.NewBandRetracting) != 0)
        {
            if (!NewBandRetracting(place, point, ref p, time)) return R.ControlBandIsRemoved;
            valid = true;
            functions &= ~F.NewBandDrawing;
        }

        if ((functions & AimingFunctions) != 0) ballMode |= PrepareAiming(place);
        if ((functions & BreakingFunctions) != 0 && PrepareBreaking(place, functions, time, ref p))
        {
            ballMode = true;
            functions |= F.IterateBand;
        }

        Vec2 start = p, move = Vec2.Zero;
        int n = 1;
        bool isWalk = (functions & F.IterateBand) != 0 && controlHasLastIterated;
        if (isWalk)
        {
            start = controlPosOnBandControlPlaceLastIterated;
            move = p - start;
            n = Math.Max(1, (int)MathF.Ceiling(move.Length() / SubStepLength));
        }

        Vec2 last = start;
        bool ranPast = true;
        for (int i = 1; i <= n; i++)
        {
            Vec2 q = i < n ? start + (p - start) * Math.Clamp((float)i / n, 0f, 1f) : p;
            SubStep outcome = RunSubStep(place, point, q, move, i, n, ref functions, ref valid, ref last);
            if (outcome == SubStep.Continue) continue;
            ranPast = false;
            if (outcome == SubStep.EndCall) last = p;
            break;
        }
        if (ranPast) valid = true;
        // Where a call that did not walk found its one position unsound, it has no sound position to walk on from.
        bool isLastSound = isWalk || !interrupted;
        return EndBandControl(place, valid, last, (functions & AimingFunctions) != 0 && isLastSound);
    }

    /// <summary>Sub-step i of n at q; last is the last valid position, moved on as the walk goes.</summary>
    SubStep RunSubStep(KoPlace place, KoBandControlPoint point, Vec2 q, Vec2 move, int i, int n, ref F functions,
        ref bool valid, ref Vec2 last)
    {
        PlaceControlPoint(place, point, q);
        interrupted = false;

        if ((functions & F.NewBandCreating) != 0)
        {
            if (!NewBandCreating(place, point, q))
            {
                valid = false;
                return SubStep.EndLoop;
            }
            functions |= F.UpdateBand;
        }

        if (ballMode)
        {
            if ((functions & AimingFunctions) != 0) AimingSubStep(place, point, q, i, ref functions, last);
            if ((functions & BreakingFunctions) != 0) BreakingSubStep(place, point, q, i, ref functions, last);
        }
        else if (controlBand == null || controlBand.Sections.Count < 2) return SubStep.EndLoop;

        if ((functions & F.NewBandDrawing) != 0)
        {
            if (!NewBandDrawing(place, point, move)) return SubStep.EndLoop;
            functions |= F.UpdateBand;
        }

        if ((functions & F.NewBandClose) != 0)
        {
            NewBandClose(place, point, ref valid);
            return SubStep.EndCall;
        }

        if (interrupted)
        {
            if (xAimingBreakingLog) LogBallStep("INTERRUPT:", q, last, place);
            MoveControlPoint(point, last);
            q = last;
        }

        if ((functions & F.UpdateBand) != 0)
        {
            point.ControlRadius = ballMode && place.Ball != null ? place.Ball.Radius : BandControlMeshRadius;
            bool full = interrupted || i >= n;
            if (controlBand != null)
            {
                if (!place.RefreshBand(ref controlBand, full, full))
                {
                    controlBand = null;
                    return SubStep.EndLoop;
                }
            }
            else place.RefreshBands(full, full);
        }
        bool launching = (functions & F.AimingBallLaunching) != 0;
        int ballHolder = ballMode || launching ? place.GetHolderFirstIndexOnBand(controlBand, point) : -1;
        if (ballMode) isBallInBand = ballHolder >= 0;

        // At the release the ball must still be in its band for the throw.
        if (launching && ballHolder < 0)
        {
            controlBand = null;
            return SubStep.EndLoop;
        }

        if (!interrupted && xAimingBreakingLog) LogBallStep("NO INTERRUPT:", q, last, place);
        // A continued walk goes on while its positions are sound; the first step of one is its whole walk.
        last = q;
        if (controlHasLastIterated && !interrupted) return SubStep.Continue;
        if (!controlHasLastIterated && xAimingBreakingLog) LogBallStep("NO ITERATION:", q, last, place);
        valid = true;
        return SubStep.EndLoop;
    }

    /// <summary>
    /// Puts the control point at q: as a finger looking for pins and runs, or as the ball. It is touched
    /// only when something changed, so that a still finger or ball leaves the band clean.
    /// </summary>
    void PlaceControlPoint(KoPlace place, KoBandControlPoint point, Vec2 q)
    {
        float height = BandControlPlaneY + 0.8f;
        float radius = ballMode && place.Ball != null ? place.Ball.Radius : BandControlRadius;
        if (Vec2.DistanceSquared(point.ControlCenter, q) < 1e-10f && point.ControlHeight == height &&
            point.ControlRadius == radius)
            return;
        point.ControlCenter = q;
        point.ControlRadius = radius;
        point.ControlHeight = height;
        MoveControlPoint(point, q);
    }

    static void MoveControlPoint(KoBandControlPoint point, Vec2 q)
    {
        point.ControlCenter = q;
        point.Node.Position = new Vec3(q.X, 0f, q.Y);
        point.SetDirty();
    }

    R EndBandControl(KoPlace place, bool valid, Vec2 last, bool isAimedSoundly)
    {
        if (xAimingBreakingLog) LogEndOfCall(place, valid, last);
        if (controlBand == null)
        {
            // A ball carried in no band still walks from where it was, so that a quick drag cannot take it
            // past a band's run, or into a pin, between two frames.
            controlHasLastIterated = ballMode && isAimedSoundly && valid;
            controlPosOnBandControlPlaceLastIterated = last;
            return R.ControlBandIsRemoved;
        }
        if (!valid)
        {
            place.RemoveBand(controlBand);
            controlBand = null;
            controlHasLastIterated = false;
            return R.ControlBandIsRemoved;
        }
        controlHasLastIterated = true;
        controlPosOnBandControlPlaceLastIterated = last;
        return R.Ready;
    }
}
