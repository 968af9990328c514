using System.Globalization;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Control;

public sealed class BandDrawingAllocationTests
{
    [Fact]
    public void Dragging_a_band_across_the_heaviest_shipped_level_through_the_pointer_allocates_nothing()
    {
        // The third level has the most bricks and as many pins as any.
        using FlowGame flow = FlowGame.Shipped(2).Ready();
        KoPlace place = flow.Game.ControlPlace!;
        Vec3 origin = place.GetPinPos(0, 0), step = place.GetPinPos(1, 1) - origin;
        string Board(float column, float row) => string.Create(CultureInfo.InvariantCulture,
            $"board {origin.X + step.X * column} {origin.Y + step.Y * row}");
        // From the inner pin at 2 1 the finger sweeps to and fro across the board, half way up between the
        // pin columns 1 and 4, a round every second: the band's run stretches and turns over the board and
        // the stock, the pins and the bricks go on with it, but the run passes no pin to hook.
        string there = "move " + Board(4f, 2.5f) + " in 0.5", back = "move " + Board(1f, 2.5f) + " in 0.5";
        flow.Play("down pin 2 1\nmove " + Board(1f, 2.5f) + " in 0.3\n" + string.Concat(Enumerable.Repeat(there + "\n" + back + "\n", 8)));
        var list = new RenderList();
        void Frame()
        {
            flow.Tick();
            list.Build(flow.Engine.Scene);
        }
        // The first round gives every buffer and mesh its largest size.
        for (int i = 0; i < 90; i++) Frame();
        Assert.Equal(C.DrawingBand, flow.Game.Control);

        long allocated = Allocations.LeastInWindows(60, Frame);

        Assert.Equal(0, allocated);
        Assert.Equal(C.DrawingBand, flow.Game.Control);
        Assert.Equal(2, flow.Game.ControlBand!.Sections.Count);
        Assert.Equal(0, flow.CountLogLines("new hook on edge:"));
    }
}
