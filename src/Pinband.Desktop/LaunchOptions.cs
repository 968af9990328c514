using Pinband.Desktop.Rendering;
using Pinband.Content.Scripts;

namespace Pinband.Desktop;

/// <summary>How the game was asked to start, as read from the command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>The player's data folder; none takes the usual one.</summary>
    public string? DataDir { get; init; }

    /// <summary>The level to open instead of the stored one; none keeps the stored level.</summary>
    public int? Level { get; init; }

    /// <summary>Quit after this many game frames; none runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG file written from the last drawn frame when the game quits.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Run the same frame loop without a window and without drawing.</summary>
    public bool Headless { get; init; }

    /// <summary>Seeds the shared random generator, so that a replay draws the same numbers.</summary>
    public int? Seed { get; init; }

    /// <summary>Write the debug log to standard error as well.</summary>
    public bool Verbose { get; init; }

    /// <summary>The window's starting size in pixels; none opens the 540 × 960 portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Pointer input played instead of the mouse, frame by frame.</summary>
    public InputScript? Script { get; init; }

    /// <summary>Where the input played is written as a script, opened before the game starts and closed by the game when it ends; none records nothing.</summary>
    public ScriptRecorder? Recorder { get; init; }

    /// <summary>The content folder to play; none takes the one beside the executable.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Show the renderer's demonstration scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The showcase to open instead of the game, by name; none opens the game.</summary>
    public string? Showcase { get; init; }

    /// <summary>Draw without a frame-rate target or vertical sync and report the frame times at exit.</summary>
    public bool Uncapped { get; init; }

    /// <summary>The game frame from which an uncapped run times its frames; none starts after the warm-up.</summary>
    public int? TimeFrom { get; init; }

    /// <summary>Whether edges are smoothed by multisampling; by default only on a hardware renderer.</summary>
    public MultisampleMode Multisampling { get; init; }

    /// <summary>Whether pins are drawn by casting rays per pixel instead of from their triangles; by default where edges are not multisampled.</summary>
    public RayCastMode RayCasting { get; init; }

    /// <summary>The effects volume to set and keep, 0 to 100; none keeps the stored one.</summary>
    public int? EffectsVolume { get; init; }

    /// <summary>Show the frame-rate overlay from the start, which a player otherwise sees only after F3.</summary>
    public bool ShowFrameRate { get; init; }
}
