using Pinband.Desktop.Rendering;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// Multisampling is on by default only where the renderer is a graphics card, and --msaa forces it either way;
/// where it is off the pins are drawn by casting rays, which --ray-cast forces either way.
/// </summary>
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

    [DesktopFact]
    public void Pins_drawn_by_casting_rays_look_as_their_triangles_do_with_bands_wound_round_them()
    {
        // The third level with its two bands tied round its pillars of pins and the ball taken up, before the throw.
        string solution = Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly)!, "content", "solutions", "level-03.txt");
        var shots = new Dictionary<string, PngImage>();
        foreach (string mode in new[] { "on", "off", "auto" })
        {
            string dataDir = GameProcess.NewDataDir();
            try
            {
                string shot = Path.Combine(dataDir, "shot.png");
                GameRun run = GameProcess.Run(dataDir, "--level", "2", "--replay", solution, "--frames", "400", "--size", "540x960",
                    "--ray-cast", mode, "--screenshot", shot);

                Assert.Equal(0, run.ExitCode);
                string line = run.Log.Split('\n').Single(l => l.Contains("Window: pins drawn "));
                bool software = Multisampling.IsSoftwareRenderer(run.Log.Split('\n').Single(l => l.Contains("Window: renderer ")));
                bool casts = mode == "on" || (mode == "auto" && software);
                Assert.Contains(casts ? "by casting rays" : "from their triangles", line);
                shots[mode] = PngImage.Load(shot);
            }
            finally
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }

        // The triangles' outlines stray from the circles by up to a quarter pixel, and the posts' light is
        // worked out per pixel instead of per vertex: a few pixels along the pins' edges differ, nothing else.
        PngImage rays = shots["on"], triangles = shots["off"];
        int differing = 0;
        for (int y = 0; y < rays.Height; y++)
            for (int x = 0; x < rays.Width; x++)
            {
                (byte R, byte G, byte B) a = rays[x, y], b = triangles[x, y];
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 40) differing++;
            }
        Assert.InRange(differing, 0, rays.Width * rays.Height / 500);
    }
}
