/*
 * Checks that software OpenGL is recognised from the renderer string alone.
 */
using Pipsqueak.Desktop.Platform;

namespace Pipsqueak.Desktop.Tests;

public sealed class GpuProbeTests
{
    /// <summary>
    /// The Radeon row also contains "LLVM 15.0.7", as llvmpipe's does, so that word alone must not
    /// decide.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2", false)]
    public void Software_OpenGL_is_told_from_a_graphics_card(string renderer, bool software) =>
        Assert.Equal(software, GpuProbe.IsSoftware(renderer));
}
