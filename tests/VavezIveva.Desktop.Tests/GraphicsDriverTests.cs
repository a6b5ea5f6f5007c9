/*
 * Pins how the multisampling setting and the renderer name combine: "on" or "off" overrides the
 * name, otherwise software renderers are refused.
 */
namespace VavezIveva.Desktop.Tests;

/// <summary>Multisampling only where the renderer can afford it, unless the setting says otherwise.</summary>
public class GraphicsDriverTests
{
    /// <summary>
    /// " Auto " behaves like no setting despite its spaces and capital, and a null renderer name
    /// counts as hardware, giving true unless the setting is off.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("auto", "softpipe", false)]
    [InlineData(null, "Software Rasterizer", false)]
    [InlineData(null, "GDI Generic", false)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(" Auto ", "AMD Radeon Pro 5500M OpenGL Engine", true)]
    [InlineData(null, null, true)]
    [InlineData("on", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("off", "Mesa Intel(R) UHD Graphics 620", false)]
    [InlineData("OFF", null, false)]
    public void TheSettingDecidesElseOnlyHardwareMultisamples(string? setting, string? renderer, bool expected)
        => Assert.Equal(expected, GraphicsDriver.WantsMultisampling(setting, renderer));
}
