using Tramora.Desktop;

namespace Tramora.Desktop.Tests;

public sealed class MsaaChoiceTests
{
    [Theory]
    // Auto leaves the samples to the graphics cards and spares the software renderers.
    [InlineData(MsaaMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", 8, false)]
    [InlineData(MsaaMode.Auto, "softpipe", 8, false)]
    [InlineData(MsaaMode.Auto, "Software Rasterizer", 4, false)]
    [InlineData(MsaaMode.Auto, "Google SwiftShader", 4, false)]
    [InlineData(MsaaMode.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 16, true)]
    [InlineData(MsaaMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 32, true)]
    [InlineData(MsaaMode.Auto, "", 4, true)]
    // Asked for, on and off are obeyed, as far as the driver can go.
    [InlineData(MsaaMode.On, "llvmpipe (LLVM 15.0.6, 256 bits)", 8, true)]
    [InlineData(MsaaMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 32, false)]
    [InlineData(MsaaMode.On, "an old card", 2, false)]
    [InlineData(MsaaMode.Auto, "an old card", 0, false)]
    public void Samples_are_drawn_where_they_are_cheap_or_asked_for(MsaaMode mode, string renderer, int maxSamples, bool expected) =>
        Assert.Equal(expected, MsaaChoice.Multisample(mode, renderer, maxSamples, samples: 4));
}
