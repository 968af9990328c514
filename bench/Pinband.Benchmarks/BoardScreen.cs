using Pinband.Game.Control;

namespace Pinband.Benchmarks;

/// <summary>Where a finger goes on the screen to touch the game's control board.</summary>
static class BoardScreen
{
    /// <summary>The screen point over a place of the pin grid (column and row, fractions between pins allowed).</summary>
    public static Vec2 At(KoGame game, float column, float row)
    {
        KoPlace place = game.ControlPlace!;
        Vec3 origin = place.GetPinPos(0, 0), step = place.GetPinPos(1, 1) - origin;
        Vec3 s = Camera.Main!.WorldToScreenPoint(new Vec3(origin.X + step.X * column, game.BandControlPlaneY, origin.Y + step.Y * row));
        return new Vec2(s.X, s.Y);
    }
}
