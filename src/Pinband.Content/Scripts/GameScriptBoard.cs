using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Content.Scripts;

/// <summary>The board terms of a script on the game's control board: pins by cell, points on the band control plane.</summary>
public sealed class GameScriptBoard : IScriptBoard
{
    readonly KoGame game;

    public GameScriptBoard(KoGame game) => this.game = game;

    public bool TryPinCell(Vec2 cell, out Vec2 boardPoint)
    {
        boardPoint = Vec2.Zero;
        if (game.ControlPlace?.Def == null || game.Level == null) return false;
        // A board stands at the world origin, so its pin grid's points are board-plane points as they are.
        Vec3 p = game.ControlPlace.GetPinPos((int)MathF.Floor(cell.X), (int)MathF.Floor(cell.Y));
        boardPoint = new Vec2(p.X, p.Y);
        return true;
    }

    public bool TryButton(string name, out Vec2 screenPoint)
    {
        screenPoint = Vec2.Zero;
        foreach (SceneNode? panel in (ReadOnlySpan<SceneNode?>)[game.GamePanelT, game.ReadyPanelT, game.FailedPanelT])
        {
            if (panel == null) continue;
            foreach (UIButton button in panel.GetComponentsInChildren<UIButton>(false))
            {
                // A button still sliding or fading in is not clicked yet: the click lands where the player sees it.
                if (button.Node.Name != name || !button.Interactable || !button.IsShown || UIGroup.AlphaAt(button.Node) < 0.999f) continue;
                Rect r = button.Rect!.ScreenRect;
                screenPoint = new Vec2(r.x + r.width / 2f, r.y + r.height / 2f);
                return true;
            }
        }
        return false;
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
}
