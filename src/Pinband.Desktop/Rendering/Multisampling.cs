using System.Runtime.InteropServices;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// Decides on multisampling from the OpenGL renderer's name. Four samples a pixel cost a graphics card
/// next to nothing, but a software renderer shades and blends every sample on the CPU: about three times
/// the work of a frame. There the meshes keep their edges smooth by themselves (round things have enough
/// segments, sprites soft edges in their textures).
/// </summary>
public static class Multisampling
{
    const uint GlRenderer = 0x1F01;

    // Names the software renderers give themselves: Mesa's (llvmpipe, softpipe, the old swrast), Apple's and
    // Windows' fallbacks, and SwiftShader.
    static readonly string[] softwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "software renderer", "gdi generic", "basic render driver", "swiftshader"];

    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (string name in softwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether to multisample: as asked, or on Auto only where the renderer is known to be hardware. A renderer
    /// that cannot be named is taken for hardware, since software renderers name themselves.
    /// </summary>
    public static bool IsWanted(MultisampleMode mode, string? renderer) => mode switch
    {
        MultisampleMode.On => true,
        MultisampleMode.Off => false,
        _ => renderer == null || !IsSoftwareRenderer(renderer),
    };

    /// <summary>The GL_RENDERER string of the current OpenGL context, or none when the GL library cannot be asked.</summary>
    public static unsafe string? CurrentRenderer()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr export)) return null;
        byte* name = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return name == null ? null : Marshal.PtrToStringUTF8((IntPtr)name);
    }
}
