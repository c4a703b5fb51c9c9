/*
 * Checks how a driver's renderer name tells a software rasteriser from a GPU, and how the
 * multisampling mode combines with that answer. Names come in as plain strings or through a
 * callback, so no graphics context is needed.
 */
using Motorcade.Engine.Rendering;

namespace Motorcade.Engine.Tests.Rendering;

public class GraphicsRendererTests
{
    /// <summary>
    /// The Radeon name also contains "LLVM", so that word alone must not count as software. An
    /// empty or null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("NVIDIA GeForce GTX 1080/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_GPUs_by_name(string? name, bool software)
        => Assert.Equal(software, GraphicsRenderer.IsSoftware(name));

    [Theory]
    [InlineData(MultisamplingMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false, true)]
    [InlineData(MultisamplingMode.Auto, "NVIDIA GeForce GTX 1080/PCIe/SSE2", true, true)]
    [InlineData(MultisamplingMode.Auto, null, true, true)]
    [InlineData(MultisamplingMode.On, "llvmpipe", true, false)]
    [InlineData(MultisamplingMode.Off, "NVIDIA GeForce GTX 1080", false, false)]
    public void Multisampling_follows_the_mode_and_only_auto_asks_the_driver(MultisamplingMode mode, string? renderer, bool wanted, bool probed)
    {
        bool asked = false;
        // The callback records that it ran: On and Off must decide without asking, and Auto with a
        // null name still wants multisampling.
        Assert.Equal(wanted, GraphicsRenderer.WantsMultisampling(mode, () => { asked = true; return renderer; }));
        Assert.Equal(probed, asked);
    }
}
