using System.Numerics;
using System.Runtime.InteropServices;

namespace Pinband.Platform;

/// <summary>
/// One copy of a mesh in a batch: its world matrix (row-vector form) and its material's colour. The layout is
/// what the window hands to the graphics card as it stands, 80 bytes a copy.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct RenderInstance
{
    public Matrix4x4 World;
    public Colour Colour;
}
