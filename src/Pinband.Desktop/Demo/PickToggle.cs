using Pinband.Platform;

namespace Pinband.Desktop.Demo;

/// <summary>
/// Toggles the colour of a ball when a press lands on it, found by casting the camera's ray through the
/// pointer: it shows that what is picked is what is drawn.
/// </summary>
public sealed class PickToggle : Component
{
    public float Radius = 0.7f;
    public Colour Other = new(0.65f, 0.25f, 0.85f, 1f);

    public override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || EventSystem.IsPointerOverUI()) return;
        Camera? camera = Camera.Main;
        MeshRenderer? renderer = Node.GetComponent<MeshRenderer>();
        if (camera == null || renderer == null) return;
        Ray ray = camera.ScreenPointToRay(Input.MousePosition);
        Vec3 toCentre = Node.Position - ray.Origin;
        float along = Vec3.Dot(toCentre, ray.Direction);
        if (along < 0 || (toCentre - ray.Direction * along).LengthSquared() > Radius * Radius) return;
        Material m = renderer.Material;
        (m.Colour, Other) = (Other, m.Colour);
    }
}
