/*
 * Checks the editing of bands through KoPlace: creating and removing them, adding, changing and
 * removing their holders, opening and tying them. Each edit has to keep several records in step,
 * namely the sections of the band, the BandSections of the pins, the order numbers of the bands
 * and the dirty flags that tell a refresh what to rebuild. Tests that need decided sides or inner
 * holders refresh the band first. Tests that look at what an edit marks clear the flags just
 * before it, because building the band has already marked its sections.
 */
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Bands;

public class BandEditingTests
{
    /// <summary>
    /// The corners run counter-clockwise, and the tests refer to them by their index here, 0 to 3.
    /// </summary>
    static readonly (float, float)[] Square = { (0, 0), (10, 0), (10, 10), (0, 10) };

    /// <summary>
    /// The band and its sections carry separate flags, so both levels are cleared.
    /// </summary>
    static void ClearDirty(KoBand band)
    {
        band.IsDirty = false;
        foreach (KoBandSection s in band.Sections) s.IsMeshDirty = false;
    }

    /// <summary>
    /// Gives positions in the band as it is after the edit, which need not match the pin indexes
    /// once a section has been removed.
    /// </summary>
    static int[] DirtyPositions(KoBand band)
    {
        var found = new List<int>();
        for (int i = 0; i < band.Sections.Count; i++)
            if (band.Sections[i].IsMeshDirty) found.Add(i);
        return found.ToArray();
    }

    [Fact]
    public void New_bands_are_named_and_numbered_per_load_and_take_their_look_from_the_kind()
    {
        var board = new BandBoard(Square);
        board.Kind.ControlWidthRange = new Vec2(0.4f, 0.2f);
        board.Kind.ControlHeightRange = new Vec2(0.3f, 0.1f);
        // A kind with nothing set, from which no band can be made: CreateBand answers null, as it
        // does for a null kind.
        var bare = new SceneNode("bare").AddComponent<KoBandDefinitions>();

        Assert.Null(board.Place.CreateBand(bare, KoBand.Types.Control));
        Assert.Null(board.Place.CreateBand(null, KoBand.Types.Control));
        KoBand first = board.Band(true);
        KoBand second = board.Place.CreateBand(board.Kind, KoBand.Types.Stock)!;

        Assert.Equal("red-Control1", first.Node.Name);
        // Both types share one running number, so the first stock band is number 2 here.
        Assert.Equal("red-Stock2", second.Node.Name);
        Assert.Equal(new[] { 1, 2 }, new[] { first.BandOrder, second.BandOrder });
        // BandOrder counts from 1 but GetBand from 0, so index 1 finds the band of order 2 and
        // index 2 finds none.
        Assert.Same(board.Place.GetBand(1), second);
        Assert.Null(board.Place.GetBand(2));
        // A new band starts at the X of its ranges.
        Assert.Equal(0.4f, first.SectionWidth);
        Assert.Equal(0.3f, first.SectionHeight);
        Assert.Equal(-1f, first.MaterialUVStepReference);
        Assert.True(first.IsLooped);
        Assert.False(first.IsHookedAtStart);
        Assert.Equal(2, board.Place.GetBandNumber(board.Kind));
        Assert.Equal(0, board.Place.GetBandNumber(bare));

        // Loading drops the bands and restarts the running number, so the next band is number 1
        // again.
        board.Place.LoadBands();
        Assert.Equal(0, board.Place.BandsNumber);
        Assert.Equal("red-Control1", board.Band(false).Node.Name);
    }

