namespace Pinband.Content.Scripts;

/// <summary>Turns the board terms of a script into screen points, through the game's camera at the moment of the step.</summary>
public interface IScriptBoard
{
    /// <summary>The board-plane point of a pin-map cell of the control board; false without a board.</summary>
    bool TryPinCell(Vec2 cell, out Vec2 boardPoint);

    /// <summary>The screen pixel (origin bottom left) under which a board-plane point lies; false without a camera.</summary>
    bool TryBoardToScreen(Vec2 boardPoint, out Vec2 screenPoint);

    /// <summary>The screen pixel (origin bottom left) at the middle of the interface button of that name, while it is fully shown and can be clicked.</summary>
    bool TryButton(string name, out Vec2 screenPoint);
}
