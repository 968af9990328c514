using Pinband.Common;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Content.Scripts;

/// <summary>The board terms of a script on the game's control board: pins by cell, points on the band control plane.</summary>
public sealed class GameScriptBoard : IScriptBoard, IRecordingBoard
{
    /// <summary>How close a cell given in a script must be to a pin's map position to mean that pin.</summary>
    const float MapPositionTolerance = 1e-3f;

    readonly KoGame game;
    // The buttons of one panel while a step looks for one: a step waiting for a button asks every frame.
    readonly List<UIButton> panelButtons = new();

    public GameScriptBoard(KoGame game) => this.game = game;

    /// <summary>
    /// The pin standing at that map position when there is one (a pin between cells is named by its own
    /// fractional position), else the grid point of the cell the position falls in.
    /// </summary>
    public bool TryPinCell(Vec2 cell, out Vec2 boardPoint)
    {
        boardPoint = Vec2.Zero;
        KoPlace? place = game.ControlPlace;
        if (place?.Def == null || game.Level == null) return false;
        int column = (int)MathF.Floor(cell.X), row = (int)MathF.Floor(cell.Y);
        List<KoPin>? pins = place.GetPinsAt(column, row);
        if (pins != null)
            for (int i = 0; i < pins.Count; i++)
                if (Vec2.Distance(pins[i].MapPos, cell) < MapPositionTolerance)
                {
                    boardPoint = pins[i].CenterPos;
                    return true;
                }
        // A board stands at the world origin, so its pin grid's points are board-plane points as they are.
        Vec3 p = place.GetPinPos(column, row);
        boardPoint = new Vec2(p.X, p.Y);
        return true;
    }

    public bool TryButton(string name, out Vec2 screenPoint)
    {
        screenPoint = Vec2.Zero;
        UIButton? button = FindButton(name, wholeOnly: true);
        if (button == null) return false;
        screenPoint = button.Rect!.ScreenRect.center;
        return true;
    }

    public bool TryBoardToScreen(Vec2 boardPoint, out Vec2 screenPoint)
    {
        screenPoint = Vec2.Zero;
        Camera? camera = Camera.Main;
        if (camera == null) return false;
        Vec3 s = camera.WorldToScreenPoint(new Vec3(boardPoint.X, game.BandControlPlaneY, boardPoint.Y));
        screenPoint = new Vec2(s.X, s.Y);
        return true;
    }

    public bool TryScreenToBoard(Vec2 screenPoint, out Vec2 boardPoint)
    {
        boardPoint = Vec2.Zero;
        Camera? camera = Camera.Main;
        if (camera == null) return false;
        boardPoint = PlaneHit.ScreenToBoardPlane(camera, screenPoint, game.BandControlPlaneY);
        return true;
    }

    public bool TryPickedPin(Vec2 boardPoint, out Vec2 mapPosition)
    {
        mapPosition = Vec2.Zero;
        // The ball phase takes a press anywhere as the ball's place, pins or not.
        if (!game.IsInBandPhase) return false;
        KoPin? pin = game.ControlPlace?.GetNearPinAt(boardPoint, game.BandControlRadius);
        if (pin == null) return false;
        mapPosition = pin.MapPos;
        return true;
    }

    public bool TryButtonAt(Vec2 screenPoint, out string name)
    {
        name = "";
        UIElement? hit = EventSystem.RaycastTopmost(screenPoint);
        for (SceneNode? n = hit?.Node; n != null; n = n.Parent)
        {
            if (n.GetComponent<UIButton>() is not UIButton button) continue;
            // A button still fading in is clicked by the replay once it has shown whole, so it counts here.
            if (FindButton(button.Node.Name, wholeOnly: false) != button) return false;
            name = button.Node.Name;
            return true;
        }
        return false;
    }

    public bool TryLevel(out int index, out string name)
    {
        index = game.LevelIndex;
        name = game.LevelName ?? "";
        return game.Level != null;
    }

    /// <summary>The clickable button of that name on the game's panels; with wholeOnly, only once it has finished sliding or fading in.</summary>
    UIButton? FindButton(string name, bool wholeOnly)
    {
        foreach (SceneNode? panel in (ReadOnlySpan<SceneNode?>)[game.GamePanelT, game.ReadyPanelT, game.FailedPanelT])
        {
            if (panel == null) continue;
            panelButtons.Clear();
            panel.GetComponentsInChildren(false, panelButtons);
            foreach (UIButton button in panelButtons)
            {
                // A button still sliding or fading in is not clicked yet: the click lands where the player sees it.
                if (button.Node.Name != name || !button.Interactable || !button.IsShown ||
                    (wholeOnly && UIGroup.AlphaAt(button.Node) < 0.999f)) continue;
                return button;
            }
        }
        return null;
    }
}
