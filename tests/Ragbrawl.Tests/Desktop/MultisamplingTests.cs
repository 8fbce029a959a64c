/*
 * Checks how the multisampling setting and the renderer name combine, by passing both as plain
 * values so no window is opened here. On and Off decide regardless of the name.
 */
namespace Ragbrawl.Tests.Desktop;

using Ragbrawl.Desktop;

public class MultisamplingTests
{
    /// <summary>
    /// The Radeon row contains "LLVM 15.0.6" just as the llvmpipe row does, yet expects true, so
    /// matching on "LLVM" alone would fail.
    /// </summary>
    [Theory]
    [InlineData(Multisampling.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(Multisampling.Auto, "softpipe", false)]
    [InlineData(Multisampling.Auto, "GDI Generic", false)]
    [InlineData(Multisampling.Auto, "Apple Software Renderer", false)]
    [InlineData(Multisampling.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", true)]
    [InlineData(Multisampling.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(Multisampling.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(Multisampling.Auto, null, false)] // not known before the first window: the cheap side
    [InlineData(Multisampling.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(Multisampling.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Multisampling_follows_the_renderer_unless_the_setting_says_otherwise(int setting, string? renderer, bool expected) =>
        Assert.Equal(expected, Multisampling.Wanted(setting, renderer));
}
