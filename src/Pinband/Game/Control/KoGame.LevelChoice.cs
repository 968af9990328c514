using Pinband.Common;
using Pinband.Game.Sound;

namespace Pinband.Game.Control;

/// <summary>
/// Restarting the level and opening another one, for the pause menu, the level select and the restart key.
/// Both leave the level the way the replay does: it fades out and the next level start opens the running
/// index, so the reached level stays as it is.
/// </summary>
public partial class KoGame
{
    /// <summary>Levels in one pass of the stages, each stage's levels as many times as it loops; the running index repeats after it.</summary>
    public int LevelsPerPass
    {
        get
        {
            int n = 0;
            foreach (AnyGameStage? stage in Stages)
                if (stage != null) n += stage.LevelNumberByLoop;
            return n;
        }
    }

    /// <summary>
    /// Whether the player has reached the level at this place of a pass (0 first): every level up to the
    /// reached one, and all of them once the stages have been played through.
    /// </summary>
    public bool IsLevelReached(int passIndex)
    {
        int n = LevelsPerPass, reached = StoredLevelIndex;
        return passIndex >= 0 && passIndex < n && (passIndex <= reached || reached >= n);
    }

    /// <summary>
    /// The running index that plays the level at this place of a pass: the last time the player reached it,
    /// so that a level opened again is followed by the same levels as before.
    /// </summary>
    public int RunningIndexOf(int passIndex)
    {
        int n = LevelsPerPass, reached = StoredLevelIndex;
        if (n <= 0 || passIndex < 0 || passIndex > reached) return Math.Max(0, passIndex);
        return reached - (reached - passIndex) % n;
    }

    /// <summary>The level at this place of a pass, or none when the stages do not have it.</summary>
    public AnyGameLevel? LevelAt(int passIndex) =>
        GetStageTargetInfo(out AnyGameStage? stage, out int inStage, passIndex) && stage != null ? stage.Levels[inStage] : null;

    /// <summary>
    /// Starts the level again from its beginning, as the replay does; false while the game is already on its
    /// way to a level start (loading, or fading out of a level).
    /// </summary>
    public bool RestartLevel()
    {
        if (IsLevelChangeUnderway) return false;
        LeaveLevel();
        return true;
    }

    /// <summary>Opens the level at a running index: at the coming level start, or by leaving the level played now.</summary>
    public void PlayLevel(int levelIndex)
    {
        playLevelIndex = Math.Max(0, levelIndex);
        if (!IsLevelChangeUnderway) LeaveLevel();
    }

    /// <summary>States that end in a level start of their own, which opens the running index as it is then.</summary>
    bool IsLevelChangeUnderway =>
        control <= Controls.LevelBegin ||
        control is >= Controls.ReadyNextLevel and <= Controls.ReadyFinished ||
        control >= Controls.FailedReplayLevel;

    /// <summary>Fades the level out by the way its state offers: the result panels' replay, or the replay of a level in play.</summary>
    void LeaveLevel()
    {
        switch (control)
        {
            case Controls.ReadyWaitButtons:
            case Controls.FailedWaitButtons:
                OnReplayIsClicked();
                break;
            case >= Controls.Ready and <= Controls.ReadyReview:
                StepTo(Controls.ReadyReplayLevel);
                break;
            case Controls.Failed:
            case Controls.FailedShowResult:
                StepTo(Controls.FailedReplayLevel);
                break;
            default:
                // Whatever was in the player's hand is dropped with the level.
                KoSounds.StopStretch();
                controlBand = null;
                controlHasLastIterated = false;
                StepTo(Controls.Replay);
                break;
        }
    }
}
