using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Stocks;

/// <summary>A pile of bands of one kind waiting beside the board, one band per holder, with a counter.</summary>
public partial class KoStock : LoadableComponent
{
    /// <summary>The kind's name under which the board files the stock.</summary>
    public string? BandName;

    public KoBandDefinitions? BandDef { get; set; }

    /// <summary>Width (x) and depth (y) of the stock's strip on the board plane.</summary>
    public Vec2 Size;

    /// <summary>Bands of the stock's kind on the control board at the last processing.</summary>
    public int PlacedNumber { get; set; }

    public TextLabel? CounterText;

    /// <summary>Copied once per band of the level.</summary>
    public KoStockHolder? HolderSource;

    /// <summary>The holders, the lowest in the pile first.</summary>
    public List<KoStockHolder>? Holders { get; set; }

    public bool ControlIsSelected;

    public int Number => Holders?.Count ?? 0;

    public Vec2 Center
    {
        get
        {
            Vec3 p = Node.Position;
            return new Vec2(p.X, p.Z);
        }
    }
}
