namespace Pinband.Game.Control;

/// <summary>The level's tutorial steps, shown by the overlay while the player is idle.</summary>
public partial class KoGame
{
    /// <summary>Asks the overlay to act out the first step of the level that applies now.</summary>
    public void SetNextTutorial()
    {
        if (Tutorial == null || tutorials.Count == 0) return;
        OnSetNextTutorial();
    }

    // Choosing and showing a step belongs to the level tutorials' own part.
    partial void OnSetNextTutorial();

    public void FinishTutorial() => Tutorial?.FinishIt();
}
