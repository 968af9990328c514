using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Content.Scenes;

/// <summary>The authors' keys: F2 saves a numbered screenshot into the data folder, F3 shows or hides the frame-rate overlay.</summary>
public sealed class DiagnosticKeys : Component
{
    public ScreenShotMaker? Shots;
    public FPSDisplay? Overlay;

    public override void Update()
    {
        if (Input.GetKeyDown(Key.F2))
        {
            Shots ??= Scene.Current?.FindFirst<ScreenShotMaker>() ?? Node.AddComponent<ScreenShotMaker>();
            Shots.CaptureShot("");
        }
        if (Input.GetKeyDown(Key.F3))
        {
            Overlay ??= Scene.Current?.FindFirst<FPSDisplay>();
            Overlay?.SetOn(!Overlay.IsOn);
        }
    }
}
