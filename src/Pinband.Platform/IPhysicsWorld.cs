namespace Pinband.Platform;

/// <summary>The physics slot of the frame: stepped at a fixed rate before the components' updates.</summary>
public interface IPhysicsWorld
{
    /// <summary>Advances the simulation by one fixed step and delivers its contacts.</summary>
    void Step(float dt);
}
