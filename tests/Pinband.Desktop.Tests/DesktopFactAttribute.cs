using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// A test that needs a display: it runs under a virtual X server when xvfb-run is there, on the current
/// display otherwise, and reports itself skipped with the reason "no display" when there is neither.
/// </summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (GameProcess.Display == DisplayKind.None)
            Skip = "no display: neither xvfb-run nor a DISPLAY to open the window on";
    }
}
