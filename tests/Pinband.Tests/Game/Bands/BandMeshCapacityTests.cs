using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Game.Stocks;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Bands;

/// <summary>
/// The worst case that the content check holds a board's buffers to, against the bands the board really
/// lays out: exactly what a stock band takes, and never less than what a wound and tied band takes.
/// </summary>
public class BandMeshCapacityTests
{
    [Theory]
    [InlineData(0.12f, 0.45f, 0.1f, 5f, 10f, KoBand.Shapes.Oval)]
    [InlineData(0.12f, 2f, 0.1f, 5f, 30f, KoBand.Shapes.Oval)]
    [InlineData(0.3f, 0.2f, 0.05f, 20f, 45f, KoBand.Shapes.Oval)]
    [InlineData(0.2f, 1f, 0.1f, 5f, 10f, KoBand.Shapes.Flat)]
    public void A_stock_band_takes_exactly_the_steps_and_vertices_counted_for_it(float width, float holderSize,
        float outer, float angle, float shapeAngle, KoBand.Shapes shape)
    {
        BandBoard board = BandMeshBoard.Make(100_000);
        KoPlaceDefinitions def = board.Place.Def!;
        (def.BandStepOuterTreshold, def.BandStepAngleTreshold, def.BandShapeAngleTreshold) = (outer, angle, shapeAngle);
        board.Kind.StockWidthRange = new Vec2(width, width);
        board.Kind.StockHeightRange = new Vec2(0.1f, 0.1f);
        board.Kind.StockShape = shape;
        var (steps, rings) = KoBandMeshCapacity.GetStockBandMost(def, width, holderSize);
        double vertices = KoBandMeshCapacity.GetSectionVertices(shape, shapeAngle, rings);

        KoBand band = StockBand(board, holderSize);

        Assert.Equal(steps, board.Place.bandStepCounter);
        // A flat ring is checked against one vertex more than it writes.
        Assert.Equal(vertices - (shape == KoBand.Shapes.Flat ? 1 : 0), band.Sections[0].Mesh!.VertexCount);

        // The count is tight: one vertex fewer does not hold the band.
        def.BandMeshVertexLimit = (int)Math.Max(steps, vertices) - 1;
        board.Place.LoadBands();
        DebugLog.ClearRecent();
        StockBand(board, holderSize);
        Assert.Contains(DebugLog.RecentLines, line => line.StartsWith("RefreshBand: Out of", StringComparison.Ordinal));
    }

    static KoBand StockBand(BandBoard board, float holderSize)
    {
        KoBand band = board.Place.CreateBand(board.Kind, KoBand.Types.Stock)!;
        var holder = board.Engine.Scene.CreateNode("holder").AddComponent<KoStockHolder>();
        holder.Size = new Vec2(holderSize, holderSize);
        board.Place.AddHolderToBand(band, holder, 0, 0);
        BandMeshBoard.Generate(board, band);
        return band;
    }

    [Theory]
    [InlineData(KoBand.Shapes.Oval, 10f)]
    [InlineData(KoBand.Shapes.Flat, 10f)]
    [InlineData(KoBand.Shapes.Oval, 30f)]
    public void A_band_wound_round_every_holder_and_tied_stays_within_the_counted_worst_case(KoBand.Shapes shape, float shapeAngle)
    {
        BandBoard board = BandMeshBoard.Make(100_000, (0, 0), (6, 0));
        KoPlaceDefinitions def = board.Place.Def!;
        def.BandShapeAngleTreshold = shapeAngle;
        board.Kind.ControlShape = shape;
        // Sides kept from one refresh to the next let the turns round a holder add up.
        board.Burned = BandMeshClockwiseSideBurnedStates.AtPins | BandMeshClockwiseSideBurnedStates.AtControl;
        KoBand band = board.Band(true, 0, 1);
        board.Place.AddHolderToBand(band, BandMeshBoard.ControlPoint(board, new Vec2(3f, -8f), KoBandMeshCapacity.HolderRadiusAllowance), 0, 2);
        Assert.True(BandMeshBoard.Generate(board, band));

        // A whole turn more round every holder, as a finger circling them leaves the band, and then the
        // band is tied, which winds it once more round each pin.
        foreach (KoBandSection section in band.Sections)
        {
            float more = section.MeshClockwiseSide < 0 ? 360f : -360f;
            section.MeshAroundAngles += new Vec2(0f, more);
        }
        band.IsTied = true;
        Assert.True(BandMeshBoard.Generate(board, band));

        var (steps, rings) = KoBandMeshCapacity.GetControlBandMost(def, 0.2f, 0.4f, 2, KoBandMeshCapacity.HolderRadiusAllowance);
        double vertices = KoBandMeshCapacity.GetSectionVertices(shape, shapeAngle, rings);
        Assert.Equal(3, band.Sections.Count);
        // Near the worst case, and within it.
        Assert.InRange(board.Place.bandStepCounter, steps * 0.6, steps);
        Assert.InRange(band.Sections.Max(s => s.Mesh!.VertexCount), vertices * 0.6, vertices);
    }
}