    [Theory]
    [InlineData(KoBand.Types.Control)]
    [InlineData(KoBand.Types.Stock)]
    public void A_band_looks_as_its_kind_says_for_where_it_lies(KoBand.Types type)
    {
        var board = new BandBoard(Square);
        KoBandDefinitions kind = board.Kind;
        // Each pair of control and stock values differs, so a value taken from the wrong side
        // shows up.
        kind.ControlMaterial = new Material { Name = "board" };
        kind.StockMaterial = new Material { Name = "stock" };
        kind.ControlWidthRange = new Vec2(0.4f, 0.2f);
        kind.StockWidthRange = new Vec2(0.3f, 0.1f);
        kind.ControlHeightRange = new Vec2(0.25f, 0.05f);
        kind.StockHeightRange = new Vec2(0.15f, 0.02f);
        kind.ControlShape = KoBand.Shapes.Flat;
        kind.StockShape = KoBand.Shapes.Oval;
        kind.ControlMaterialUVStepBySectionLengthMin = new Vec2(1f, 2f);
        kind.StockMaterialUVStepBySectionLengthMin = new Vec2(3f, 4f);
        kind.StretchingLengthRange = new Vec2(5f, 9f);
        bool isStock = type == KoBand.Types.Stock;

        KoBand band = board.Place.CreateBand(kind, type)!;

        Assert.Same(kind.Source, band.Source);
        Assert.Equal(kind.Colour, band.Colour);
        Assert.Same(isStock ? kind.StockMaterial : kind.ControlMaterial, band.Material);
        Assert.Equal(isStock ? kind.StockWidthRange : kind.ControlWidthRange, band.SectionWidthRange);
        Assert.Equal(isStock ? kind.StockHeightRange : kind.ControlHeightRange, band.SectionHeightRange);
        Assert.Equal(isStock ? KoBand.Shapes.Oval : KoBand.Shapes.Flat, band.Shape);
        Assert.Equal(isStock ? new Vec2(3f, 4f) : new Vec2(1f, 2f), band.MaterialUVStepBySectionLengthMin);
        Assert.Equal(new Vec2(5f, 9f), band.StretchingLengthRange);
        Assert.Equal(band.SectionWidthRange.X, band.SectionWidth);
        Assert.Equal(band.SectionHeightRange.X, band.SectionHeight);

        // The section's renderer gets the band's material as soon as a holder is added, with no
        // refresh in between.
        board.Place.AddHolderToBand(band, board.Pins[0], 0, 0);
        Assert.Same(band.Material, band.Sections[0].Renderer!.SharedMaterial);
    }

    [Fact]
    public void A_holder_is_inserted_at_the_clamped_index_and_its_section_is_named_after_it()
    {
        var board = new BandBoard((0, 0), (10, 0), (10, 10), (0, 10), (5, 5));
        KoBand band = board.Band(true, 0, 1, 2);

        // An index past the end is clamped to the end, here 3, and a negative one to 0. The answer
        // is the index really used, or -1 when the band or the holder is missing.
        Assert.Equal(3, board.Place.AddHolderToBand(band, board.Pins[3], 1, 1000000));
        Assert.Equal(0, board.Place.AddHolderToBand(band, board.Pins[4], 0, -5));
        Assert.Equal(-1, board.Place.AddHolderToBand(band, null, 0, 0));
        Assert.Equal(-1, board.Place.AddHolderToBand(null, board.Pins[0], 0, 0));

        Assert.Equal(new[] { 4, 0, 1, 2, 3 }, board.HolderPins(band));
        // Pin 3 went in at index 3 and moved to 4 when pin 4 was put in front of it.
        KoBandSection added = band.Sections[4];
        // The third argument of AddHolderToBand becomes the section's defined side.
        Assert.Equal(1, added.DefinedClockwiseSide);
        Assert.Equal("red-Control1-sec:pin:(0.00, 10.00) (c:(0.00, 10.00))", added.Node.Name);
        Assert.Same(band.Node, added.Node.Parent);
        Assert.Same(added.Mesh, added.Filter!.Mesh);
        Assert.True(added.IsMeshDirty);
        // The link runs both ways: the pin lists the section that it holds.
        Assert.Equal(new[] { added }, board.Pins[3].BandSections);
        Assert.Equal(4, board.Place.GetSectionIndex(added));
        Assert.Equal(1, board.Place.GetHolderFirstIndexOnBand(band, board.Pins[0]));
        Assert.Equal(-1, board.Place.GetHolderFirstIndexOnBand(band, null));
        Assert.Same(board.Pins[4], board.Place.GetHolderAtBand(band, 0));
        Assert.Null(board.Place.GetHolderAtBand(band, 5));
    }

