/*
 * Checks what KoPlace.ProcessPins does to pins over time: sinking them into the board, and fading
 * their glow in and out with the bands they hold. Tests set up the pin template before Load, since
 * the board's pins are made from it, then attach bands through Hook and step time by passing
 * seconds to ProcessPins. The last test runs the same update, with the pin and brick refreshes, to
 * hold a steady frame to zero allocations.
 */
using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Level;

public class PinBehaviourTests
{
    /// <summary>
    /// Builds a band of one section and links it both ways, since the section names its band and
    /// holder while the pin keeps its own list of sections. With isHolder false the section has no
    /// holder and goes to the pin's inner sections, as for a band that only passes the pin.
    /// </summary>
    static KoBandSection Hook(KoPin pin, KoBandDefinitions kind, bool isHolder = true, bool isTied = false)
    {
        KoBand band = new SceneNode("band").AddComponent<KoBand>();
        band.Def = kind;
        band.IsTied = isTied;
        var section = new SceneNode("section").AddComponent<KoBandSection>();
        section.Band = band;
        section.Holder = isHolder ? pin : null;
        band.Sections.Add(section);
        if (isHolder) pin.AddBandSection(section);
        else pin.AddBandInnerSection(section);
        return section;
    }

    [Fact]
    public void Tied_boards_sink_every_pin_but_those_holding_a_tied_band()
    {
        BoardFixture fixture = BoardFixture.Build("3x3", "0 0", "1 1", "2 2");
        fixture.PinTemplate.SinkOffsetY = -1f;
        KoPlace place = fixture.Load().Place;
        KoBandDefinitions kind = fixture.AddBandKind("Red", Colour.Red);
        // Three cases: no band at all, a tied band held by the pin, and a tied band that only
        // passes it. The last must sink like the bare pin.
        KoPin bare = fixture.Pin(0, 0), held = fixture.Pin(1, 1), passed = fixture.Pin(2, 2);
        Hook(held, kind, isTied: true);
        Hook(passed, kind, isHolder: false, isTied: true);
        place.IsUnTiedPinsSinkedIntoBoard = true;

        var sunkInFrame = new List<bool>();
        for (int frame = 0; frame < 5; frame++)
        {
            place.ProcessPins(0.1f);
            sunkInFrame.Add(bare.IsSinkedIntoBoard);
        }
        // Sinking is gradual: after three steps of 0.1 seconds the pin does not count as sunk yet,
        // and from the fourth on it does.
        Assert.Equal(new[] { false, false, false, true, true }, sunkInFrame);
        Assert.Equal(1f, bare.SinkOffsetR, 5);
        Assert.Equal(1f, passed.SinkOffsetR, 5);
        Assert.Equal(0f, held.SinkOffsetR);
        // The depth is SinkOffsetY × SinkOffsetR, here −1 × 1.
        Assert.Equal(-1f, bare.Node.LocalPosition.Y, 5);
        Assert.Equal(0f, held.Node.LocalPosition.Y);
    }

    [Fact]
    public void A_pin_glows_in_the_mean_colour_of_its_bands_and_fades_out_when_they_go()
    {
        BoardFixture fixture = BoardFixture.Build("3x3", "1 1");
        fixture.Definitions.PinSelectionIsColoured = true;
        var baseLook = new SceneNode("base");
        baseLook.SetParent(fixture.PinTemplate.Node, false);
        var litLook = new SceneNode("lit");
        litLook.SetParent(fixture.PinTemplate.Node, false);
        litLook.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        fixture.PinTemplate.BaseT = baseLook;
        fixture.PinTemplate.SelectedT = litLook;
        var glowNode = new SceneNode("glow");
        glowNode.SetParent(fixture.PinTemplate.Node, false);
        glowNode.AddComponent<SpriteRenderer>();
        fixture.PinTemplate.SelectionLightSprite = glowNode.AddComponent<SimpleSprite>();
        // A period of zero stops the pulse, so the transparency checked below depends on the fade
        // alone.
        fixture.PinTemplate.SelectionLightLoopTime = 0f;
        fixture.PinTemplate.SelectionLightLoopTransparencyRange = new Vec2(0.2f, 0.8f);
        KoPlace place = fixture.Load().Place;
        KoPin pin = fixture.Pin(1, 1);
        Assert.Equal(0f, pin.SelectionLightUp);

        Hook(pin, fixture.AddBandKind("Red", new Colour(1f, 0f, 0f)));
        Hook(pin, fixture.AddBandKind("Blue", new Colour(0f, 0f, 1f)));
        place.ProcessPins(0.3f);

        Assert.True(pin.IsLightOnPin);
        Assert.False(pin.BaseT!.ActiveSelf);
        Assert.True(pin.SelectedT!.ActiveSelf);
        // Red and blue average to (0.5, 0, 0.5). The pin's body takes that mean moved 0.4 of the
        // way to white, 0.5 + 0.4 × 0.5 = 0.7 and 0 + 0.4 = 0.4, while the outline keeps the plain
        // mean.
        AssertColour(new Colour(0.7f, 0.4f, 0.7f, 1f), pin.SelectedMaterial!.Colour);
        AssertColour(new Colour(0.5f, 0f, 0.5f, 1f), pin.SelectedMaterial.GetColour(KoPlace.OutlineColourName));
        Assert.Same(pin.SelectedMaterial, pin.SelectedRenderers![0].SharedMaterial);
        // Half faded in, and with no pulse period the glow stands at the range's upper transparency.
        Assert.Equal(0.5f * 0.8f, pin.SelectionLightSprite!.LocalTransparency, 4);

        pin.BandSections!.Clear();
        // A non-zero timer is planted here to show that it is reset once the glow has gone out.
        pin.SelectionLightLoopTimer = 2f;
        place.ProcessPins(0.1f);
        Assert.True(pin.SelectionLightUp > 0f);
        // The glow reached 0.5 in 0.3 seconds; after 0.1 seconds without bands some is left, and
        // after 0.3 in all it is gone.
        place.ProcessPins(0.2f);
        Assert.Equal(0f, pin.SelectionLightUp);
        Assert.Equal(0f, pin.SelectionLightLoopTimer);
        Assert.True(pin.BaseT.ActiveSelf);
        Assert.False(pin.SelectedT.ActiveSelf);
    }

    [Fact]
    public void A_steady_frame_of_pins_and_bricks_allocates_nothing()
    {
        BoardFixture fixture = BoardFixture.Build("3x3", "0 0", "1 1", "2 2").WithBricks("2x1", "o3o2");
        fixture.Definitions.PinSelectionIsColoured = true;
        KoPlace place = fixture.Load().Place;
        Hook(fixture.Pin(1, 1), fixture.AddBandKind("Red", Colour.Red));
        place.IsUnTiedPinsSinkedIntoBoard = false;
        KoPin lit = fixture.Pin(1, 1);
        KoBrick brick = fixture.Brick(0, 0)!;
        // A light part way through its run makes RefreshBrick do its colour work inside the
        // measured calls.
        brick.Layers![0].HitLightR = 0.5f;
        // One second of frames lets the glow's fade-in finish first, so that the measurement sees
        // a settled board.
        for (int i = 0; i < 20; i++) place.ProcessPins(0.05f);

        Assert.Equal(0, Allocations.LeastInWindows(100, () =>
        {
            place.ProcessPins(0.05f);
            place.RefreshPin(lit);
            place.RefreshBrick(brick);
        }));
    }

    static void AssertColour(Colour expected, Colour actual) =>
        Assert.True(Colour.Approximately(expected, actual), $"expected {expected}, got {actual}");
}
