/*
 * Animates the pins' sinking and their glow. ProcessPins passes each pin to ProcessPin, which
 * moves the sink and fade values on by the elapsed time and calls RefreshPin when either of them
 * changes. RefreshPin only turns the stored state into node positions, looks and colours, so it
 * must come after IsLightOnPin, SinkOffsetR and SelectionLightUp are set.
 */
using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

public partial class KoPlace
{
    /// <summary>Seconds for a pin's glow to fade in and out.</summary>
    const float PinLightUpTime = 0.6f;
    const float PinLightDownTime = 0.35f;

    /// <summary>Share of white mixed into the lit look's colour, so that dark bands still read as lit.</summary>
    const float PinSelectedWhiteBlend = 0.4f;

    public const string OutlineColourName = "_OutlineColor";

    /// <summary>Sinks, raises and lights every pin after the bands on it and the board's tying.</summary>
    public void ProcessPins(float time)
    {
        if (Pins == null) return;
        for (int i = 0; i < Pins.Count; i++)
        {
            KoPin pin = Pins[i];
            if (pin != null) ProcessPin(pin, time);
        }
    }

    void ProcessPin(KoPin pin, float time)
    {
        bool pinned = pin.IsBandPinnedOn;
        bool heldTied = IsPinHoldingTiedBand(pin);

        float target = IsUnTiedPinsSinkedIntoBoard && !heldTied ? 1f : 0f;
        float sink = pin.SinkOffsetR;
        // A sink time of 0 or less makes the step so large that the pin arrives in one call; Min
        // and Max stop it at the target. With a sink time of 0.5 and steps of 0.1 seconds it moves
        // 0.2 per call and arrives in five.
        float sinkStep = pin.SinkTime > 0f ? time / pin.SinkTime : float.MaxValue;
        float moved = sink < target ? MathF.Min(target, sink + sinkStep) : MathF.Max(target, sink - sinkStep);
        bool isMoving = moved != sink;
        pin.SinkOffsetR = moved;

        // Bands that merely pass over the pin light it as well, since they share the section list.
        // A tied band on the pin or sinking pins on the board put the light out.
        pin.IsLightOnPin = pinned && !heldTied && !IsUnTiedPinsSinkedIntoBoard;
        if (pin.IsLightOnPin)
        {
            if (pin.SelectionLightLoopTime > 0f)
                pin.SelectionLightLoopTimer = (pin.SelectionLightLoopTimer + time) % pin.SelectionLightLoopTime;
            if (pin.SelectionLightUp < 1f)
            {
                float up = pin.SelectionLightUp + time / PinLightUpTime;
                // The fade must stay above 0 even for a zero time step: the fade-out branch below
                // runs only above 0, and its refresh is what switches the pin back to the normal
                // look.
                pin.SelectionLightUp = up <= 0f ? 0.001f : MathF.Min(up, 1f);
                RefreshPin(pin);
            }
            else if (isMoving)
            {
                RefreshPin(pin);
            }
        }
        else if (pin.SelectionLightUp > 0f)
        {
            // The lit look goes off at the first refresh, while the glow fades on. The pulse
            // restarts from 0 only once the fade has ended.
            pin.SelectionLightUp -= time / PinLightDownTime;
            if (pin.SelectionLightUp <= 0f)
            {
                pin.SelectionLightUp = 0f;
                pin.SelectionLightLoopTimer = 0f;
            }
            RefreshPin(pin);
        }
        else if (isMoving)
        {
            RefreshPin(pin);
        }
    }

    /// <summary>A tied band has one of its sections on the pin; a tied band only passing over does not count.</summary>
    static bool IsPinHoldingTiedBand(KoPin pin)
    {
        List<KoBandSection>? sections = pin.BandSections;
        if (sections == null) return false;
        for (int i = 0; i < sections.Count; i++)
        {
            KoBandSection s = sections[i];
            // The holder test tells a wrap from a run passing over, as both stand in the same
            // list.
            if (s != null && s.Holder == pin && s.Band != null && s.Band.IsTied) return true;
        }
        return false;
    }

    /// <summary>Writes the pin's sink, looks and glow into its nodes.</summary>
    public void RefreshPin(KoPin? pin)
    {
        if (pin == null) return;
        KoPlaceDefinitions def = RequiredDef;

        float y = def.PinMapHeight;
        if (pin.SinkOffsetR > 0f && pin.SinkOffsetY != 0f) y += Toolkit.GetSmoothRatio(pin.SinkOffsetR) * pin.SinkOffsetY;
        pin.Node.LocalPosition = new Vec3(pin.CenterPos.X, y, pin.CenterPos.Y);

        bool lit = pin.IsLightOnPin;
        bool coloured = def.PinSelectionIsColoured;
        Colour c = lit && coloured ? GetPinBandColour(pin) : Colour.Black;

        pin.BaseT?.SetActive(!lit);
        pin.SelectedT?.SetActive(lit);
        if (lit && coloured && pin.SelectedMaterial != null)
        {
            // Each channel moves 40% of its way to 1: 0 becomes 0.4 and 0.5 becomes 0.7. The
            // outline below keeps the unmixed colour.
            float w = PinSelectedWhiteBlend;
            pin.SelectedMaterial.Colour = new Colour(c.r + (1f - c.r) * w, c.g + (1f - c.g) * w, c.b + (1f - c.b) * w,
                c.a + (1f - c.a) * w);
            pin.SelectedMaterial.SetColour(OutlineColourName, c);
        }

        SimpleSprite? glow = pin.SelectionLightSprite;
        if (glow == null) return;
        Vec3 toCamera = Vec3.Zero;
        Camera? camera = Camera.Main;
        if (camera != null)
        {
            Vec3 d = camera.Node.Position - pin.Node.Position;
            // With the camera exactly at the pin, normalising would give NaN; the direction then
            // stays zero and only the fixed offset counts.
            if (d.LengthSquared() > 0f) toCamera = Vec3.Normalize(d);
        }
        glow.Node.LocalPosition = pin.SelectionLightOffset + toCamera * pin.SelectionLightDistanceTowardCamera;
        // Only the hue follows the bands; the sprite keeps its alpha. An unlit pin skips this, so
        // a fading glow keeps its last colour instead of turning black.
        if (lit && coloured) glow.Colour = new Colour(c.r, c.g, c.b, glow.Colour.a);
        float pulse = Toolkit.GetLoopRatio(pin.SelectionLightLoopTimer, pin.SelectionLightLoopTime, 1f, false);
        glow.LocalTransparency = Toolkit.Lerp(pin.SelectionLightLoopTransparencyRange, pulse) * pin.SelectionLightUp;
    }

    /// <summary>The mean colour of the bands on the pin, one share per entry of its sections, alpha 1.</summary>
    static Colour GetPinBandColour(KoPin pin)
    {
        List<KoBandSection>? sections = pin.BandSections;
        if (sections == null || sections.Count == 0) return Colour.Black;
        float r = 0f, g = 0f, b = 0f;
        for (int i = 0; i < sections.Count; i++)
        {
            KoBandDefinitions? kind = sections[i]?.Band?.Def;
            if (kind == null) continue;
            r += kind.Colour.r;
            g += kind.Colour.g;
            b += kind.Colour.b;
        }
        // Divides by all entries, those without a band kind included, so such an entry darkens the
        // mean: one pure red band beside it gives 0.5 red.
        int n = sections.Count;
        return new Colour(r / n, g / n, b / n, 1f);
    }
}