    [Theory]
    [InlineData(true, 0, 3, 1)]
    [InlineData(true, 3, 2, 0)]
    [InlineData(false, 0, -1, 1)]
    [InlineData(false, 3, 2, -1)]
    [InlineData(true, 4, -1, -1)]
    [InlineData(true, -1, -1, -1)]
    public void Neighbours_wrap_round_only_on_a_looped_band(bool isLooped, int index, int prev, int next)
    {
        var board = new BandBoard(Square);
        KoBand band = board.Band(isLooped, 0, 1, 2, 3);

        // -1 means no neighbour. An index outside the band, such as 4 or -1 with four sections,
        // has none even when the band is looped.
        Assert.Equal(prev, board.Place.GetSectionIndexOfPrev(band, index));
        Assert.Equal(next, board.Place.GetSectionIndexOfNext(band, index));
    }

    [Fact]
    public void A_looped_band_of_one_section_is_its_own_neighbour()
    {
        var board = new BandBoard(Square);
        KoBand band = board.Band(true, 0);
        // Wrapping round a single section leads back to index 0 both ways, so code that walks the
        // neighbours can meet the section it started from.
        Assert.Equal(0, board.Place.GetSectionIndexOfPrev(band, 0));
        Assert.Equal(0, board.Place.GetSectionIndexOfNext(band, 0));
    }

    [Theory]
    [InlineData(true, new[] { 0, 2 })]
    [InlineData(false, new[] { 0 })]
    public void Removing_a_section_marks_the_sections_beside_the_gap(bool isLooped, int[] dirty)
    {
        var board = new BandBoard(Square);
        KoBand band = board.Band(isLooped, 0, 1, 2, 3);
        // Building the band marked its sections, which would hide what the removal marks.
        ClearDirty(band);

        board.Place.RemoveSectionFromBand(band, 0);

        Assert.Equal(new[] { 1, 2, 3 }, board.HolderPins(band));
        // Pins 1, 2 and 3 are now at positions 0, 1 and 2. On the looped band, pin 3 used to run
        // to the removed pin 0 and pin 1 used to come from it, so positions 2 and 0 are marked.
        // The open band had nothing before pin 0, so only its new first section is.
        Assert.Equal(dirty, DirtyPositions(band));
        Assert.Empty(board.Pins[0].BandSections!);
    }

    [Fact]
    public void The_sections_beside_the_gap_of_an_open_band_hand_their_side_to_the_next_decision()
    {
        var board = new BandBoard((0, 0), (5, 2), (10, 0), (15, 2));
        KoBand band = board.Band(false, 0, 1, 2, 3);
        Assert.True(board.Refresh(band));
        // Read before the removal, after which this section moves to index 1.
        int side = band.Sections[2].MeshClockwiseSide;
        // Guards the test: with a side of 0, the comparison at the end would hold even if nothing
        // had been handed over.
        Assert.NotEqual(0, side);

        board.Place.RemoveSectionFromBand(band, 1);

        KoBandSection after = band.Sections[1];
        // The decided side goes back to 0, while the old value lives on as the defined side for
        // the next refresh to start from.
        Assert.Equal(0, after.MeshClockwiseSide);
        Assert.Equal(side, after.DefinedClockwiseSide);
    }

