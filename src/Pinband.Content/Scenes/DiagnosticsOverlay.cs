using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Content.Scenes;

/// <summary>
/// The authors' tools in a scene: the frame-rate figures in a label that rides in front of the camera,
/// numbered screenshots and the keys that work them (F2, F3, F12).
/// </summary>
public static class DiagnosticsOverlay
{
    /// <summary>
    /// Adds the tools; the label stands at <paramref name="cameraOffset"/> in the camera's space, its text
    /// <paramref name="size"/> high, hidden until F3 unless <paramref name="isOn"/>.
    /// </summary>
    public static FPSDisplay Build(Scene scene, Vec3 cameraOffset, float size, bool isOn)
    {
        SceneNode overlay = scene.CreateNode("FPS");
        overlay.AddComponent<CameraPlacer>().CameraOffset = cameraOffset;
        TextLabel figures = overlay.AddComponent<TextLabel>();
        figures.Size = size;
        figures.Alignment = TextAlignment.Left;
        figures.FaceColour = new Colour(0.9f, 0.95f, 1f, 1f);
        figures.SortingOrder = 10;
        FPSDisplay fps = scene.CreateNode("FPS Display").AddComponent<FPSDisplay>();
        fps.Text = figures;
        fps.SetOn(isOn);

        BuildKeys(scene);
        return fps;
    }

    /// <summary>Adds the screenshots and the keys alone, for a scene without the frame-rate label.</summary>
    public static void BuildKeys(Scene scene)
    {
        SceneNode tools = scene.CreateNode("Diagnostics");
        tools.AddComponent<ScreenShotMaker>();
        tools.AddComponent<DiagnosticKeys>();
    }
}
