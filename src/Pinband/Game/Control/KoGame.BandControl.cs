using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;
using R = Pinband.Game.Control.KoGame.UpdateBandControl_Results;

namespace Pinband.Game.Control;

/// <summary>
/// The band control: the one operation through which the states change bands. Everything goes through
/// the control point, a band holder that stands for the finger. It never jumps to the finger: it walks there
/// in sub-steps at most <see cref="SubStepLength"/> apart, and the band is tested and refreshed after each,
/// so that a fast finger cannot pass a pin or a run unnoticed.
/// </summary>
public partial class KoGame
{
    /// <summary>Longest walk of the control point between two tests of the band, in board units.</summary>
    public const float SubStepLength = 0.1f;

    /// <summary>The index that appends a section behind every other one.</summary>
    const int AppendIndex = 1000000;

    // The outcome of one sub-step.
    enum SubStep
    {
        Continue,
        EndLoop,
        EndCall,
    }

    public R UpdateBandControl(F functions, float time)
    {
        KoPlace? place = ControlPlace;
        KoBandControlPoint? point = BandControlPoint;
        if (place == null || point == null) return R.Ready;
        bool valid = false;

        Vec2 p = (functions & F.ControlBandControlPoint) != 0 ? controlPosOnBandControlPlane : point.ControlCenter;

        if ((functions & F.RemoveBand) != 0)
        {
            place.RemoveBands();
            controlBand = null;
            return R.Ready;
        }

        if ((functions & F.NewBandRetracting) != 0)
        {
            if (!NewBandRetracting(place, point, ref p, time)) return R.ControlBandIsRemoved;
            valid = true;
            functions &= ~F.NewBandDrawing;
        }

        Vec2 start = p, move = Vec2.Zero;
        int n = 1;
        if ((functions & F.IterateBand) != 0 && controlHasLastIterated)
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
            SubStep outcome = RunSubStep(place, point, q, move, i >= n, ref functions, ref valid, ref last);
            if (outcome == SubStep.Continue) continue;
            ranPast = false;
            if (outcome == SubStep.EndCall) last = p;
            break;
        }
        if (ranPast) valid = true;
        return EndBandControl(place, valid, last);
    }

    /// <summary>One sub-step at q; last is the last valid position, moved on as the walk goes.</summary>
    SubStep RunSubStep(KoPlace place, KoBandControlPoint point, Vec2 q, Vec2 move, bool isLast, ref F functions,
        ref bool valid, ref Vec2 last)
    {
        PlaceControlPoint(point, q);

        if ((functions & F.NewBandCreating) != 0)
        {
            if (!NewBandCreating(place, point, q))
            {
                valid = false;
                return SubStep.EndLoop;
            }
            functions |= F.UpdateBand;
        }

        if (controlBand == null || controlBand.Sections.Count < 2) return SubStep.EndLoop;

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

        if ((functions & F.UpdateBand) != 0)
        {
            point.ControlRadius = BandControlMeshRadius;
            if (controlBand != null)
            {
                if (!place.RefreshBand(ref controlBand, isLast, isLast))
                {
                    controlBand = null;
                    return SubStep.EndLoop;
                }
            }
            else place.RefreshBands(isLast, isLast);
        }

        // A continued stroke walks on; the first step of one is its whole walk.
        last = q;
        if (controlHasLastIterated) return SubStep.Continue;
        valid = true;
        return SubStep.EndLoop;
    }

    /// <summary>
    /// Puts the control point at q, as a finger looking for pins and runs. It is touched only when
    /// something changed, so that a still finger leaves the band clean.
    /// </summary>
    void PlaceControlPoint(KoBandControlPoint point, Vec2 q)
    {
        float height = BandControlPlaneY + 0.8f;
        if (Vec2.DistanceSquared(point.ControlCenter, q) < 1e-10f && point.ControlHeight == height &&
            point.ControlRadius == BandControlRadius)
            return;
        point.ControlCenter = q;
        point.ControlRadius = BandControlRadius;
        point.ControlHeight = height;
        point.Node.Position = new Vec3(q.X, 0f, q.Y);
        point.SetDirty();
    }

    R EndBandControl(KoPlace place, bool valid, Vec2 last)
    {
        if (controlBand == null)
        {
            controlHasLastIterated = false;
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
