using Pinband.Common;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// The game: the shell of this puzzle. It owns the two boards of the current level — the control board,
/// on which bands are placed and the ball flies, and the stock board, which shows the stock of bands.
/// </summary>
public partial class KoGame : AnyGame
{
    /// <summary>The control board of the current level.</summary>
    public KoPlace? ControlPlace { get; private set; }

    /// <summary>The stock board of the current level.</summary>
    public KoPlace? StockPlace { get; private set; }

    /// <summary>The current level's tutorial steps still to show.</summary>
    internal List<KoLevel_Tutorial> tutorials = new();

    /// <summary>The current level.</summary>
    public new KoLevel? Level => (KoLevel?)base.Level;

    // The ball waits off screen on a freshly laid out board until the ball phase brings it in.
    partial void OnBoardIsLaidOut(KoPlace place);

    public override void LoadLevel(AnyGameLevel? level, int levelIndex)
    {
        base.LoadLevel(level, levelIndex);
        KoLevel? loaded = Level;
        if (loaded == null) return;

        Device.TargetFrameRate = 60;
        Device.VSyncCount = 0;

        ControlPlace = MakeBoard(loaded.Def?.ControlPlaceSource);
        StockPlace = MakeBoard(loaded.Def?.StockPlaceSource);

        tutorials.Clear();
        tutorials.AddRange(loaded.Tutorials);
    }

    KoPlace? MakeBoard(KoPlace? source)
    {
        KoPlace? place = Toolkit.InstantiateAndLoad(source, ItemsT);
        if (place == null) return null;
        place.Node.ResetLocalTransform();
        place.Game = this;
        place.LoadIt();
        OnBoardIsLaidOut(place);
        return place;
    }

    public override void DeleteLevel()
    {
        ControlPlace = DeleteBoard(ControlPlace);
        StockPlace = DeleteBoard(StockPlace);
        tutorials.Clear();
        base.DeleteLevel();
    }

    static KoPlace? DeleteBoard(KoPlace? place)
    {
        if (place == null) return null;
        place.DeleteIt();
        return Toolkit.Destroy(place);
    }
}
