using System.Globalization;
using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// Saves numbered screenshots into the data folder: with the defaults, Shot-1.png, Shot-2.png and so on.
/// It does nothing on its own; a key or a button calls <see cref="CaptureShot"/>.
/// </summary>
public class ScreenShotMaker : Component
{
    public string ScreenShotName = "Shot-";
    public string ScreenShotSuffix = ".png";

    /// <summary>The number of the next shot; 0 or less leaves the number out and keeps it.</summary>
    public int ScreenShotIndex = 1;

    /// <summary>Asks for the screen to be saved; an empty name takes <see cref="ScreenShotName"/>.</summary>
    /// <returns>The file name asked for, relative to the data folder.</returns>
    public string CaptureShot(string name)
    {
        if (string.IsNullOrEmpty(name)) name = ScreenShotName;
        if (ScreenShotIndex > 0) name += ScreenShotIndex.ToString(CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(ScreenShotSuffix)) name += ScreenShotSuffix;
        Device.CaptureScreenshot(name);
        if (ScreenShotIndex > 0) ScreenShotIndex++;
        return name;
    }
}
