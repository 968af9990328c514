namespace Pinband.Desktop.Rendering;

/// <summary>Whether the window draws round forms (pins) by casting rays per pixel (<c>--ray-cast</c>).</summary>
public enum RayCastMode
{
    /// <summary>
    /// Where the window is not multisampled: a software renderer pays for every triangle of a board of pins on
    /// the main thread, while multisampling smooths only triangles' edges (a pixel the rays find or miss has none).
    /// </summary>
    Auto = 0,
    On = 1,
    Off = 2,
}
