/*
 * Checks what the three kinds of band holder (finger control point, ball and stock holder) report
 * to a band: centre, height, radius and the text that names them. It then checks how a stock
 * holder tracks its section, first by calling the holder directly, then through a board that
 * creates a stock band, adds the holder and refreshes. The first two tests need only bare scene
 * nodes; the last needs the board, because length and width are read after a refresh.
 */
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Stocks;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Bands;

public class BandHolderTests
{
    [Fact]
    public void Holders_report_their_place_and_size_and_name_themselves_for_section_nodes()
    {
        var finger = new SceneNode("f").AddComponent<KoBandControlPoint>();
        finger.ControlCenter = new Vec2(1.5f, -2f);
        finger.ControlHeight = 0.4f;
        finger.ControlRadius = 0.3f;
        var ball = new SceneNode("b").AddComponent<KoBall>();
        ball.Center = new Vec2(-1f, 0.25f);
        ball.BandHeight = 0.6f;
        ball.Radius = 0.45f;
        var stock = new SceneNode("s").AddComponent<KoStockHolder>();
        stock.Size = new Vec2(0.3f, 0.5f);
        // Set away from zero so that the zero centre expected below shows this value is not what
        // the band gets.
        stock.CenterPos = new Vec2(3f, 3f);

        Assert.Equal("control:(1.50, -2.00)", finger.ToString());
        // The band argument is null throughout, so these answers must come from the holder's own
        // fields.
        Assert.Equal(new Vec2(1.5f, -2f), finger.GetCenterForBand(null));
        Assert.Equal(0.4f, finger.GetHeightForBand(null));
        Assert.Equal(0.3f, finger.GetRadiusForBand(null));

        Assert.Equal("ball:(-1.00, 0.25)", ball.ToString());
        Assert.Equal(0.6f, ball.GetHeightForBand(null));
        Assert.Equal(0.45f, ball.GetRadiusForBand(null));

        // A stock band's loop is built around its own node, which the stock moves.
        Assert.Equal("stock holder: (c:(0.00, 0.00))", stock.ToString());
        Assert.Equal(Vec2.Zero, stock.GetCenterForBand(null));
        Assert.Equal(0f, stock.GetHeightForBand(null));
        // The larger of the two sizes, 0.3 and 0.5, is the radius here.
        Assert.Equal(0.5f, stock.GetRadiusForBand(null));
    }

    [Fact]
    public void A_stock_holder_keeps_the_one_section_that_wraps_it()
    {
        var stock = new SceneNode("s").AddComponent<KoStockHolder>();
        var first = new SceneNode("a").AddComponent<KoBandSection>();
        var other = new SceneNode("b").AddComponent<KoBandSection>();

        stock.AddBandSection(first);
        // Removing a section that is not the stored one must leave the stored one in place.
        stock.RemoveBandSection(other);
        Assert.Same(first, stock.Section);

        stock.RemoveBandSection(first);
        Assert.Null(stock.Section);
    }

    [Fact]
    public void A_stock_band_is_as_long_as_its_holder_is_round_and_gets_no_inner_holders()
    {
        var board = new BandBoard((0, 0));
        // The range runs downwards: 0.2 wide at length 1, 0.1 at length 5, so a longer band is
        // thinner.
        board.Kind.StockWidthRange = new Vec2(0.2f, 0.1f);
        board.Kind.StretchingLengthRange = new Vec2(1f, 5f);
        KoBand band = board.Place.CreateBand(board.Kind, KoBand.Types.Stock)!;
        var holder = board.Engine.Scene.CreateNode("holder").AddComponent<KoStockHolder>();
        holder.Size = new Vec2(0.3f, 0.5f);
        board.Place.AddHolderToBand(band, holder, 0, 0);

        Assert.True(board.Refresh(band));

        Assert.Equal(2f * 3.1415927f * 0.5f, band.Length, 5);
        // Length is about 3.1416, so the width is 0.2 - 0.1 * 2.1416 / 4, about 0.1465.
        Assert.Equal(0.2f - 0.1f * (band.Length - 1f) / 4f, band.SectionWidth, 5);
        Assert.Empty(band.Sections[0].InnerHolders);
        // Adding the holder to the band also links back from holder to section.
        Assert.Same(band.Sections[0], holder.Section);
        Assert.False(band.Sections[0].IsMeshDirty);
    }
}
