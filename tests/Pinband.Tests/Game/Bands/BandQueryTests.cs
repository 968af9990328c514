using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Bands;

// Bands that are not refreshed keep their sections' meshes dirty, so their runs go from holder centre
// to holder centre: exact distances for the cases where ties matter.
public class BandQueryTests
{
    static BandBoard Board(params (float, float)[] pins) => BandMeshBoard.Make(20000, pins);

    [Theory]
    [InlineData(2.5f, 0f, 2.2f, 0, 2.5f)] // as close to sections 0 and 1: the earlier one
    [InlineData(4f, 0f, 1f, 1, 1f)]
    [InlineData(2.5f, 0f, 1f, -1, 0f)] // too far from every pin
    public void A_holder_presses_against_the_nearest_section_holder(float x, float y, float radius, int index, float distance)
    {
        BandBoard board = Board((0, 0), (5, 0), (5, 5));
        KoBand band = board.Band(true, 0, 1, 2);
        KoBandControlPoint probe = BandMeshBoard.ControlPoint(board, new Vec2(x, y), radius);

        Assert.Equal(index, board.Place.GetBandSectionIndexOfTouchedHolder(out float d, band, probe, 0f));
        Assert.Equal(distance, d, 5);
    }

    [Fact]
    public void A_holder_wrapped_twice_is_found_at_its_first_section_and_never_against_itself()
    {
        BandBoard board = Board((0, 0), (5, 0), (5, 5));
        KoBand band = board.Band(true, 0, 1, 2, 1);
        KoBandControlPoint probe = BandMeshBoard.ControlPoint(board, new Vec2(5f, 0.5f), 0.5f);

        Assert.Equal(1, board.Place.GetBandSectionIndexOfTouchedHolder(out _, band, probe, 0f));
        Assert.Equal(-1, board.Place.GetBandSectionIndexOfTouchedHolder(out _, band, board.Pins[1], 0f));
        Assert.Equal(-1, board.Place.GetBandSectionIndexOfTouchedHolder(out _, null, probe, 0f));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, -1)]
    public void Runs_into_and_out_of_the_holders_own_section_can_be_skipped(bool isSkipping, int index)
    {
        BandBoard board = Board((0, 0), (5, 0), (5, 5));
        KoBand band = board.Band(true, 0, 1, 2);
        Assert.True(BandMeshBoard.Generate(board, band));

        Assert.Equal(index, board.Place.GetBandSectionIndexOfTouchedEdge(out float d, band, board.Pins[1], isSkipping));
        Assert.Equal(isSkipping ? 0f : 0.5f, d, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bands_touched_as_closely_go_to_the_earlier_band(bool isRunBandFirst)
    {
        // One band is touched through its run, the other through a pin, both at distance 1.
        BandBoard board = Board((0, 0), (10, 0), (5, 2), (5, 8));
        KoBand first = isRunBandFirst ? board.Band(true, 0, 1) : board.Band(true, 2, 3);
        KoBand second = isRunBandFirst ? board.Band(true, 2, 3) : board.Band(true, 0, 1);
        KoBandControlPoint probe = BandMeshBoard.ControlPoint(board, new Vec2(5f, 1f), 0.7f);

        Assert.NotSame(first, second);
        Assert.Same(first, board.Place.GetBandOfTouchedHolder(probe));
        Assert.Null(board.Place.GetBandOfTouchedHolder(null));
    }

    [Theory]
    [InlineData(false, 1, true, 5f, 0f, 5f, 5f)]
    [InlineData(false, 2, false, 0f, 0f, 0f, 0f)] // the last section of an open band has no run
    [InlineData(true, 2, true, 5f, 5f, 0f, 0f)] // the last run of a looped band goes back to the first pin
    [InlineData(true, 3, false, 0f, 0f, 0f, 0f)]
    [InlineData(true, -1, false, 0f, 0f, 0f, 0f)]
    public void A_run_goes_from_its_section_to_the_next(bool isLooped, int index, bool found,
        float startX, float startY, float endX, float endY)
    {
        BandBoard board = Board((0, 0), (5, 0), (5, 5));
        KoBand band = board.Band(isLooped, 0, 1, 2);

        Assert.Equal(found, board.Place.GetEdgeOfSection(out Vec2 v0, out Vec2 v1, band, index, false));
        Assert.Equal((new Vec2(startX, startY), new Vec2(endX, endY)), (v0, v1));
    }

    [Theory]
    [InlineData(5f, -1f, 1)]
    [InlineData(5f, 1f, -1)]
    [InlineData(5f, 0f, -1)] // on the run's line
    [InlineData(0f, 0f, -1)] // at its start
    public void A_point_lies_on_the_right_of_a_run_only_strictly(float x, float y, int side)
    {
        BandBoard board = Board((0, 0), (10, 0));
        KoBand band = board.Band(false, 0, 1);

        Assert.Equal(side, board.Place.GetPointSideToSectionEdge(band, 0, new Vec2(x, y)));
        Assert.Equal(0, board.Place.GetPointSideToSectionEdge(band, 1, new Vec2(x, y)));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.79f, true)]
    [InlineData(0.8f, false)] // sunk into the board
    public void A_standing_pin_under_a_run_is_in_its_way(float sink, bool isTouched)
    {
        BandBoard board = Board((0, 0), (10, 0), (5, 0.3f));
        KoBand band = board.Band(false, 0, 1);
        board.Pins[2].SinkOffsetR = sink;

        Assert.Equal(isTouched, board.Place.IsTouchedPinAlongSections(band, 0));
        Assert.Equal(isTouched, board.Place.IsTouchedPinAlongSections(band, -1));
    }

    [Fact]
    public void The_first_pin_in_the_way_of_a_run_is_not_one_the_band_holds_elsewhere()
    {
        BandBoard board = Board((0, 0), (10, 0), (5, 0.3f), (5, -0.3f));
        KoBand band = board.Band(false, 0, 1, 2);
        board.Pins[3].SinkOffsetR = 1f;

        // Pin 2 holds the band's last section; pin 3 is sunk but still in the way in three dimensions.
        Assert.Same(board.Pins[3], board.Place.GetFirstTouchedPinAlongSections(band, 0));
        Assert.Same(board.Pins[3], board.Place.GetFirstTouchedPinAlongSections(band, -1));
        Assert.True(board.Place.IsTouchedPinAlongSections(band, 0));
        Assert.Null(board.Place.GetFirstTouchedPinAlongSections(band, 5));
    }

    [Theory]
    [InlineData(4f, 1.5f, false, false, true)] // the band's edge just reaches the pin: only the moving run counts it
    [InlineData(4f, 1.25f, true, true, true)]
    [InlineData(-1f, 0f, true, true, true)] // beside the run's start by exactly its radius
    [InlineData(9f, 0f, false, false, false)] // beyond the run's end by exactly its radius
    public void A_pin_in_the_way_of_a_run_is_found_within_the_bounds_each_query_sets(float x, float y,
        bool isAlongRun, bool isFirstAlongRun, bool isAlongMovingRun)
    {
        // A run of length 8 between pins of radius 0.5, half a unit of band on each side, and a pin of radius 1.
        BandBoard board = Board((0, 0), (8, 0), (x, y));
        foreach (KoPin pin in board.Pins) pin.Radius = 0.5f;
        board.Pins[2].Radius = 1f;
        KoBand band = board.Band(false, 0, 1);
        band.SectionWidth = 1f;

        Assert.Equal(isAlongRun, board.Place.IsTouchedPinAlongSections(band, 0));
        Assert.Equal(isFirstAlongRun, board.Place.GetFirstTouchedPinAlongSections(band, 0) == board.Pins[2]);
        Assert.Equal(isAlongMovingRun, board.Place.GetFirstTouchedPinAlongMovingEdge(band, 0, Vec2.UnitY) == board.Pins[2]);
    }

    [Theory]
    [InlineData(0f, 2.5f, 0, -1)] // the circles of the probe and pin 0 just meet: touched
    [InlineData(0f, 2.4f, -1, -1)]
    [InlineData(4f, 2.5f, -1, -1)] // the probe just reaches the band's run: not pressed against it
    [InlineData(4f, 2.75f, -1, 0)]
    public void A_holder_touches_a_section_holder_at_the_sum_of_radii_but_a_run_only_within_it(float x, float radius,
        int holderIndex, int runIndex)
    {
        BandBoard board = Board((0, 0), (8, 0));
        foreach (KoPin pin in board.Pins) pin.Radius = 0.5f;
        KoBand band = board.Band(false, 0, 1);

        KoBandControlPoint probe = BandMeshBoard.ControlPoint(board, new Vec2(x, 3f), radius);

        Assert.Equal(holderIndex, board.Place.GetBandSectionIndexOfTouchedHolder(out _, band, probe, 0f));
        Assert.Equal(runIndex, board.Place.GetBandSectionIndexOfTouchedEdge(out _, band, probe, false));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, -1f, false)] // a further band would run at 1 − 1 = 0, a whole unit below the run
    [InlineData(0.25f, -1.5f, true)] // but never below the pin's lowest band height
    public void The_first_pin_in_the_way_is_measured_at_the_height_a_further_band_would_run_around_it(float lowest,
        float heightStep, bool isTouched)
    {
        // The run goes at height 1 and counts a pin within its radius + 0.5 of its line.
        BandBoard board = Board((0, 0), (8, 0), (4, 0));
        foreach (KoPin pin in board.Pins)
        {
            pin.Radius = 0.5f;
            pin.HeightRange = new Vec2(1f, 1f);
        }
        board.Pins[2].HeightRange = new Vec2(lowest, 1f);
        board.Pins[2].HeightStep = heightStep;
        KoBand band = board.Band(false, 0, 1);

        Assert.Equal(isTouched, board.Place.GetFirstTouchedPinAlongSections(band, 0) == board.Pins[2]);
    }

    [Fact]
    public void A_run_of_no_length_touches_no_pin()
    {
        BandBoard board = Board((0, 0), (0.00005f, 0), (0, 0.1f));
        KoBand band = board.Band(false, 0, 1);

        Assert.False(board.Place.IsTouchedPinAlongSections(band, 0));
        Assert.Null(board.Place.GetFirstTouchedPinAlongSections(band, 0));
        Assert.Null(board.Place.GetFirstTouchedPinAlongMovingEdge(band, 0, new Vec2(1f, 0f)));
    }

    [Theory]
    [InlineData(1f, 0f, 2)]
    [InlineData(0f, 0f, -1)] // the zero move looks at no pin
    [InlineData(0.000005f, 0f, -1)]
    public void A_moving_run_finds_the_first_pin_between_its_holders(float mx, float my, int expected)
    {
        // Pin 2 lies 0.5 off the line: exactly half the width plus its radius, which still counts.
        BandBoard board = Board((0, 0), (10, 0), (5, 0.5f), (7, 0.2f));
        KoBand band = board.Band(false, 0, 1);

        KoPin? pin = board.Place.GetFirstTouchedPinAlongMovingEdge(band, 0, new Vec2(mx, my));

        Assert.Equal(expected, pin == null ? -1 : board.Pins.IndexOf(pin));
    }

    [Theory]
    [InlineData(10.3f, 0f, 1, 0)] // the run's end lies inside the outline widened by the holder's radius
    [InlineData(5f, 0f, 2, 0)] // the run crosses the brick
    [InlineData(5f, 0.8f, 1, 0)] // the run's band reaches the brick's lower edge
    [InlineData(5f, 1f, 1, -1)] // every outline point lies clear on one side
    [InlineData(5f, 2f, 3, -1)]
    [InlineData(5f, 0f, 0, -1)] // a brick without hits left is not there
    public void A_run_cuts_a_standing_brick(float x, float y, int hits, int expected)
    {
        BandBoard board = Board((0, 0), (10, 0));
        KoBand band = board.Band(false, 0, 1);
        board.Place.Bricks = new List<KoBrick> { Brick(board, new Vec2(x, y), hits) };

        Assert.Equal(expected, board.Place.GetBandSectionIndexOfTouchedEdgeByBricks(band));
    }

    /// <summary>A unit square brick, its outline clockwise so that each edge's tangent points outward.</summary>
    static KoBrick Brick(BandBoard board, Vec2 center, int hits)
    {
        var brick = board.Engine.Scene.CreateNode("brick").AddComponent<KoBrick>();
        brick.HitCounter = hits;
        Vec2[] corners = { new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f) };
        brick.ColliderUnits = new KoBrick_ColliderUnit[corners.Length];
        for (int j = 0; j < corners.Length; j++)
        {
            Vec2 normal = Vec2.Normalize(corners[(j + 1) % corners.Length] - corners[j]);
            brick.ColliderUnits[j] = new KoBrick_ColliderUnit
            {
                P0 = center + corners[j],
                Normal = normal,
                Tangent = new Vec2(-normal.Y, normal.X),
            };
        }
        return brick;
    }

    [Fact]
    public void A_pin_that_a_run_passes_over_gives_that_run()
    {
        BandBoard board = Board((0, 0), (10, 0), (5, 5), (5, 0.2f));
        KoBand band = board.Band(true, 0, 1, 2);
        Assert.True(BandMeshBoard.Generate(board, band));
        KoBandSection s0 = band.Sections[0];
        Assert.Contains(s0, board.Pins[3].BandSections!);

        Assert.True(board.Place.GetEdgeOfBandSectionsOnPins(out Vec3 c0, out Vec3 c1, board.Pins[3], ""));
        Assert.Equal(new Vec3(s0.MeshEdgeC0.X, 0f, s0.MeshEdgeC0.Y), c0);
        Assert.Equal(new Vec3(s0.MeshEdgeC1.X, 0f, s0.MeshEdgeC1.Y), c1);

        // Its own pin gives the run that leaves it; another kind's name gives nothing.
        Assert.True(board.Place.GetEdgeOfBandSectionsOnPins(out c0, out _, board.Pins[1], "red"));
        Assert.Equal(band.Sections[1].MeshEdgeC0.X, c0.X);
        Assert.False(board.Place.GetEdgeOfBandSectionsOnPins(out c0, out c1, board.Pins[3], "blue"));
        Assert.Equal((Vec3.Zero, Vec3.Zero), (c0, c1));
    }
}
