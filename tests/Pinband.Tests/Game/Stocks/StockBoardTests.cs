using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Game.Stocks;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Stocks;

/// <summary>
/// The stock board of a level beside its control board: where the stock is laid out from its strip of the
/// screen, how it shows the bands not out on the control board, its counter, and selection by touch.
/// </summary>
public sealed class StockBoardTests : IDisposable
{
    // A camera 10 units above the origin looking straight down on a 540 × 960 screen, and a strip along
    // the bottom fifth of it: the strip spans ±(0.8 × half the seen width) and the board depths below.
    const float CameraHeight = 10f, FieldOfView = 60f;
    static readonly Rect Strip = new(0.1f, 0.1f, 0.8f, 0.1f);
    static readonly Vec2 StepInHeight = new(0.05f, 0.08f);

    readonly BoardFixture fixture;
    readonly KoBandDefinitions pink;
    readonly KoPlaceDefinitions stockDefs;

    public StockBoardTests()
    {
        Screen.SetSize(540, 960);
        fixture = BoardFixture.Build("3x3", "0 0", "2 2");
        SceneNode eye = fixture.Engine.Scene.CreateNode("Camera");
        eye.LocalPosition = new Vec3(0f, CameraHeight, 0f);
        eye.LocalEulerAngles = new Vec3(90f, 0f, 0f);
        eye.AddComponent<Camera>().FieldOfView = FieldOfView;

        pink = fixture.AddBandKind("Pink", Colour.Red);
        fixture.AddBandKind("Blue", Colour.Blue);
        foreach (KoBandDefinitions? kind in fixture.Definitions.BandDefs)
        {
            kind!.StockStepInHeight = StepInHeight;
            kind.StockSelectionInHeight = new Vec2(0.6f, 0f);
            kind.StockOffsetingRange = new Vec2(-0.15f, 0.15f);
            kind.StockRadiusRange = new Vec2(0.35f, 0.45f);
            kind.StockWidthRange = kind.StockHeightRange = new Vec2(0.1f, 0.1f);
        }

        // The stock board: the same band kinds, a stock template with its counter and holder, the strip.
        var stockBoard = new SceneNode("Stock board");
        KoPlace stockTemplate = stockBoard.AddComponent<KoPlace>();
        stockDefs = stockBoard.AddComponent<KoPlaceDefinitions>();
        stockTemplate.Def = stockDefs;
        stockDefs.BandDefs = fixture.Definitions.BandDefs;
        stockDefs.BandStockScreenArea = Strip;
        stockDefs.BandMeshVertexLimit = 6000;
        var stockNode = new SceneNode("Stock") { LocalPosition = new Vec3(0f, 0.03f, 0f) };
        KoStock stock = stockNode.AddComponent<KoStock>();
        var counter = new SceneNode("counter");
        counter.SetParent(stockNode, false);
        stock.CounterText = counter.AddComponent<TextLabel>();
        stock.HolderSource = new SceneNode("holder").AddComponent<KoStockHolder>();
        stockDefs.BandStockSource = stock;
        fixture.LevelTemplate.Def!.StockPlaceSource = stockTemplate;
        fixture.LevelTemplate.BandName = "Pink";
        fixture.LevelTemplate.BandNumber = 3;
    }

    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    KoPlace Control => fixture.Game.ControlPlace!;
    KoPlace StockBoard => fixture.Game.StockPlace!;
    KoStock Stock => StockBoard.Stocks[0];

    KoStock Load()
    {
        fixture.Load();
        return Stock;
    }

