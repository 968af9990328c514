using System.Globalization;
using Pinband.Game.Control;

namespace Pinband.Content.Scripts;

/// <summary>How a scripted play of a level ended: won at a frame, or lost, with why, the state and the frames it ran.</summary>
public readonly record struct LevelPlay(bool IsWon, int Frames, KoGame.Controls State, string Reason)
{
    /// <summary>"won in N frames", or "LOST (reason)".</summary>
    public override string ToString() => IsWon
        ? string.Create(CultureInfo.InvariantCulture, $"won in {Frames} frames")
        : "LOST (" + Reason + ")";
}
