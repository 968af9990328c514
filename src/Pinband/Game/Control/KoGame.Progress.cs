using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// The reached level index, the one value the game keeps between runs, and the rules that advance it.
/// The index only ever grows: a level opened from the command line below the one reached is played without
/// costing the player the levels won before it.
/// </summary>
public partial class KoGame
{
    public const string PlayerPrefs_LevelIndex = "LevelIndex";

    /// <summary>Prefix of the stored level index key; a new prefix starts every player afresh.</summary>
    public string PlayerPrefsPrefix = "Ko-v1";

    /// <summary>The level the machine starts at instead of the reached one; none starts at the reached one.</summary>
    public int? StartLevelIndex { get; set; }

    // The running index that the next level start opens.
    int playLevelIndex;

    /// <summary>The key of the stored level index: the prefix and "LevelIndex" joined without a separator.</summary>
    public string LevelIndexKey => PlayerPrefsPrefix + PlayerPrefs_LevelIndex;

    /// <summary>The level the player has reached; a player who has not played yet is at 0.</summary>
    public int StoredLevelIndex => Preferences.GetInt(LevelIndexKey, 0);

    /// <summary>The running index that the next level start opens.</summary>
    public int PlayLevelIndex => playLevelIndex;

    /// <summary>A won level: the review is asked for after the first few levels and then every so many.</summary>
    void ApplyReviewRule()
    {
        int n = playLevelIndex + 1;
        if (n < ReviewFirstAfterLevel) return;
        if (n == ReviewFirstAfterLevel || (ReviewNextAfterLevels > 0 && (n - ReviewFirstAfterLevel) % ReviewNextAfterLevels == 0))
            SDK?.ShowReview();
    }

    /// <summary>
    /// The player moves on from a won level. The store is written at once, so a game quit during the
    /// fade-out resumes at the next level; it is never set back below the level reached.
    /// </summary>
    void ApplyNextLevelRule()
    {
        int n = playLevelIndex + 1;
        playLevelIndex = n;
        if (n > StoredLevelIndex)
        {
            Preferences.SetInt(LevelIndexKey, n);
            Preferences.Save();
        }
        if (SDK is { } service)
        {
            service.InterstitialAdIsEnabled = n >= NoInterstitialBeforeLevel;
            if (service.InterstitialAdIsEnabled) service.SetInstertitialAdTimingReadyToShow();
        }
    }
}
