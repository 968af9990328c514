/*
 * Checks the pin grid of KoPlace: its step and origin, finding cells and nearby pins, reloading,
 * and the heights of bands on a pin. PinMapSize, PinMapArea and PinMapStepMax decide the grid, and
 * pins are filed by cell in pinsMap, which the lookups read. The failure tests start from a loaded
 * board, then break its level or definitions, to show what a refused load leaves in place.
 */
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Level;

public class PinMapTests
{
    /// <summary>
    /// Five columns and four rows leave 4 × 3 gaps, so an area of 8 × 6 allows a step of 2 both
    /// ways, and a maximum of 1 cuts it to 1. The grid is centred on the origin: x0 = −4 × step /
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, -4f, -3f)]
    [InlineData(1f, 1f, -2f, -1.5f)]
    public void Grid_step_is_the_largest_that_fits_the_area_up_to_the_maximum(float stepMax, float step, float x0, float y0)
    {
        BoardFixture fixture = BoardFixture.Build("5x4");
        fixture.Definitions.PinMapArea = new Vec2(8f, 6f);
        fixture.Definitions.PinMapStepMax = stepMax;
        KoPlace place = fixture.Load().Place;

        Assert.Equal(new Vec2(step, step), place.PinMapStep);
        Assert.Equal(step, place.PinMapStepUnit);
        Assert.Equal(new Vec2(x0, y0), place.PinMapOffset0);
        Assert.Equal(new Vec3(x0 + 4 * step, y0 + 3 * step, 0f), place.GetPinPos(4, 3));
    }

    /// <summary>
    /// The offset is y × 5 + x after clamping, so (−3, 10) becomes cell (0, 3) and 15. Fractions
    /// are cut off, not rounded: (2.9, 1.2) is cell (2, 1), offset 7.
    /// </summary>
    [Theory]
    [InlineData(-3f, 10f, 15)]
    [InlineData(2.9f, 1.2f, 7)]
    [InlineData(9f, -1f, 4)]
    public void Cell_lookups_clamp_to_the_nearest_edge_cell(float x, float y, int offset)
    {
        KoPlace place = BoardFixture.Make("5x4", "0 3", "2 1").Place;
        Assert.Equal(offset, place.GetPinOffset(new Vec2(x, y)));
        Assert.Same(place.pinsMap![offset], place.GetPinsAt(new Vec2(x, y)));
    }

    [Fact]
    public void A_pin_map_below_two_by_two_is_refused_and_the_previous_pins_stay()
    {
        BoardFixture fixture = BoardFixture.Make("3x3", "0 0", "1 1");
        KoPlace place = fixture.Place;
        List<KoPin> before = place.Pins!.ToList();

        // One column has no gap between columns to derive a step from. The check comes before the
        // old pins are touched, which the assertions below rely on.
        place.Level!.PinMapSize = new Vec2i(1, 6);
        var error = Assert.Throws<InvalidOperationException>(place.LoadPins);
        Assert.StartsWith("LoadPins: Invalid pin map size:(1, 6), level:", error.Message);
        Assert.Equal(before, place.Pins);
        Assert.All(before, p => Assert.False(p.IsDestroyed || p.Node.IsDestroyQueued));

        error = Assert.Throws<InvalidOperationException>(() => place.PinMapStep);
        Assert.StartsWith("Invalid pin map size:(1, 6), level:", error.Message);

        // The size is still invalid here, so the message shows that a missing definition is
        // reported first.
        place.Def = null;
        error = Assert.Throws<InvalidOperationException>(() => place.PinMapOffset);
        Assert.StartsWith("No defintion for the level:", error.Message);
    }

    [Fact]
    public void Reloading_pins_replaces_them_and_a_board_without_a_pin_template_keeps_what_it_had()
    {
        BoardFixture fixture = BoardFixture.Make("3x3", "0 0", "1 1");
        KoPlace place = fixture.Place;
        KoPin old = place.Pins![0];

        place.LoadPins();
        Assert.Equal(2, place.Pins.Count);
        Assert.DoesNotContain(old, place.Pins);
        // The old pins' nodes must have left the parent by the time LoadPins returns, or four
        // children would be counted.
        Assert.Equal(2, place.pinsT!.ChildCount);

        place.Def!.PinSource = null;
        List<KoPin> kept = place.Pins;
        place.LoadPins();
        Assert.Same(kept, place.Pins);
    }

    [Fact]
    public void Nearest_pin_lookups_respect_the_radius_and_the_bands_on_pins()
    {
        BoardFixture fixture = BoardFixture.Make("5x4", "0 0", "4 3", "2 0");
        KoPlace place = fixture.Place;
        KoPin a = fixture.Pin(0, 0), b = fixture.Pin(4, 3), c = fixture.Pin(2, 0);

        // A negative radius means no limit; with a radius of 1 the same far point finds nothing.
        Assert.Same(b, place.GetNearPinAt(new Vec2(40f, 30f), -1f));
        Assert.Null(place.GetNearPinAt(new Vec2(40f, 30f), 1f));
        // Pin radius 0.25 plus 0.3 reaches 0.55 from the centre.
        Assert.Same(a, place.GetNearPinAt(a.CenterPos + new Vec2(0.5f, 0f), 0.3f));
        Assert.Null(place.GetNearPinAt(a.CenterPos + new Vec2(0.6f, 0f), 0.3f));

        KoBandDefinitions red = fixture.AddBandKind("Red", Colour.Red);
        // The band is wired by hand in both directions, because the lookups need the pin's section
        // list as well as the section's band.
        KoBand band = new SceneNode("band").AddComponent<KoBand>();
        band.Def = red;
        var section = new SceneNode("s").AddComponent<KoBandSection>();
        section.Band = band;
        section.Holder = c;
        band.Sections.Add(section);
        c.AddBandSection(section);

        Assert.True(place.IsBandHookedOnPin(c, band));
        Assert.False(place.IsBandHookedOnPin(a, band));
        Assert.True(place.IsBandHookedOnPin(c, ""));
        Assert.True(place.IsBandHookedOnPin(c, "Red"));
        Assert.False(place.IsBandHookedOnPin(c, "Blue"));
        Assert.False(place.IsBandHookedOnPin(a, ""));
        // Seen from c, a is 2 grid steps away and b about 3.6, so a wins.
        Assert.Same(a, place.GetNearestUnhookedPin(c, ""));
        Assert.Same(c, place.GetNearestHookedPin(a, "Red"));
        // The pin the search starts from is left out, and no other pin holds a red band.
        Assert.Null(place.GetNearestHookedPin(c, "Red"));
    }

    [Fact]
    public void Pin_heights_stack_bands_by_the_order_their_sections_came()
    {
        var pin = new SceneNode("pin").AddComponent<KoPin>();
        pin.HeightRange = new Vec2(0.2f, 1.0f);
        pin.HeightStep = -0.1f;
        var sections = Enumerable.Range(0, 4).Select(i => new SceneNode("s" + i).AddComponent<KoBandSection>()).ToArray();
        for (int i = 0; i < 3; i++) pin.AddBandSection(sections[i]);

        // The height is the range's top plus HeightStep × (count − index), so the newest section
        // lies highest: 1 − 0.1 × 3 = 0.7 for the first and 1 − 0.1 × 1 = 0.9 for the third. A
        // section not on the pin counts as one place below the first, at 0.6.
        Assert.Equal(0.7f, pin.GetHeightForBand(sections[0]), 5);
        Assert.Equal(0.9f, pin.GetHeightForBand(sections[2]), 5);
        Assert.Equal(0.6f, pin.GetHeightForBand(sections[3]), 5);
        Assert.Equal(1.0f, pin.GetHeightForBand(null), 5);
        pin.HeightStep = -0.5f;
        // 1 − 0.5 × 3 = −0.5 lies under the range, so the height stops at its lower end.
        Assert.Equal(0.2f, pin.GetHeightForBand(sections[0]), 5);

        foreach (KoBandSection s in sections) s.IsMeshDirty = false;
        // This section was never added: the list keeps its three entries, yet the sections on the
        // pin are still marked for a new mesh.
        pin.RemoveBandSection(sections[3]);
        Assert.Equal(3, pin.BandSections!.Count);
        Assert.True(sections[0].IsMeshDirty && sections[1].IsMeshDirty && sections[2].IsMeshDirty);
        Assert.Equal("pin:(0.00, 0.00) (c:(0.00, 0.00))", pin.ToString());
    }
}
