using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Game.Sound;
using Pinband.Game.Stocks;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// Drawing a new band: it starts at the pin under the finger, its last run follows the finger and hooks
/// every pin it sweeps over, it is cut back where it may not cross itself, and it closes into a loop when
/// the finger lets go at its first pin.
/// </summary>
public partial class KoGame
{
    /// <summary>Most pins one sub-step may hook, however many lie in the way.</summary>
    const int MaxHooksPerSubStep = 10;

    /// <summary>Degrees beside a run within which a hooked pin's side is left for the refresh to decide.</summary>
    const float HookSideAngle = 5f;

    readonly KoPin?[] hookedThisStep = new KoPin?[MaxHooksPerSubStep];

    /// <summary>Starts a band at the pin under q, drawn from the stock; false when no band may start here.</summary>
    bool NewBandCreating(KoPlace place, KoBandControlPoint point, Vec2 q)
    {
        place.ProcessBands(0f);
        // A press on a band never starts a new one.
        if (place.GetBandOfTouchedHolder(point) != null) return false;
        KoPin? pin = place.GetNearPinAt(q, BandControlRadius);
        if (pin == null) return false;
        KoStock? stock = StockPlace?.GetStockHoldingUnplacedBands();
        if (stock == null) return false;

        controlBand = place.CreateBand(stock.BandDef, KoBand.Types.Control);
        if (controlBand == null) return false;
        // A band is drawn open, from its first pin to the finger, whatever its kind: one that began as a loop
        // would run from the finger straight back to its first pin and hook nothing on its way. A band of a
        // looped kind closes wherever the finger lets go (see NewBandClose), one of an open kind only at
        // its first pin.
        place.SetBandLooped(controlBand, false, true, true);
        if (place.AddHolderToBand(controlBand, pin, 0, AppendIndex) < 0 ||
            place.AddHolderToBand(controlBand, point, 0, AppendIndex) < 0)
            return false;
        if (!place.RefreshBand(ref controlBand, true, true))
        {
            controlBand = null;
            return false;
        }
        controlHasLastIterated = false;
        KoSounds.Play(KoSound.BandHook, 1f, KoSounds.ScalePitch(0));
        return true;
    }

    /// <summary>The band follows the finger: false when the finger is no longer on it.</summary>
    bool NewBandDrawing(KoPlace place, KoBandControlPoint point, Vec2 move)
    {
        KoBand band = controlBand!;
        int c = place.GetHolderFirstIndexOnBand(band, point);
        if (c < 0) return false;

        // The finger is always the band's last holder; whatever came after it is dropped. In list order,
        // because a band of a looped kind would otherwise lead from its last section round to its first.
        while (place.GetSectionsNumber(band) > c + 1) place.RemoveSectionFromBand(band, c + 1);

        if (band.Def != null && band.Def.IsCrossingAllowed < 0)
        {
            // The first holder is where the band closes, not a crossing: coming home to it cuts nothing.
            int h = place.GetBandSectionIndexOfTouchedHolder(out _, band, point, 0f);
            if (h > 0)
            {
                // Back on one of its own holders: the band is cut back to it.
                for (int k = place.GetSectionIndexOfNext(band, h); k >= 0 && place.GetHolderAtBand(band, k) != point;
                     k = place.GetSectionIndexOfNext(band, h))
                    place.RemoveSectionFromBand(band, k);
                controlHasLastIterated = false;
                c = place.GetHolderFirstIndexOnBand(band, point);
            }
        }

        int hooked = 0;
        while (controlHasLastIterated && hooked < MaxHooksPerSubStep)
        {
            int pi = place.GetSectionIndexOfPrev(band, c);
            if (pi < 0) break;
            KoPin? pin = place.GetFirstTouchedPinAlongMovingEdge(band, pi, move);
            if (pin == null || Array.IndexOf(hookedThisStep, pin, 0, hooked) >= 0) break;
            hookedThisStep[hooked++] = pin;

            int side = 0;
            if (place.GetEdgeOfSection(out Vec2 e0, out Vec2 e1, band, pi, true))
            {
                float a = SignedAngle(e1 - e0, pin.CenterPos - e1);
                side = a < -HookSideAngle ? 1 : a > HookSideAngle ? -1 : 0;
                DebugLog.Log("new hook on edge:" + MathText.Format(e0) + ">" + MathText.Format(e1) + ", vv:" +
                    MathText.Format(e1 - e0) + ", pin:" + MathText.Format(pin.CenterPos) + ", move:" + MathText.Format(move) +
                    ", a:" + a.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            place.AddHolderToBand(band, pin, side, c);
            // Each pin hooked climbs a note: the finger is the one section that holds no pin.
            KoSounds.Play(KoSound.BandHook, 1f, KoSounds.ScalePitch(place.GetSectionsNumber(band) - 2));

            KoBand? refreshed = band;
            if (!place.RefreshBand(ref refreshed, false, false))
            {
                controlBand = null;
                return false;
            }
            c = place.GetHolderFirstIndexOnBand(band, point);
            if (c < 0) break;
        }
        Array.Clear(hookedThisStep, 0, hooked);
        return true;
    }

    /// <summary>Closes the band into a loop when the finger lets go at its first pin; otherwise it stays open.</summary>
    void NewBandClose(KoPlace place, KoBandControlPoint point, ref bool valid)
    {
        KoBand band = controlBand!;
        int c = place.GetHolderFirstIndexOnBand(band, point);
        // A band round a single pin is dropped.
        if (c < 0 || place.GetSectionsNumber(band) <= 2) return;

        if (place.GetBandSectionIndexOfTouchedEdgeByBricks(band) < 0)
        {
            int s1 = place.GetBandSectionIndexOfTouchedHolder(out _, band, point, 0f);
            int s2 = place.GetBandSectionIndexOfTouchedHolder(out _, band, point, -1f);
            // A band of a looped kind snaps shut from its last pin straight back to its first wherever it is
            // let go; one of an open kind closes only when the finger brings it home.
            if ((s1 <= 0 && s2 == 0) || band.Def?.IsLooped == true)
            {
                place.RemoveSectionFromBand(band, c);
                place.SetBandLooped(band, true, false, false);
                KoSounds.Play(KoSound.BandClose);
            }
        }
        valid = true;
        controlHasLastIterated = false;
    }

    /// <summary>The signed angle in degrees from a to b, positive counter-clockwise.</summary>
    static float SignedAngle(Vec2 a, Vec2 b) =>
        MathF.Atan2(a.X * b.Y - a.Y * b.X, Vec2.Dot(a, b)) * (180f / MathF.PI);
}
