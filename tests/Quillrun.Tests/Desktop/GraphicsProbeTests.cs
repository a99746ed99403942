/*
 * Checks how the renderer's name decides whether multisampling starts on, and that the window
 * flags follow that decision.
 */
using Quillrun.Desktop.Window;
using Raylib_cs;

namespace Quillrun.Tests.Desktop;

public class GraphicsProbeTests
{
    /// <summary>
    /// The word LLVM alone must not decide: the Radeon row names it and is still hardware, while
    /// llvmpipe is software even inside zink. A null name counts as hardware, so multisampling
    /// stays on.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("zink (llvmpipe (LLVM 15.0.6, 256 bits))", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    [InlineData(null, false)]
    public void Multisampling_is_off_by_default_only_on_software_renderers(string? renderer, bool software)
    {
        Assert.Equal(software, GraphicsProbe.IsSoftware(renderer));
        Assert.Equal(!software, GraphicsProbe.MsaaByDefault(renderer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_flags_carry_multisampling_only_when_asked(bool msaa)
    {
        var flags = GraphicsProbe.WindowFlags(msaa);
        Assert.Equal(msaa, flags.HasFlag(ConfigFlags.Msaa4xHint));
        // Vertical sync and a resizable window are asked for in both cases.
        Assert.True(flags.HasFlag(ConfigFlags.VSyncHint) && flags.HasFlag(ConfigFlags.ResizableWindow));
    }
}
