using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Game.Stocks;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The board's stocks: a pile of small bands per kind in a strip of the screen, with a counter. The stock
/// never tracks bands taken out or put back: every processing counts the kind's bands on the control board
/// and shows exactly the remainder, so drawing a band empties the top holder on the next frame and removing
/// one fills the lowest empty holder again.
/// </summary>
public partial class KoPlace
{
    /// <summary>A stock band closes the gap to its place by the frame time over this many seconds (all of it in a longer frame).</summary>
    const float StockSmoothTime = 0.12f;

    partial void OnLoadStocks() => LoadStocks();

    partial void OnDeleteStocks() => DeleteStocks();

    partial void OnUpdateStocks(float deltaTime) => ProcessStocks(deltaTime);

    partial void OnLoadBandStock() => CreateBandStocks();

    public IReadOnlyList<KoStock> Stocks => stocks;

    public void LoadStocks()
    {
        DeleteStocks();
        stocksT = GetOrCreateChild(stocksT, "stocks");
        controlLastPos = Vec2.Zero;
    }

    public void DeleteStocks()
    {
        RemoveBandStocks();
        if (stocksT != null) Toolkit.DestroyChildren(stocksT);
    }

    public void RemoveBandStocks()
    {
        if (stocks.Count == 0) return;
        stocksByBand.Clear();
        foreach (KoStock stock in stocks) Toolkit.Destroy(stock.Node);
        stocks.Clear();
    }

