namespace Pinband.Platform;

/// <summary>
/// Runs frames: input snapshot, fixed physics steps at 50 Hz, Start for new components, Update,
/// LateUpdate, end-of-frame destruction. The window draws after <see cref="Tick"/>.
/// </summary>
public sealed class Engine
{
    /// <summary>At most this many physics steps run in one frame; after a stall the rest of the backlog is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    float physicsAccumulator;

    public Engine(Scene? scene = null)
    {
        Scene = scene ?? new Scene();
        Scene.Current = Scene;
        Physics = Scene.Physics;
        Time.Reset();
        Audio.Reset();
        Application.ResetSession();
    }

    public Scene Scene { get; }

    /// <summary>Filled by the window (or a test) with this frame's pointer and keys.</summary>
    public Action? InputSnapshot { get; set; }

    /// <summary>The scene's own physics world unless a test puts another in its place (or none).</summary>
    public IPhysicsWorld? Physics { get; set; }

    public void Tick(float dt)
    {
        Time.UnscaledDeltaTime = dt;
        dt *= Time.TimeScale;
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
            // A stall leaves a backlog that would run the world in a fast-forward for frames to come; only the
            // part of a step is kept, so the drawn poses stay where the interpolation expects them.
            if (physicsAccumulator >= Time.FixedDeltaTime) physicsAccumulator %= Time.FixedDeltaTime;
            Physics.Interpolate(physicsAccumulator / Time.FixedDeltaTime);
        }

        Scene.RunStarts();
        Scene.RunUpdates();
        Scene.RunLateUpdates();
        Scene.FlushDestroyed();
    }
}