    [Fact]
    public void Removing_the_only_section_leaves_an_empty_band_that_remembers_where_it_was_held()
    {
        var board = new BandBoard(Square);
        KoBand band = board.Band(false, 2);

        board.Place.RemoveSectionFromBand(band, 0);
        // The second call finds no section at index 0 and must change nothing, neither throw nor
        // lose the remembered position.
        board.Place.RemoveSectionFromBand(band, 0);

        Assert.Empty(band.Sections);
        Assert.Equal(new Vec2(10, 10), band.LastHolderPos);
        Assert.Equal(1, board.Place.BandsNumber);
        // Only a refresh that does its work removes the band.
        Assert.True(board.Refresh(band, isForced: false));
        Assert.Equal(1, board.Place.BandsNumber);
        // The forced refresh answers false because the band is gone afterwards.
        Assert.False(board.Refresh(band));
        Assert.Equal(0, board.Place.BandsNumber);
    }

    [Theory]
    [InlineData(true, BandMeshClockwiseSideBurnedStates.Never, 0)]
    [InlineData(true, BandMeshClockwiseSideBurnedStates.PickPin, -1)]
    [InlineData(true, BandMeshClockwiseSideBurnedStates.PlacePin, 0)]
    [InlineData(false, BandMeshClockwiseSideBurnedStates.Never, 0)]
    [InlineData(false, BandMeshClockwiseSideBurnedStates.PlacePin, -1)]
    [InlineData(false, BandMeshClockwiseSideBurnedStates.PickPin, 0)]
    public void Changing_between_a_pin_and_the_finger_burns_the_side_only_when_the_board_says_so(
        bool isPicking, BandMeshClockwiseSideBurnedStates burned, int side)
    {
        // PickPin keeps the side when a pin gives way to the finger, PlacePin when the finger
        // gives way to a pin. In every other case of the table the side falls back to 0.
        var board = new BandBoard(Square);
        board.Burned = burned;
        var finger = board.Engine.Scene.CreateNode("control").AddComponent<KoBandControlPoint>();
        // The finger lies exactly where pin 1 is, so the swap does not change the band's course.
        finger.ControlCenter = new Vec2(10, 0);
        finger.ControlRadius = 1f;
        KoBand band = board.Band(true, 0, 2, 3);
        board.Place.AddHolderToBand(band, isPicking ? board.Pins[1] : finger, 0, 1);
        // Set by hand instead of by a refresh, so that the result is either this -1 kept or a
        // reset to 0.
        band.Sections[1].MeshClockwiseSide = -1;

        Assert.True(board.Place.ChangeHolderToBand(band, isPicking ? finger : board.Pins[1], 1));

        Assert.Equal(side, band.Sections[1].MeshClockwiseSide);
        Assert.True(band.Sections[1].IsMeshDirty);
        // The pin loses its section when it is picked and gains one when it is placed. A pin that
        // was never on a band may have no list, which counts as 0.
        Assert.Equal(isPicking ? 0 : 1, board.Pins[1].BandSections?.Count ?? 0);
    }

    [Fact]
    public void Changing_a_holder_drops_the_inner_holders_of_the_runs_into_and_out_of_the_section()
    {
        // Pins 3 and 4 lie close to the runs 0-1 and 1-2, and the refresh makes them the inner
        // holders of those runs.
        var board = new BandBoard((0, 0), (10, 0), (10, 10), (5, 0.5f), (10, 5.5f), (5, 10.5f), (12, 12));
        KoBand band = board.Band(true, 0, 1, 2);
        Assert.True(board.Refresh(band));
        Assert.Single(band.Sections[0].InnerHolders);
        Assert.Single(band.Sections[1].InnerHolders);
        ClearDirty(band);

        // Changing to the holder already there succeeds but marks nothing, so it causes no
        // rebuild.
        Assert.True(board.Place.ChangeHolderToBand(band, board.Pins[1], 1));
        Assert.Empty(DirtyPositions(band));
        // Index 3 is past the last section, so the call is refused.
        Assert.False(board.Place.ChangeHolderToBand(band, board.Pins[6], 3));

        Assert.True(board.Place.ChangeHolderToBand(band, board.Pins[6], 1));

        // Section 1 is where the run of section 0 ends and its own begins, so moving it makes the
        // inner holders of both out of date. The pins must drop their links as well, or they would
        // still point to this band.
        Assert.Empty(band.Sections[0].InnerHolders);
        Assert.Empty(band.Sections[1].InnerHolders);
        Assert.Empty(board.Pins[3].BandSections!);
        Assert.Empty(board.Pins[4].BandSections!);
        Assert.Empty(board.Pins[1].BandSections!);
        Assert.Single(board.Pins[6].BandSections!);
    }

