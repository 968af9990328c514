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

    // The counter's text is written only when its number changes, from a buffer kept for it.
    int shownCounter = int.MinValue;
    readonly char[] counterChars = new char[11];

    /// <summary>Shows the number of bands left; one band or none shows no number.</summary>
    public void ShowCounter(int left)
    {
        int shown = left >= 2 ? left : 0;
        if (CounterText == null || shown == shownCounter) return;
        shownCounter = shown;
        if (shown == 0)
        {
            CounterText.SetText(ReadOnlySpan<char>.Empty);
            return;
        }
        shown.TryFormat(counterChars, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        CounterText.SetText(counterChars.AsSpan(0, written));
    }

    public Vec2 Center
    {
        get
        {
            Vec3 p = Node.Position;
            return new Vec2(p.X, p.Z);
        }
    }
}
