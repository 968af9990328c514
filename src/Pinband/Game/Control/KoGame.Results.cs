using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// The best result of each won level, for the level select: the most balls left and the fewest bands
/// placed, each kept apart, by level name. They live under keys of their own beside the reached level, which
/// they never touch, so a store written before them reads as no results.
/// </summary>
/// <remarks>
/// The keys begin with "Result", which sorts after "LevelIndex"; the store is written in the order of its
/// keys, so a file cut short inside the results still holds the reached level.
/// </remarks>
public partial class KoGame
{
    public const string PlayerPrefs_ResultBallsLeft = "ResultBallsLeft-";
    public const string PlayerPrefs_ResultBands = "ResultBands-";

    public string BallsLeftKey(string levelName) => PlayerPrefsPrefix + PlayerPrefs_ResultBallsLeft + levelName;

    public string BandsKey(string levelName) => PlayerPrefsPrefix + PlayerPrefs_ResultBands + levelName;

    /// <summary>The level's best result, when it was ever won: the most balls left and the fewest bands it took.</summary>
    public bool TryGetBestResult(string levelName, out int ballsLeft, out int fewestBands)
    {
        ballsLeft = Preferences.GetInt(BallsLeftKey(levelName), -1);
        fewestBands = Preferences.GetInt(BandsKey(levelName), -1);
        return ballsLeft >= 0 && fewestBands >= 0;
    }

    /// <summary>The level just won betters its best result where it can, and the store is written at once.</summary>
    void RecordResult()
    {
        string? name = LevelName;
        KoPlace? place = ControlPlace;
        if (string.IsNullOrEmpty(name) || place == null) return;
        int balls = Math.Max(0, place.BallCounter), bands = place.BandsNumber;
        if (TryGetBestResult(name, out int bestBalls, out int bestBands))
        {
            balls = Math.Max(balls, bestBalls);
            bands = Math.Min(bands, bestBands);
        }
        Preferences.SetInt(BallsLeftKey(name), balls);
        Preferences.SetInt(BandsKey(name), bands);
        Preferences.Save();
    }
}
