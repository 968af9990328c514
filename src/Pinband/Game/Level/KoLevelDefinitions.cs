using Pinband.Common;

namespace Pinband.Game.Level;

/// <summary>Names the two board templates a level is played on.</summary>
public class KoLevelDefinitions : AnyGameLevelDefinitions
{
    /// <summary>The board on which bands are placed and the ball is launched.</summary>
    public KoPlace? ControlPlaceSource;

    /// <summary>The board that shows the stock of bands.</summary>
    public KoPlace? StockPlaceSource;

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        // The template's own components (its tuning record and band kinds) must be ready before it is copied.
        ControlPlaceSource?.LoadAllComponents();
    }
}