    [Fact]
    public void Removing_a_band_detaches_it_and_renumbers_the_others()
    {
        var board = new BandBoard(Square);
        KoBand first = board.Band(true, 0, 1, 2);
        KoBand second = board.Band(true, 0, 2, 3);
        KoBand third = board.Band(true, 1, 3);

        board.Place.RemoveBand(first);

        Assert.Equal(2, board.Place.BandsNumber);
        // The order numbers close up from 2 and 3 to 1 and 2, and the bands that got a new number
        // are marked dirty.
        Assert.Equal(new[] { 1, 2 }, new[] { second.BandOrder, third.BandOrder });
        Assert.True(second.IsDirty && third.IsDirty);
        // The mean of the three holders: (0 + 10 + 10) / 3 and (0 + 0 + 10) / 3.
        Assert.Equal(new Vec2(20f / 3f, 10f / 3f), first.LastHolderPos);
        // Pin 1 was held by the first and the third band, so one section has to remain.
        Assert.Single(board.Pins[1].BandSections!);
        Assert.DoesNotContain(board.Pins[0].BandSections!, s => s.Band == first);
    }

    [Fact]
    public void Removing_all_bands_empties_the_pins_and_restarts_the_numbering()
    {
        var board = new BandBoard(Square);
        board.Band(true, 0, 1, 2);
        board.Band(false, 2, 3);

        board.Place.RemoveBands();

        Assert.Equal(0, board.Place.BandsNumber);
        foreach (KoPin pin in board.Pins) Assert.Empty(pin.BandSections ?? new List<KoBandSection>());
        // The running number starts again once all bands are removed.
        Assert.Equal("red-Control1", board.Band(true).Node.Name);
    }

    [Fact]
    public void Tying_marks_only_bands_that_change_but_always_refreshes_and_sinks_the_pins()
    {
        var board = new BandBoard(Square);
        KoBand band = board.Band(true, 0, 1, 2);

        board.Place.SetBandsTied(true);
        Assert.True(band.IsTied);
        // The flag is down although the band has just changed, because the refresh is over by the
        // time the call returns.
        Assert.False(band.IsDirty);
        Assert.True(board.Place.IsUnTiedPinsSinkedIntoBoard);

        // Reset by hand to show that a second call with the same value still sinks the pins, even
        // though no band changes.
        board.Place.IsUnTiedPinsSinkedIntoBoard = false;
        board.Place.SetBandsTied(true);
        Assert.False(band.IsDirty);
        Assert.True(board.Place.IsUnTiedPinsSinkedIntoBoard);
    }

    [Fact]
    public void Opening_a_band_resets_the_sides_of_its_ends()
    {
        var board = new BandBoard(Square);
        KoBand band = board.Band(true, 0, 1, 2, 3);
        Assert.True(board.Refresh(band));

        // Looping a band that is already looped marks nothing.
        board.Place.SetBandLooped(band, true, false, false);
        Assert.False(band.Sections[0].IsMeshDirty);

        board.Place.SetBandLooped(band, false, true, false);
        // Only the ends lose a neighbour when the band opens, so positions 0 and 3 are marked and
        // their sides go back to 0, while the two middle sections keep the -1 from the refresh.
        Assert.Equal(new[] { 0, 3 }, DirtyPositions(band));
        Assert.Equal(new[] { 0, -1, -1, 0 }, BandBoard.Sides(band));
        Assert.True(band.IsHookedAtStart);
    }
}
