using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// Sets the camera's vertical field of view so that the authored horizontal field of view is kept on
/// every screen shape, with optional limits and a correction for low screens.
/// </summary>
public class CameraFit : LoadableComponent
{
    /// <summary>Horizontal field of view in degrees to keep.</summary>
    public float Value = 1f;

    /// <summary>Limits of the vertical field of view in degrees; (0, 0) means none.</summary>
    public Vec2 ValueRange = Vec2.Zero;

    Camera? _camera;

    /// <summary>x: screen height in pixels below which a screen counts as low; y: degrees added there; z: canvas offset there.</summary>
    public Vec3 FitLowResHeightAndFOVAndCanvas_1 = Vec3.Zero;

    Vec2i screenSizeI;
    Vec2 screenSize;

    public Camera? Camera => _camera ??= Node.GetComponent<Camera>();

    public int UpdateIndex { get; private set; }
    public float FitValue { get; private set; }
    public float FitValueWithoutCorrection { get; private set; }

    public float GetCanvasOffsetForLowRes() =>
        FitLowResHeightAndFOVAndCanvas_1.X > Screen.Height ? FitLowResHeightAndFOVAndCanvas_1.Z : 0f;

    public void UpdateCrop()
    {
        Camera? cam = Camera;
        if (cam == null) return;

        screenSizeI = new Vec2i(Screen.Width, Screen.Height);
        screenSize = new Vec2(Screen.Width, Screen.Height);

        float fov = 2f * MathF.Atan(MathF.Tan(Value * 0.5f * 0.017453292f) * screenSize.Y / screenSize.X) * 57.29578f;
        FitValueWithoutCorrection = fov;

        if (ValueRange.LengthSquared() >= 9.9999994e-11f)
        {
            if (fov < ValueRange.X) fov = ValueRange.X;
            else if (fov > ValueRange.Y) fov = ValueRange.Y;
        }
        if (FitLowResHeightAndFOVAndCanvas_1.X > screenSize.Y) fov += FitLowResHeightAndFOVAndCanvas_1.Y;

        FitValue = fov;
        cam.FieldOfView = fov;
        UpdateIndex++;
    }

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        UpdateIndex = 0;
        UpdateCrop();
    }

    public override void Update()
    {
        if (Camera == null) return;
        // The changed flag is the host's; it is left set, so a camera that has moved is fitted every frame.
        if (Camera.Node.HasChanged || screenSizeI.x != Screen.Width || screenSizeI.y != Screen.Height)
            UpdateCrop();
    }
}
