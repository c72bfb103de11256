/*
 * Checks the renderer's decisions that are plain calculations and need no window: telling software
 * drivers from GPUs, fog by distance, and culling by draw distance and view volume. The culling
 * cases work with bounding spheres, so an object counts as visible once its sphere reaches into
 * range, even if its centre is outside.
 */
using System.Numerics;
using Veltrane.Desktop.Rendering;
using Xunit;

namespace Veltrane.Tests.Desktop;

public class RenderingRulesTests
{
    /// <summary>
    /// The AMD string mentions LLVM and the Intel one Mesa, yet both are GPUs, so neither word
    /// alone may decide. An empty string counts as hardware.
    /// </summary>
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

    /// <summary>
    /// At density 0.006 and distance 220 the scene's own fog reaches only 1 - exp(-1.32 * 1.32) =
    /// 0.825, so FogAt has to add the rest near the limit.
    /// </summary>
    [Theory]
    [InlineData(0.006f, 220f)]
    [InlineData(0.006f, 320f)]
    [InlineData(0.006f, 600f)]
    [InlineData(0.02f, 220f)]
    public void FogAt_FoggedScene_HidesTheWorldAtTheDrawDistanceButNotBefore(float scene, float distance)
    {
        Assert.True(SceneRenderer.FogAt(distance, scene, distance) >= 0.969f, "the world is not hidden at the draw distance");

        // Halfway out, only the scene's own fog: a short draw distance no longer thickens it.
        var half = distance / 2f;
        var d = half * scene;
        Assert.Equal(1f - MathF.Exp(-d * d), SceneRenderer.FogAt(half, scene, distance), 0.0001f);
        Assert.True(SceneRenderer.FogAt(distance * 0.7f, scene, distance) < SceneRenderer.FogAt(distance * 0.9f, scene, distance));
    }

    /// <summary>
    /// Just short of the draw distance the result is still exactly 0: the extra fog is not added to
    /// a scene that has none.
    /// </summary>
    [Fact]
    public void FogAt_SceneWithoutFog_KeepsNone() =>
        Assert.Equal(0f, SceneRenderer.FogAt(219f, 0f, 220f));

    /// <summary>
    /// A unit cube scaled by 60 reaches 52 from its centre to a corner: at 120 it begins at 68 and
    /// is kept, at 170 it begins at 118 and is dropped.
    /// </summary>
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

    /// <summary>
    /// At depth 10 the view is about 10.3 wide to each side. A centre at x = -30 lies some 13.8
    /// from the left plane, so radius 0.5 misses and 25 reaches in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, 10f, 0.5f, false)] // behind the camera
    [InlineData(0f, 0f, 0.05f, 0.5f, true)] // round the eye, reaching past the near plane
    [InlineData(-30f, 0f, -10f, 0.5f, false)] // far off to the left
    [InlineData(-30f, 0f, -10f, 25f, true)] // big enough to reach into view
    [InlineData(0f, 40f, -10f, 1f, false)] // above the top edge
    [InlineData(0f, 0f, -250f, 1f, false)] // beyond the far plane
    [InlineData(0f, 0f, -200.5f, 1f, true)] // straddling the far plane
    public void ViewVolume_Perspective_KeepsSpheresThatTouchTheView(float x, float y, float z, float radius, bool seen)
    {
        var viewProj = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) * GlMatrix.Perspective(MathF.PI / 3f, 16f / 9f, 0.1f, 200f);

        Assert.Equal(seen, new ViewVolume(viewProj).Touches(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// The map ends at 32 and the radius is 1, so a centre at 34 stays outside. At y = -120 the
    /// depth is 240, short of the far plane at 264.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(31f, 0f, 0f, true)]
    [InlineData(34f, 0f, 0f, false)] // past the side of a 64 m map
    [InlineData(0f, 0f, 34f, false)]
    [InlineData(0f, -120f, 0f, true)] // deep below the sun, still inside the map's depth range
    public void ViewVolume_SunAboveAnOrthographicMap_KeepsWhatTheMapCovers(float x, float y, float z, bool seen)
    {
        var viewProj = Matrix4x4.CreateLookAt(new Vector3(0f, 120f, 0f), Vector3.Zero, -Vector3.UnitZ) * GlMatrix.Orthographic(-32f, 32f, -32f, 32f, 1f, 264f);

        Assert.Equal(seen, new ViewVolume(viewProj).Touches(new Vector3(x, y, z), 1f));
    }

    /// <summary>
    /// Half the diagonal of the scaled cube: for (2, 4, 2) it is sqrt(4 + 16 + 4) / 2 = 2.449.
    /// Rotation and translation must not change it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.866f)]
    [InlineData(2f, 4f, 2f, 2.449f)]
    public void BoundingRadius_ScaledUnitShape_ReachesItsCorner(float sx, float sy, float sz, float expected) =>
        Assert.Equal(expected, ViewVolume.BoundingRadius(Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 1f, 3f)), 0.001f);
}
