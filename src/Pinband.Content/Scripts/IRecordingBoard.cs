namespace Pinband.Content.Scripts;

/// <summary>
/// Reads the player's pointer in the board terms of a script, through the game's camera at the moment of the
/// frame: the way back of <see cref="IScriptBoard"/>, for writing down what was played.
/// </summary>
public interface IRecordingBoard
{
    /// <summary>The board-plane point under a screen pixel (origin bottom left); false without a camera.</summary>
    bool TryScreenToBoard(Vec2 screenPoint, out Vec2 boardPoint);

    /// <summary>
    /// The map position of the pin that a press at the board point would take while bands are drawn, as the
    /// game picks it; false outside the band phase or away from every pin.
    /// </summary>
    bool TryPickedPin(Vec2 boardPoint, out Vec2 mapPosition);

    /// <summary>The name of the interface button under a screen pixel that a script's button step can click; false for any other spot.</summary>
    bool TryButtonAt(Vec2 screenPoint, out string name);

    /// <summary>The running index and the name of the level being played; false before one is loaded.</summary>
    bool TryLevel(out int index, out string name);
}
