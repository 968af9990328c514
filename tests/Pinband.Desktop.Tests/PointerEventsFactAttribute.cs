using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// A test that sends real pointer events to the game's window from outside the process: it needs the
/// virtual X server and xdotool, and reports itself skipped, with the reason, without them.
/// </summary>
public sealed class PointerEventsFactAttribute : FactAttribute
{
    public PointerEventsFactAttribute()
    {
        if (GameProcess.Display != DisplayKind.VirtualServer) Skip = "no virtual X server (xvfb-run) to send pointer events to";
        else if (!GameProcess.OnPath("xdotool")) Skip = "no xdotool to send pointer events with";
    }
}
