/*
 * Checks that OverlayFill stretches a rect over the whole visible area, and that it can be set to
 * leave the height alone. One scene holds both cases, and the visible area is changed between
 * frames to show that the size is worked out afresh from the built one.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Platform.Ui;

public sealed class OverlayFillTests
{
    [Theory]
    [InlineData(0f, 0f, 1280f, 720f)]
    [InlineData(0f, -66.666f, 1280f, 786.666f)]
    [InlineData(-213.333f, 0f, 1493.333f, 720f)]
    public void Fill_AnyWindow_CoversItWhereSetAndKeepsTheBuiltSizeElsewhere(float left, float top, float right, float bottom)
    {
        var catalogue = new SceneCatalogue().Add("Test", s =>
        {
            // The veil fills both ways. The band has Down off, so it widens with the window but
            // keeps its 200 height.
            foreach (var (name, down) in new[] { ("Veil", true), ("Band", false) })
            {
                var o = s.CreateObject(name);
                var rect = o.AddComponent<UiRect>();
                rect.Position = new Vector2(640f, 360f);
                rect.Size = new Vector2(Overlay.Width, down ? Overlay.Height : 200f);
                o.AddComponent<UiImage>();
                o.AddComponent<OverlayFill>().Down = down;
            }
        });
        var host = new HeadlessHost(catalogue);
        host.Engine.VisibleOverlay = new OverlayArea(left, top, right, bottom);
        host.Load("Test");
        host.RunFrame();

        Assert.Equal((left, top, right - left, bottom - top), host.Scene.Find("Veil")!.Require<UiRect>().Bounds(), Near);
        // The band's y is dropped and replaced by 0 on both sides, so only its left edge, width
        // and height are compared. The third window expects a width of 1493.333 + 213.333 =
        // 1706.666.
        var (x, _, w, h) = host.Scene.Find("Band")!.Require<UiRect>().Bounds();
        Assert.Equal((left, 0f, right - left, 200f), (x, 0f, w, h), Near);

        // Back to 16:9: the built size again, not a size grown twice.
        host.Engine.VisibleOverlay = OverlayArea.Reference;
        host.RunFrame();
        Assert.Equal((0f, 0f, Overlay.Width, Overlay.Height), host.Scene.Find("Veil")!.Require<UiRect>().Bounds(), Near);
    }

    /// <summary>
    /// Bounds come from float sums on thirds such as 66.666, so the four numbers are compared
    /// within 0.01 instead of exactly.
    /// </summary>
    private static Func<(float, float, float, float), (float, float, float, float), bool> Near =>
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f && MathF.Abs(a.Item4 - b.Item4) < 0.01f;
}
