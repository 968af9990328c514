using Pinband.Desktop.Rendering;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>Multisampling is on by default only where the renderer is a graphics card, and --msaa forces it either way.</summary>
public sealed class MultisamplingTests
{
    [Theory]
    [InlineData(MultisampleMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(MultisampleMode.Auto, "softpipe", false)]
    [InlineData(MultisampleMode.Auto, "Mesa X11 swrast", false)]
    [InlineData(MultisampleMode.Auto, "Apple Software Renderer", false)]
    [InlineData(MultisampleMode.Auto, "Software Rasterizer", false)]
    [InlineData(MultisampleMode.Auto, "GDI Generic", false)]
    [InlineData(MultisampleMode.Auto, "D3D12 (Microsoft Basic Render Driver)", false)]
    [InlineData(MultisampleMode.Auto, "Google SwiftShader", false)]
    [InlineData(MultisampleMode.Auto, "zink (llvmpipe (LLVM 15.0.6, 256 bits))", false)]
    [InlineData(MultisampleMode.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true)]
    [InlineData(MultisampleMode.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(MultisampleMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(MultisampleMode.Auto, null, true)]
    [InlineData(MultisampleMode.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(MultisampleMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Multisampling_is_wanted_on_hardware_unless_forced(MultisampleMode mode, string? renderer, bool wanted)
    {
        Assert.Equal(wanted, Multisampling.IsWanted(mode, renderer));
    }

    [DesktopFact]
    public void The_window_names_its_renderer_and_on_the_software_one_leaves_multisampling_off()
    {
        string dataDir = GameProcess.NewDataDir();
        try
        {
            GameRun run = GameProcess.Run(dataDir, "--frames", "5");

            Assert.Equal(0, run.ExitCode);
            string line = run.Log.Split('\n').Single(l => l.Contains("Window: renderer "));
            bool software = Multisampling.IsSoftwareRenderer(line);
            Assert.Contains(software ? "multisampling off" : "multisampling on", line);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
