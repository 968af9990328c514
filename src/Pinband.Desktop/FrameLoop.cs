using Pinband.Content.Scripts;
using Pinband.Platform;

namespace Pinband.Desktop;

/// <summary>
/// The game side of the frame loop, shared by the window and the headless run: feeds scripted input
/// and ticks the engine one fixed step at a time until the asked number of frames has run.
/// </summary>
public sealed class FrameLoop
{
    readonly int? frameLimit;
    readonly InputScript? script;
    readonly ScriptRecorder? recorder;

    public FrameLoop(Engine engine, int? frameLimit, InputScript? script, ScriptRecorder? recorder = null)
    {
        Engine = engine;
        this.frameLimit = frameLimit;
        this.script = script;
        this.recorder = recorder;
        // The engine takes its input snapshot first thing in a frame, before any component runs.
        engine.InputSnapshot = TakeInput;
    }

    // The devices' input of the frame about to run, set by the window for each tick.
    Action? feedInput;

    public Engine Engine { get; }

    /// <summary>Game frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The asked number of frames has run, or the game asked to quit.</summary>
    public bool IsFinished => (frameLimit is int n && Frames >= n) || Application.IsQuitRequested;

    /// <summary>Whether the pointer comes from the script; the window then leaves it alone.</summary>
    public bool IsScripted => script != null;

    /// <summary>A window size the script has asked for, once.</summary>
    public bool TakeWindowSize(out int width, out int height)
    {
        width = height = 0;
        return script != null && script.TakeWindowSize(out width, out height);
    }

    /// <summary>Runs one game frame; <paramref name="feedInput"/> fills the devices' input unless a script does.</summary>
    public void Tick(Action? feedInput = null)
    {
        if (IsFinished) return;
        Frames++;
        this.feedInput = feedInput;
        Engine.Tick((float)FixedStepClock.TickSeconds);
    }

    void TakeInput()
    {
        feedInput?.Invoke();
        script?.Feed(Frames, Screen.Height);
        recorder?.Capture(Frames);
    }

    /// <summary>Completes the recording, if any, at the frame the game has got to.</summary>
    public void FinishRecording() => recorder?.Finish(Frames);
}
