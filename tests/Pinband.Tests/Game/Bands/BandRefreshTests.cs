/*
 * Checks how a refresh turns a band's ordered holders into geometry: the side each holder is
 * wrapped on, the tangent runs between them, the length and the thickness. It also covers what a
 * refresh takes away, namely sections that cannot be wrapped and a band left without sections.
 * Most tests build a small board of pins, string a band over them by pin index, refresh it and
 * read the sections back. Removals are confirmed through the recent lines of the static DebugLog,
 * which receive them only while xRefreshBandLog is on.
 */
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Bands;

public class BandRefreshTests
{
    static readonly (float, float)[] Triangle = { (0, 0), (10, 0), (5, 8) };

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, -1)] // counter-clockwise: the pins are on the band's left
    [InlineData(new[] { 0, 2, 1 }, 1)]
    public void A_triangle_is_wrapped_on_the_side_it_turns_to(int[] order, int side)
    {
        var board = new BandBoard(Triangle);
        KoBand band = board.Band(true, order);

        Assert.True(board.Refresh(band));

        Assert.Equal(new[] { side, side, side }, BandBoard.Sides(band));
        foreach (KoBandSection s in band.Sections)
        {
            // Around a holder of side −1 the direction grows from arrival to leaving, of side +1 it falls.
            float wrap = s.MeshAroundAngles.Y - s.MeshAroundAngles.X;
            Assert.Equal(-side, MathF.Sign(wrap));
            Assert.False(s.IsMeshDirty);
        }
        Assert.False(band.IsDirty);
        // Length adds up the distances between neighbouring centres: the base of 10 and two sides
        // of √(5² + 8²) = √89, about 28.87. The arcs around the pins are not counted.
        Assert.Equal(10f + 2f * MathF.Sqrt(89f), band.Length, 3);
    }

    /// <summary>
    /// The band does not turn at the middle pin, so the geometry favours neither side, yet a
    /// wrapped pin needs one and gets 1. The ends of an open band are not wrapped and stay at 0.
    /// </summary>
    [Fact]
    public void An_open_band_over_collinear_pins_keeps_the_first_decided_sign_and_leaves_its_ends_undecided()
    {
        var board = new BandBoard((0, 0), (5, 0), (10, 0));
        KoBand band = board.Band(false, 0, 1, 2);

        Assert.True(board.Refresh(band));

        Assert.Equal(new[] { 0, 1, 0 }, BandBoard.Sides(band));
        // This is 5 + 5 between centres, although each run bent over the middle pin is only √24,
        // about 4.90, long.
        Assert.Equal(10f, band.Length, 4);
        // The run from the undecided end passes through its centre and touches the middle pin on its left.
        Vec2 arrival = band.Sections[0].MeshEdgeC1;
        // The tangent from a point 5 away touches a circle of radius 1 at 5 − 1/5 = 4.8 along the
        // line and √(1 − 0.2²) = √0.96 beside it.
        Assert.Equal(4.8f, arrival.X, 4);
        Assert.Equal(MathF.Sqrt(0.96f), arrival.Y, 4);
    }

    [Fact]
    public void A_looped_band_loses_the_first_section_of_a_run_shorter_than_a_holder_radius()
    {
        var board = new BandBoard((0, 0), (0.5f, 0), (5, 5));
        board.Place.xRefreshBandLog = true;
        // The recent lines are static state, so what earlier tests logged has to be cleared before
        // this refresh.
        DebugLog.ClearRecent();
        KoBand band = board.Band(true, 0, 1, 2);

        Assert.True(board.Refresh(band));

        Assert.Equal(new[] { 1, 2 }, board.HolderPins(band));
        Assert.Contains("- remove section, because two thight points:0, band:red-Control1, d:0.5, r1/21/1", DebugLog.RecentLines);
        // Only the section the pin itself held must be gone from its list; a pin may also list
        // sections that merely pass over it.
        Assert.DoesNotContain(board.Pins[0].BandSections!, s => s.Holder == board.Pins[0]);
    }

    /// <summary>
    /// A loop over one pin has no second holder to run to. The refresh drops the section, then the
    /// empty band, and returns false to tell the caller that the band is gone.
    /// </summary>
    [Fact]
    public void A_looped_band_of_one_section_is_removed_with_its_section()
    {
        var board = new BandBoard((0, 0), (5, 0));
        board.Place.xRefreshBandLog = true;
        DebugLog.ClearRecent();
        KoBand band = board.Band(true, 0);

        Assert.False(board.Refresh(band));

        Assert.Equal(0, board.Place.BandsNumber);
        Assert.Equal(new Vec2(0, 0), band.LastHolderPos);
        Assert.Contains("- remove band, because no sections:red-Control1", DebugLog.RecentLines);
    }

    [Fact]
    public void Removals_are_not_logged_while_the_switch_is_off()
    {
        var board = new BandBoard((0, 0));
        DebugLog.ClearRecent();
        KoBand band = board.Band(true, 0);

        // The false result proves that a removal did happen, so the empty log below is due to the
        // switch and not to a lack of events.
        Assert.False(board.Refresh(band));
        Assert.Empty(DebugLog.RecentLines);
    }

    [Theory]
    [InlineData(3f, true)]  // a slight overshoot: the band only touches the pin
    [InlineData(6f, false)] // the band no longer touches it
    public void A_pin_pulled_across_a_looped_band_collapses_then_is_dropped(float overshoot, bool isKept)
    {
        // The pins keep their side, so the one pulled across the band wraps backwards.
        var board = new BandBoard((0, 0), (5, -1), (10, 0), (5, 8));
        board.Burned = BandMeshClockwiseSideBurnedStates.AtPins;
        board.Place.xRefreshBandLog = true;
        KoBand band = board.Band(true, 0, 1, 2, 3);
        // This first refresh settles the sides while pin 1 still bulges outward; the second one
        // has to reuse them.
        Assert.True(board.Refresh(band));
        Assert.Equal(-1, band.Sections[1].MeshClockwiseSide);

        DebugLog.ClearRecent();
        // With its neighbours 5 away on either side, raising the pin by h tilts the arriving run
        // up and the leaving run down by atan(h / 5) each, so the wrap goes back by the whole
        // overshoot. For 3° h is about 0.131, for 6° about 0.262.
        board.Pins[1].CenterPos = new Vec2(5, 5 * MathF.Tan(overshoot * 0.5f * MathF.PI / 180f));
        // Moving the centre does not mark the band, and an unforced refresh would skip it.
        board.Pins[1].SetDirty();
        Assert.True(board.Refresh(band, isForced: false));

        if (isKept)
        {
            Assert.Equal(new[] { 0, 1, 2, 3 }, board.HolderPins(band));
            Vec2 angles = band.Sections[1].MeshAroundAngles;
            // The backward wrap is closed to nothing, at the direction midway between the arriving
            // +1.5° and the leaving −1.5°, given as 360°.
            Assert.Equal(angles.X, angles.Y, 3);
            Assert.Equal(360f, angles.X, 2);
        }
        else
        {
            Assert.Equal(new[] { 0, 2, 3 }, board.HolderPins(band));
            Assert.Contains(DebugLog.RecentLines, l =>
                l.StartsWith("- remove section, because negative angle:1, adistance:-") && l.EndsWith(", band:red-Control1"));
        }
    }

    /// <summary>
    /// Width and height follow the band's position in the length range and are clamped at its ends.
    /// Length 15 is halfway through 10 to 20, giving 0.3 and 0.15; 25 stays at the thin end and 5
    /// at the thick end.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.3f, 0.15f)]
    [InlineData(10f, 20f, 25f, 0.2f, 0.1f)]
    [InlineData(10f, 20f, 5f, 0.4f, 0.2f)]
    [InlineData(20f, 10f, 15f, 0.4f, 0.2f)] // a reversed range switches the thinning off
    public void A_band_thins_over_its_stretching_range(float from, float to, float length, float width, float height)
    {
        var board = new BandBoard((0, 0), (length, 0));
        board.Kind.StretchingLengthRange = new Vec2(from, to);
        board.Kind.ControlWidthRange = new Vec2(0.4f, 0.2f);
        board.Kind.ControlHeightRange = new Vec2(0.2f, 0.1f);
        KoBand band = board.Band(false, 0, 1);

        Assert.True(board.Refresh(band));

        Assert.Equal(length, band.Length, 4);
        Assert.Equal(width, band.SectionWidth, 4);
        Assert.Equal(height, band.SectionHeight, 4);
        // The centre line runs half the width out from the pin.
        Assert.Equal(1f + width / 2f, band.Sections[0].MeshR0, 4);
    }

    /// <summary>
    /// Holders wrapped on the same side with equal radii have a tangent parallel to their centre
    /// line. On opposite sides it crosses that line at a sine of (1 + 1) / 10 = 0.2, and a negative
    /// angle is returned with 360 added, here 348.463.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, 0f)]
    [InlineData(1, -1, true, 360f - 11.536959f)] // the crossing tangent turns clockwise by asin(0.2)
    [InlineData(-1, 1, true, 11.536959f)]
    [InlineData(0, 0, true, 0f)]
    public void The_common_tangent_of_two_holders_follows_their_sides(int cw0, int cw1, bool found, float angle)
    {
        Assert.Equal(found, KoPlace.GetTangentAngleForSection(out float ta, new Vec2(0, 0), 1f, cw0, new Vec2(10, 0), 1f, cw1));
        Assert.Equal(angle, ta, 3);
    }

    /// <summary>
    /// Coinciding centres give no direction, and the angle comes back as 0. At 1.5 apart the
    /// circles overlap, and a crossing tangent would need a sine of 2 / 1.5, which is above 1.
    /// </summary>
    [Fact]
    public void There_is_no_tangent_between_coinciding_or_too_close_holders()
    {
        Assert.False(KoPlace.GetTangentAngleForSection(out float ta, new Vec2(2, 2), 1f, 1, new Vec2(2, 2), 1f, 1));
        Assert.Equal(0f, ta);
        Assert.False(KoPlace.GetTangentAngleForSection(out _, new Vec2(0, 0), 1f, 1, new Vec2(1.5f, 0), 1f, -1));
    }

    /// <summary>
    /// The section that asks is the one dropped, not its neighbour: the first order loses pin 0,
    /// the second pin 1. The gap of 1.5 exceeds the radius of 1, so the rule for too short runs
    /// does not apply first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, new[] { 1, 2, 3 }, "forward")]
    [InlineData(new[] { 1, 2, 3, 0 }, new[] { 2, 3, 0 }, "prev")] // the close pair closes the loop
    public void A_looped_band_loses_a_section_that_has_no_crossing_tangent_to_its_neighbour(
        int[] order, int[] left, string towards)
    {
        // Two pins 1.5 apart wrapped on opposite sides: the crossing tangent would need 2. Section 0 asks
        // first, for the tangent to its previous section and then to its next one.
        var board = new BandBoard((0, 0), (1.5f, 0), (6.5f, -5), (-5, 5));
        board.Place.xRefreshBandLog = true;
        DebugLog.ClearRecent();
        KoBand band = board.Band(true, order);

        Assert.True(board.Refresh(band));

        Assert.Equal(left, board.HolderPins(band));
        Assert.Contains("- remove section, because no tangent angle " + towards + ":0, band:red-Control1", DebugLog.RecentLines);
    }

    [Theory]
    [InlineData(false, "no radius on holder")]
    [InlineData(true, "no holder")]
    public void A_section_without_a_holder_of_some_size_is_dropped_from_a_board_band(bool isHolderLost, string reason)
    {
        var board = new BandBoard(Triangle);
        board.Place.xRefreshBandLog = true;
        DebugLog.ClearRecent();
        KoBand band = board.Band(true, 0, 1, 2);
        var point = board.Engine.Scene.CreateNode("control").AddComponent<KoBandControlPoint>();
        point.ControlCenter = new Vec2(5, -5);
        // The point becomes section 1, between pins 0 and 1. Its ControlRadius is left unset,
        // which is what the first case reports.
        board.Place.AddHolderToBand(band, point, 0, 1);
        if (isHolderLost) band.Sections[1].Holder = null;

        Assert.True(board.Refresh(band));

        Assert.Equal(new[] { 0, 1, 2 }, board.HolderPins(band));
        Assert.Contains("- remove section, because " + reason + ":1, band:red-Control1", DebugLog.RecentLines);
    }

    [Fact]
    public void A_clean_band_is_left_alone_until_a_holder_marks_it()
    {
        var board = new BandBoard(Triangle);
        KoBand band = board.Band(true, 0, 1, 2);
        Assert.True(board.Refresh(band));

        board.Pins[2].CenterPos = new Vec2(5, 9);
        // The refresh still returns true, because the band exists; it only skips the work, so the
        // section keeps the old centre.
        Assert.True(board.Refresh(band, isForced: false));
        Assert.Equal(new Vec2(5, 8), band.Sections[2].MeshCenter);

        board.Pins[2].SetDirty();
        Assert.True(board.Refresh(band, isForced: false));
        Assert.Equal(new Vec2(5, 9), band.Sections[2].MeshCenter);
    }

    /// <summary>
    /// The link is kept at both ends: the section lists the pin and the pin lists the section, so a
    /// refresh has to add and remove both together.
    /// </summary>
    [Fact]
    public void Pins_under_a_straight_run_become_its_inner_holders_while_they_lie_there()
    {
        var board = new BandBoard((0, 0), (10, 0), (5, 8), (5, 0.5f));
        KoBand band = board.Band(true, 0, 1, 2);
        KoPin under = board.Pins[3];

        Assert.True(board.Refresh(band));
        Assert.Equal(new KoBandHolder[] { under }, band.Sections[0].InnerHolders);
        Assert.Equal(new[] { band.Sections[0] }, under.BandSections);
        Assert.Empty(band.Sections[1].InnerHolders);

        under.CenterPos = new Vec2(5, 3);
        // The pin was moved without being marked dirty, so this relies on Refresh being forced
        // unless told otherwise.
        Assert.True(board.Refresh(band));
        Assert.Empty(band.Sections[0].InnerHolders);
        Assert.Empty(under.BandSections!);
    }
}
