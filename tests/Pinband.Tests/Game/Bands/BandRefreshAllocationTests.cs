/*
 * Checks that refreshing a dragged band, followed by a pass over the board's bands, allocates no
 * memory once warmed up. Each step moves a control point held by one looped band, marks that band
 * dirty and refreshes it, while the second band stays put.
 */
using Pinband.Game.Bands;
using Xunit;

namespace Pinband.Tests.Game.Bands;

public class BandRefreshAllocationTests
{
    [Fact]
    public void Refreshing_a_dragged_band_and_passing_over_clean_ones_allocates_nothing()
    {
        var board = new BandBoard((0, 0), (10, 0), (10, 10), (0, 10), (5, 0.5f));
        KoBand dragged = board.Band(true, 0, 1, 2);
        board.Band(true, 0, 2, 3);
        var finger = board.Engine.Scene.CreateNode("control").AddComponent<KoBandControlPoint>();
        finger.ControlRadius = 0.5f;
        finger.ControlCenter = new Vec2(-2, 12);
        board.Place.AddHolderToBand(dragged, finger, 0, 1000000);
        board.Place.RefreshBands(true, false);

        int frame = 0;
        void Drag()
        {
            finger.ControlCenter = new Vec2(-2 - frame * 0.01f, 12 + frame * 0.01f);
            frame++;
            dragged.IsDirty = true;
            KoBand? band = dragged;
            Assert.True(board.Place.RefreshBand(ref band, false, false));
            board.Place.RefreshBands(false, false);
        }
        // These steps are not measured, so one-time costs such as JIT compilation fall outside the
        // windows.
        for (int i = 0; i < 20; i++) Drag();

        long least = Allocations.LeastInWindows(60, Drag);
        for (; frame < 200;) Drag();

        // The later asserts show that the steps did real work.
        Assert.Equal(0, least);
        Assert.Equal(4, dragged.Sections.Count);
        Assert.Single(dragged.Sections[0].InnerHolders);
    }
}
