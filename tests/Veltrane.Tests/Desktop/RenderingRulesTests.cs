using System.Numerics;
using Veltrane.Desktop.Rendering;
using Xunit;

namespace Veltrane.Tests.Desktop;

public class RenderingRulesTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void IsSoftware_RendererString_TellsCpuFromGpu(string renderer, bool software) =>
        Assert.Equal(software, GlDriver.IsSoftware(renderer));

    [Theory]
    [InlineData(0f, 220f, 0f)]
    [InlineData(0.006f, 600f, 0.006f)]
    [InlineData(0.006f, 220f, 0.0085f)]
    [InlineData(0.02f, 220f, 0.02f)]
    public void FogDensity_ShortDrawDistance_ThickensFogSoTheEdgeIsHidden(float scene, float distance, float expected)
    {
        var density = SceneRenderer.FogDensity(scene, distance);

        Assert.Equal(expected, density, 0.0001f);
        if (scene > 0f)
        {
            var d = distance * density;
            Assert.True(1f - MathF.Exp(-d * d) >= 0.969f, "fog does not hide the world at the draw distance");
        }
    }

    [Theory]
    [InlineData(0f, 99f, 1f, true)]
    [InlineData(0f, 101f, 1f, false)]
    [InlineData(0f, 120f, 60f, true)]
    [InlineData(0f, 170f, 60f, false)]
    public void WithinDrawDistance_ByCentreAndSize_KeepsWhatReachesIntoRange(float x, float z, float scale, bool drawn)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, 0f, -z);

        Assert.Equal(drawn, SceneRenderer.WithinDrawDistance(world, Vector3.Zero, 100f));
    }
}
