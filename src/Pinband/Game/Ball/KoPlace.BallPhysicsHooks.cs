using Pinband.Game.Ball;

namespace Pinband.Game.Level;

/// <summary>
/// Where a board whose definitions set <see cref="KoPlaceDefinitions.IsBallPhysics"/> hands the ball to
/// the physics engine: the ball's states and the brick hits call these at the moments physics mode needs,
/// and the physics mode's own part of the board fills them in. Without it a board flies its ball by the
/// game's own flight alone, and its ball never bursts into particles.
/// </summary>
public partial class KoPlace
{
    /// <summary>
    /// Switches physics on or off for the ball: off on entering off screen, stock, aiming, launch and
    /// destruction, and forced off when the ball is created; on during the flight, from its second frame.
    /// </summary>
    partial void SetBallPhysics(bool enabled, bool forced);

    /// <summary>
    /// The flight's upkeep while the physics engine may fly the ball, in every frame of the flight but its
    /// first: switches physics on, measures and holds the speeds, and destroys the ball once nothing flies.
    /// </summary>
    partial void ProcessBallPhysics(KoBall ball, float time);

    /// <summary>Counts down the particles' start delays and hides those that left the valid area.</summary>
    partial void ProcessBallParticles(KoBall ball, float time);

    /// <summary>Deletes every particle of the ball and parks it under the free-particles node.</summary>
    partial void DeleteBallParticles(KoBall ball);

    /// <summary>Spends a particle: its trail stops and its destroy effect plays; it stays until the effects end.</summary>
    partial void DestroyParticleByFX(KoBallParticle? particle);

    /// <summary>Takes a particle out of play where it is (outside the valid area, or caught in a blast).</summary>
    partial void HideBallParticleAt(KoBallParticle particle, int indexAtBall);
}
