/*
 * Checks that multisampling is decided from the renderer's name, with software renderers, an empty
 * name and null all refused.
 */
using Gravewords.Desktop;

namespace Gravewords.Tests.Desktop.Rendering;

public class RendererChoiceTests
{
    /// <summary>
    /// The Radeon name contains "LLVM" too, so that word alone must not refuse it. The upper-case
    /// LLVMPIPE row requires a match that ignores case.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("Software Rasterizer", false)]
    [InlineData("Mesa DRI swrast", false)]
    [InlineData("LLVMPIPE (LLVM 15.0.6, 128 bits)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_known_hardware_renderer_gets_multisampling(string? renderer, bool multisampled) =>
        Assert.Equal(multisampled, RendererChoice.WantsMultisampling(renderer));
}
