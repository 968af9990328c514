namespace Pinband.Platform;

/// <summary>
/// Runs frames: input snapshot, fixed physics steps at 50 Hz, Start for new components, Update,
/// LateUpdate, end-of-frame destruction. The window draws after <see cref="Tick"/>.
/// </summary>
public sealed class Engine
{
    /// <summary>At most this many physics steps run in one frame; a long frame drops the rest.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    float physicsAccumulator;

    public Engine(Scene? scene = null)
    {
        Scene = scene ?? new Scene();
        Scene.Current = Scene;
        Time.Reset();
        Audio.Reset();
    }

    public Scene Scene { get; }

    /// <summary>Filled by the window (or a test) with this frame's pointer and keys.</summary>
    public Action? InputSnapshot { get; set; }

    public IPhysicsWorld? Physics { get; set; }

    public void Tick(float dt)
    {
        Time.DeltaTime = dt;
        Time.TimeSinceStart += dt;
        Time.FrameCount++;

        InputSnapshot?.Invoke();

        if (Physics != null)
        {
            physicsAccumulator += dt;
            int steps = 0;
            while (physicsAccumulator >= Time.FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
            {
                Physics.Step(Time.FixedDeltaTime);
                physicsAccumulator -= Time.FixedDeltaTime;
                steps++;
            }
            if (steps == MaxPhysicsStepsPerFrame) physicsAccumulator = 0;
        }

        Scene.RunStarts();
        Scene.RunUpdates();
        Scene.RunLateUpdates();
        Scene.FlushDestroyed();
    }
}
