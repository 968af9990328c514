namespace Pinband.Game.Ball;

/// <summary>What the game's flow reads of a flying ball.</summary>
public partial class KoBall
{
    /// <summary>The ball's velocity in flight, on the board plane.</summary>
    public Vec2 BreakingV { get; set; }

    /// <summary>Seconds the ball has been held without moving at launch.</summary>
    public float BreakingStuckTime { get; set; }

    /// <summary>The band is still throwing the ball.</summary>
    public bool IsBreakingLaunch { get; set; }
}