    /// <summary>Where the strip's corners fall on the plane of the stock, as the camera sees them.</summary>
    static (Vec2 Low, Vec2 High) StripOnBoard()
    {
        float halfHeight = CameraHeight * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f), halfWidth = halfHeight * 540f / 960f;
        float scale = (CameraHeight - 0.03f) / CameraHeight;
        Vec2 At(float fx, float fy) => new Vec2((2f * fx - 1f) * halfWidth, (2f * fy - 1f) * halfHeight) * scale;
        return (At(Strip.xMin, Strip.yMin), At(Strip.xMax, Strip.yMax));
    }

    KoBand PlaceOnControl(KoBandDefinitions kind)
    {
        KoBand band = Control.CreateBand(kind, KoBand.Types.Control)!;
        Control.AddHolderToBand(band, fixture.Pin(0, 0), 0, 1000000);
        return band;
    }

    static bool[] Shown(KoStock stock) => stock.Holders!.Select(h => h.Band != null).ToArray();

    [Fact]
    public void The_stock_is_laid_out_in_the_strip_with_a_band_per_holder_stacked_in_height_and_the_counter()
    {
        KoStock stock = Load();
        (Vec2 low, Vec2 high) = StripOnBoard();
        float halfWidth = MathF.Min(MathF.Abs(low.X), MathF.Abs(high.X)), depth = high.Y - low.Y;

        Assert.Single(StockBoard.Stocks);
        Assert.Empty(Control.Stocks);
        Assert.Equal("Pink-stock-n3", stock.Node.Name);
        Assert.Same(stock, StockBoard.GetStock("Pink"));
        Assert.Same(pink, stock.BandDef);
        AssertNear(new Vec3(0f, 0.03f, (low.Y + high.Y) / 2f), stock.Node.Position);
        AssertNear(new Vec2(2f * halfWidth, depth), stock.Size);
        Assert.Equal(Colour.Red, stock.CounterText!.FaceColour);
        Assert.Equal("3", stock.CounterText.Text);

        Assert.Equal(["Pink-holder-1", "Pink-holder-2", "Pink-holder-3"], stock.Holders!.Select(h => h.Node.Name));
        float unit = MathF.Min(2f * halfWidth, depth);
        for (int j = 0; j < 3; j++)
        {
            KoStockHolder holder = stock.Holders![j];
            Assert.False(holder.IsPlaced);
            Assert.Equal(KoBand.Types.Stock, holder.Band!.Type);
            Assert.Same(StockBoard, holder.Band.Node.GetComponentInParent<KoPlace>());
            Assert.Equal(StepInHeight.X + StepInHeight.Y * j, holder.Height, 5);
            Assert.InRange(holder.Size.X / unit, 0.35f, 0.45f);
            Assert.InRange(holder.CenterPos.Y / unit, -0.15f, 0.15f);
            // Laid out at rest at once: the band is shown where its holder rests.
            Vec3 rest = stock.Node.Position + new Vec3(holder.CenterPos.X, holder.Height, holder.CenterPos.Y);
            AssertNear(rest, holder.SmoothLastPos);
            AssertNear(rest, holder.Band.Node.Position);
        }
    }

    [Fact]
    public void The_stock_shows_as_many_bands_as_are_not_on_the_control_board_and_counts_them()
    {
        KoStock stock = Load();
        KoBand first = PlaceOnControl(pink);
        PlaceOnControl(fixture.Definitions.BandDefs[1]!);
        StockBoard.ProcessStocks(0.016f);
        // The top holder's band is out; a band of another kind takes none.
        Assert.Equal([true, true, false], Shown(stock));
        Assert.Equal([false, false, true], stock.Holders!.Select(h => h.IsPlaced));
        Assert.Equal("2", stock.CounterText!.Text);
        Assert.Same(stock, StockBoard.GetStockHoldingUnplacedBands());

        PlaceOnControl(pink);
        StockBoard.ProcessStocks(0.016f);
        // One band left shows no number.
        Assert.Equal([true, false, false], Shown(stock));
        Assert.Equal("", stock.CounterText.Text);

        // A band taken off the control board comes back to the lowest empty holder, at its rest.
        Vec3 before = stock.Holders![0].Band!.Node.Position;
        Control.RemoveBand(first);
        StockBoard.ProcessStocks(0.016f);
        Assert.Equal([true, true, false], Shown(stock));
        KoStockHolder back = stock.Holders[1];
        AssertNear(stock.Node.Position + new Vec3(back.CenterPos.X, back.Height, back.CenterPos.Y), back.Band!.Node.Position);
        AssertNear(before, stock.Holders[0].Band!.Node.Position);

        // More bands out than the stock holds: every holder is empty and the stock holds none.
        for (int i = 0; i < 3; i++) PlaceOnControl(pink);
        StockBoard.ProcessStocks(0.016f);
        Assert.Equal([false, false, false], Shown(stock));
        Assert.Equal("", stock.CounterText.Text);
        Assert.Null(StockBoard.GetStockHoldingUnplacedBands());
        Assert.False(StockBoard.IsStockHoldingUnplacedBands("Pink"));
    }

    [Fact]
    public void Selecting_the_stock_by_touch_sends_its_top_band_to_the_touch_and_counts_it_gone()
    {
        KoStock stock = Load();
        Vec2 centre = stock.Center;
        var touch = new Vec2(centre.X + 0.3f, centre.Y);

        // A touch exactly half the strip's size away is outside it.
        Assert.Null(StockBoard.SelectStock(new Vec2(centre.X + stock.Size.X / 2f, centre.Y)));
        Assert.False(StockBoard.IsSelectedStock());

        Assert.Same(stock, StockBoard.SelectStock(touch));
        Assert.True(stock.ControlIsSelected);
        Assert.Equal("2", stock.CounterText!.Text);
        KoStockHolder top = stock.Holders![2];
        AssertNear(new Vec3(touch.X, top.SelectionHeight, touch.Y), top.SmoothNextPos);
        // A step of no time moves nothing; a frame of 0.12 s or longer arrives at once.
        Vec3 was = top.SmoothLastPos;
        StockBoard.ProcessStocks(0f);
        AssertNear(was, top.SmoothLastPos);
        StockBoard.ProcessStocks(0.06f);
        AssertNear(was + (top.SmoothNextPos - was) * 0.5f, top.SmoothLastPos);
        StockBoard.ProcessStocks(0.2f);
        AssertNear(top.SmoothNextPos, top.Band!.Node.Position);

        var moved = new Vec2(centre.X - 0.4f, centre.Y + 0.1f);
        StockBoard.MoveStock(moved);
        AssertNear(new Vec3(moved.X, top.SelectionHeight, moved.Y), top.SmoothNextPos);

        StockBoard.UnselectStocks();
        Assert.Null(StockBoard.GetSelectedStock());
        Assert.Equal("3", stock.CounterText.Text);

        // The band that next comes back to the stock glides in from where it was let go.
        PlaceOnControl(pink);
        StockBoard.ProcessStocks(0.016f);
        StockBoard.SetBandLastPos("Pink", new Vec2(2f, -1f));
        AssertNear(new Vec3(2f, top.SelectionHeight, -1f), top.SmoothLastPos);
        Assert.Same(stock.Holders[2], stock.Holders.First(h => h.IsPlaced));
    }

    [Fact]
    public void A_level_band_name_the_board_lacks_files_the_stock_under_it_with_a_kind_drawn_from_the_board()
    {
        fixture.LevelTemplate.BandName = "Violet";
        KoStock stock = Load();
        Assert.Equal("Violet-stock-n3", stock.Node.Name);
        Assert.Same(stock, StockBoard.GetStock("Violet"));
        Assert.Contains(stock.BandDef, fixture.Definitions.BandDefs);
        Assert.Null(StockBoard.GetStock("Pink"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_level_without_bands_or_a_board_without_a_stock_template_has_no_stock(int bandNumber, bool withTemplate)
    {
        fixture.LevelTemplate.BandNumber = bandNumber;
        if (!withTemplate) stockDefs.BandStockSource = null;
        fixture.Load();
        Assert.Empty(StockBoard.Stocks);
        Assert.Null(StockBoard.GetStockHoldingUnplacedBands());
        Assert.False(StockBoard.IsStockHoldingUnplacedBands("Pink"));
        Assert.Null(StockBoard.SelectStock(Vec2.Zero));
    }

    static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    static void AssertNear(Vec2 expected, Vec2 actual) =>
        Assert.True(Vec2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
