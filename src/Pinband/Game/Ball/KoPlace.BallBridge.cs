
namespace Pinband.Game.Level;

/// <summary>
/// The ball's requests and questions as the game's flow asks them, answered as a board without a ball
/// answers them: requests do nothing and questions answer false. Only the brick questions look at the
/// board, because a board's bricks are there whether or not a ball flies.
/// </summary>
public partial class KoPlace
{
    public void SetBallOffScreen() { }

    public void SetBallInStock() { }

    public void SetBallAiming(Vec2 pos) { }

    public void setBallBreakingLaunchFromAiming() { }

    public void setBallBreakingLaunch(Vec2 pos) { }

    public void SetBallBreakingSimulation(Vec2 pos, bool isOnBand) { }

    public void SetBallDestroying() { }

    public void SetBallBreakingAsNoMoreBricks() { }

    public bool IsBallAimingValid() => false;

    public bool IsBallBreakingValid() => false;

    public bool IsBallDestroying() => false;

    public bool IsBallDestroyed() => false;

    public bool IsBallSimulationFinished() => false;

    public bool IsBallInsideValidArea() => false;

    /// <summary>Whether some brick that is not red still has hits to take.</summary>
    public bool CheckBricksHitCounter()
    {
        if (Bricks == null) return false;
        foreach (KoBrick brick in Bricks)
            if (brick != null && !brick.IsRed && brick.HitCounter > 0) return true;
        return false;
    }

    /// <summary>Bricks are drawn see-through while a band is drawn over them.</summary>
    public void SetBricksTransparent(bool isTransparent) => isBrickTransparent = isTransparent;
}