    /// <summary>Lays out the level's stock in the screen strip that the board's definitions give.</summary>
    public void CreateBandStocks()
    {
        RemoveBandStocks();
        KoLevel? level = Level;
        KoStock? source = Def?.BandStockSource;
        if (level == null || level.BandNumber <= 0 || source == null) return;

        string name = level.BandName ?? "";
        const int n = 1;

        Rect safe = SafeRectHelper.GetSafeAreaOnScreen();
        Rect area = Def!.BandStockScreenArea;
        Vec2 low = new(safe.x + safe.width * area.xMin, safe.y + safe.height * area.yMin);
        Vec2 high = new(safe.x + safe.width * area.xMax, safe.y + safe.height * area.yMax);

        Vec3 t = source.Node.Position;
        float h = t.Y;
        Camera? camera = Camera.Main;
        Vec2 pLow = camera != null ? PlaneHit.ScreenToBoardPlane(camera, low, h) : Vec2.Zero;
        Vec2 pHigh = camera != null ? PlaneHit.ScreenToBoardPlane(camera, high, h) : Vec2.Zero;

        float halfWidth = MathF.Min(MathF.Abs(pLow.X), MathF.Abs(pHigh.X));
        float d = 2f * halfWidth / n;
        float depth = pHigh.Y - pLow.Y;
        float unit = MathF.Min(d, depth);
        float centreZ = (pLow.Y + pHigh.Y) / 2f;

        for (int i = 0; i < n; i++)
        {
            KoBandDefinitions? kind = null;
            if (name.Length > 0 && Def.BandDefsByName != null) Def.BandDefsByName.TryGetValue(name, out kind);
            if (kind == null)
            {
                if (Def.BandDefs.Length == 0) continue;
                kind = Toolkit.RRange(Def.BandDefs);
                if (kind == null) continue;
            }

            KoStock? stock = Toolkit.InstantiateAndLoad(source, stocksT);
            if (stock == null) continue;
            stock.Node.Name = name + "-stock-n" + level.BandNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            stock.BandName = name;
            stock.BandDef = kind;
            stocks.Add(stock);
            stocksByBand[name] = stock;

            stock.Node.Position = new Vec3(t.X - halfWidth + d * (i + 0.5f), h, centreZ);
            stock.Size = new Vec2(d, depth);
            if (stock.CounterText != null) stock.CounterText.FaceColour = kind.Colour;
            stock.ControlIsSelected = false;
            stock.PlacedNumber = ControlBandNumber(kind);

            if (stock.HolderSource == null) continue;
            stock.Holders = new List<KoStockHolder>(level.BandNumber);
            for (int j = 0; j < level.BandNumber; j++)
            {
                KoStockHolder? holder = Toolkit.Instantiate(stock.HolderSource, stock.Node);
                if (holder == null) continue;
                holder.Node.Name = name + "-holder-" + (j + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                stock.Holders.Add(holder);
                float sx = unit * Toolkit.RRange(kind.StockRadiusRange);
                float sy = unit * Toolkit.RRange(kind.StockRadiusRange);
                holder.Size = new Vec2(sx, sy);
                float cx = unit * Toolkit.RRange(kind.StockOffsetingRange);
                float cy = unit * Toolkit.RRange(kind.StockOffsetingRange);
                holder.CenterPos = new Vec2(cx, cy);
                holder.Height = kind.StockStepInHeight.X + kind.StockStepInHeight.Y * j;
                holder.SmoothLastPos = holder.SmoothNextPos = Vec3.Zero;
                holder.SelectionHeight = MathF.Max(kind.StockSelectionInHeight.X, kind.StockStepInHeight.Y * (j - 1));
                holder.IsPlaced = false;
            }
        }
        ProcessStocks(true, 0f);
    }

    public void ProcessStocks(float time) => ProcessStocks(false, time);

    /// <summary>Shows as many bands in each stock as are not on the control board, gliding them to their places.</summary>
    public void ProcessStocks(bool isFirst, float time)
    {
        float factor = Math.Clamp(time / StockSmoothTime, 0f, 1f);
        for (int s = stocks.Count - 1; s >= 0; s--)
        {
            KoStock stock = stocks[s];
            stock.PlacedNumber = ControlBandNumber(stock.BandDef);
            List<KoStockHolder>? holders = stock.Holders;
            if (holders == null) continue;
            int free = holders.Count - stock.PlacedNumber;
            int selectedIndex = stock.ControlIsSelected ? free - 1 : -1;
            Vec3 origin = stock.Node.Position;
            for (int i = 0; i < holders.Count; i++)
            {
                KoStockHolder holder = holders[i];
                holder.IsPlaced = i >= free;
                if (holder.IsPlaced && holder.Band != null) RemoveBand(holder.Band);
                else if (!holder.IsPlaced && holder.Band == null) FillStockHolder(stock, holder);

                Vec3 next = i == selectedIndex
                    ? new Vec3(controlLastPos.X, holder.SelectionHeight, controlLastPos.Y)
                    : origin + new Vec3(holder.CenterPos.X, holder.Height, holder.CenterPos.Y);
                holder.SmoothNextPos = next;
                holder.SmoothLastPos = isFirst ? next : holder.SmoothLastPos + (next - holder.SmoothLastPos) * factor;
            }
        }
        RefreshStocks();
    }

    // A holder that cannot get its band this frame is tried again at the next processing.
    void FillStockHolder(KoStock stock, KoStockHolder holder)
    {
        KoBand? band = CreateBand(stock.BandDef, KoBand.Types.Stock);
        if (band == null) return;
        if (AddHolderToBand(band, holder, 0, 1000000) < 0)
        {
            RemoveBand(band);
            return;
        }
        RefreshBand(ref band, true, true);
    }

    /// <summary>Writes the counters and moves each stock band to where its holder shows it.</summary>
    public void RefreshStocks()
    {
        foreach (KoStock stock in stocks)
        {
            int left = stock.Number - stock.PlacedNumber;
            if (stock.ControlIsSelected && stock.Number > 0) left--;
            stock.ShowCounter(left);
            if (stock.Holders == null) continue;
            foreach (KoStockHolder holder in stock.Holders)
            {
                KoBand? band = holder.Band;
                if (band != null) band.Node.Position = holder.SmoothLastPos;
            }
        }
    }

    public KoStock? GetStock(string? bandName) =>
        bandName != null && stocksByBand.TryGetValue(bandName, out KoStock? stock) ? stock : null;

    /// <summary>The first stock, in creation order, that still holds a band not out on the control board.</summary>
    public KoStock? GetStockHoldingUnplacedBands()
    {
        foreach (KoStock stock in stocks)
            if (HoldsUnplacedBand(stock)) return stock;
        return null;
    }

    public bool IsStockHoldingUnplacedBands(string? bandName)
    {
        KoStock? stock = GetStock(bandName);
        return stock != null && HoldsUnplacedBand(stock);
    }

    static bool HoldsUnplacedBand(KoStock stock)
    {
        if (stock.Holders == null) return false;
        foreach (KoStockHolder holder in stock.Holders)
            if (!holder.IsPlaced) return true;
        return false;
    }

    // ---------------------------------------------------------------- selection by touch

    /// <summary>Selects the stock under the touch, whose topmost free band then follows the touch.</summary>
    public KoStock? SelectStock(Vec2 pos)
    {
        UnselectStocksOnly();
        foreach (KoStock stock in stocks)
        {
            Vec3 c = stock.Node.Position;
            if (MathF.Abs(pos.X - c.X) < stock.Size.X / 2f && MathF.Abs(pos.Y - c.Z) < stock.Size.Y / 2f &&
                HoldsUnplacedBand(stock))
            {
                stock.ControlIsSelected = true;
                break;
            }
        }
        controlLastPos = pos;
        ProcessStocks(false, 0f);
        return GetSelectedStock();
    }

    public void MoveStock(Vec2 pos)
    {
        controlLastPos = pos;
        ProcessStocks(false, 0f);
    }

    public void UnselectStocks()
    {
        UnselectStocksOnly();
        ProcessStocks(false, 0f);
    }

    void UnselectStocksOnly()
    {
        foreach (KoStock stock in stocks) stock.ControlIsSelected = false;
    }

    public KoStock? GetSelectedStock()
    {
        foreach (KoStock stock in stocks)
            if (stock.ControlIsSelected) return stock;
        return null;
    }

    public bool IsSelectedStock() => GetSelectedStock() != null;

    /// <summary>The band that next comes back to the stock glides from lastPos.</summary>
    public void SetBandLastPos(string? bandName, Vec2 lastPos)
    {
        KoStock? stock = GetStock(bandName);
        if (stock?.Holders == null) return;
        foreach (KoStockHolder holder in stock.Holders)
        {
            if (!holder.IsPlaced) continue;
            holder.SmoothLastPos = new Vec3(lastPos.X, holder.SelectionHeight, lastPos.Y);
            return;
        }
    }

    // The bands of the kind out on the game's control board; a stock's own bands lie on its board, never there.
    int ControlBandNumber(KoBandDefinitions? kind) =>
        kind != null && Game?.ControlPlace is KoPlace control && control != this ? control.GetBandNumber(kind) : 0;
}
