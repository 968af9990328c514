namespace Pinband.Platform;

/// <summary>The physics slot of the frame: stepped at a fixed rate before the components' updates.</summary>
public interface IPhysicsWorld
{
    /// <summary>Advances the simulation by one fixed step of <paramref name="dt"/> seconds and delivers its contacts.</summary>
    void Step(float dt);

    /// <summary>
    /// Places the nodes of moving bodies <paramref name="alpha"/> (0 to 1) of the way from their pose at the
    /// step before the last to their pose at the last step, so that a frame rate other than the step rate
    /// still shows even motion. Called once per frame, after the frame's steps, even when there were none.
    /// </summary>
    void Interpolate(float alpha);
}
