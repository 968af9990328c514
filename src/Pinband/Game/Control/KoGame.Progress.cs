using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>The reached level index, the one value the game keeps between runs.</summary>
public partial class KoGame
{
    public const string PlayerPrefs_LevelIndex = "LevelIndex";

    /// <summary>Prefix of the stored level index key; a new prefix starts every player afresh.</summary>
    public string PlayerPrefsPrefix = "Ko-v1";

    /// <summary>The key of the stored level index: the prefix and "LevelIndex" joined without a separator.</summary>
    public string LevelIndexKey => PlayerPrefsPrefix + PlayerPrefs_LevelIndex;

    /// <summary>The level the player has reached; a player who has not played yet is at 0.</summary>
    public int StoredLevelIndex => Preferences.GetInt(LevelIndexKey, 0);
}
