/*
 * Checks how GlDriver tells software rendering from a graphics card, both from the renderer's name
 * and from a setting that forces it.
 */
using Valet.Desktop.Window;

namespace Valet.Desktop.Tests;

public class GlDriverTests
{
    /// <summary>
    /// The zink case has llvmpipe in the middle of the name, so looking only at its start would
    /// miss it. The Radeon case mentions LLVM but is a real card, so that word alone must not
    /// decide. An empty or null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 17.0.6, 256 bits) (MESA_LLVMPIPE))", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("softpipe", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_graphics_cards(string? renderer, bool software) =>
        Assert.Equal(software, GlDriver.IsSoftware(renderer));

    [SkippableFact]
    public void Mesa_told_to_render_in_software_is_expected_to()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Mesa's switch is read on Linux only");
        // The switch is passed as an argument, so the test need not change the environment, which
        // tests running beside it share.
        Assert.True(GlDriver.SoftwareExpected(forcedSoftware: "1"));
    }
}
