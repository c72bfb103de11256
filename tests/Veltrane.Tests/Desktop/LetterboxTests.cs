/*
 * Checks how the 1280 by 720 overlay is fitted into windows of other shapes, and how widgets near
 * an edge follow the window's real edges. Letterbox supplies the scale, offset and visible area;
 * EdgeAnchor turns a widget's centre and that area into a shift, which AssertGaps adds before
 * measuring in window pixels.
 */
using System.Numerics;
using Veltrane.Desktop;
using Veltrane.Desktop.Overlay;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller ratio wins: 1000 by 800 gives min(0.78125, 1.111), the overlay is then 562.5
    /// high, and half of the remaining 237.5 is the 118.75 offset.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1000, 800, 0.78125f, 0f, 118.75f)]
    [InlineData(1600, 600, 0.8333333f, 266.66666f, 0f)]
    public void For_WindowSize_ScalesToFitAndCentres(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.For(width, height);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 2);
        Assert.Equal(offsetY, box.Offset.Y, 2);
    }

    [Fact]
    public void ToOverlay_PointsInTheBars_FallOutsideTheOverlay()
    {
        var box = Letterbox.For(1000, 800);

        // Window y 10 lies in the top bar: (10 - 118.75) / 0.78125 is about -139, above the
        // overlay's top at 0.
        Assert.True(box.ToOverlay(new Vector2(500f, 10f)).Y < 0f);
        Assert.True(box.ToOverlay(new Vector2(500f, 790f)).Y > 720f);
        Assert.Equal(new Vector2(640f, 360f), box.ToOverlay(new Vector2(500f, 400f)));
        Assert.Equal(new Vector2(123f, 456f), box.ToOverlay(box.ToWindow(new Vector2(123f, 456f))));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 600)]
    [InlineData(1920, 1200)]
    [InlineData(1000, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1600, 600)]
    public void Visible_AnyWindow_IsTheWholeWindowAndEdgePiecesKeepTheirGapToItsEdges(int width, int height)
    {
        var box = Letterbox.For(width, height);
        var visible = box.Visible(width, height);

        // The visible area includes the bars, so it can start below zero: for 1000 by 800 its top
        // is -118.75 / 0.78125 = -152.
        Assert.Equal(Vector2.Zero, box.ToWindow(new Vector2(visible.Left, visible.Top)));
        Assert.Equal(new Vector2(width, height), box.ToWindow(new Vector2(visible.Right, visible.Bottom)));

        // Steer left, the accelerator and the pause button: gaps in reference pixels to the edges they keep to.
        AssertGaps(box, visible, new Vector2(110f, 600f), new Vector2(150f, 150f), left: 35f, bottom: 45f);
        // The gaps follow from centre and half size: 1280 - 1190 - 57.5 = 32.5 on the right and
        // 720 - 585 - 95 = 40 below.
        AssertGaps(box, visible, new Vector2(1190f, 585f), new Vector2(115f, 190f), right: 32.5f, bottom: 40f);
        AssertGaps(box, visible, new Vector2(640f, 54f), new Vector2(84f, 84f), top: 12f);
        // The pause button is pinned to the top only, so it must stay centred across the window.
        var pause = box.ToWindow(new Vector2(640f, 54f) + EdgeAnchor.ShiftFor(new Vector2(640f, 54f), visible));
        Assert.Equal(width / 2f, pause.X, 2);
        // Whole-number test for 16:9, free of rounding. Such windows have no bars, so nothing may
        // shift.
        if (width * 9 == height * 16)
        {
            Assert.Equal(OverlayArea.Reference, visible);
            Assert.Equal(Vector2.Zero, EdgeAnchor.ShiftFor(new Vector2(110f, 600f), visible));
        }
    }

    /// <summary>The drawn rect's gaps to the window's edges, in window pixels, are the reference gaps at the window's scale.</summary>
    private static void AssertGaps(Letterbox box, OverlayArea visible, Vector2 centre, Vector2 size, float? left = null, float? top = null, float? right = null, float? bottom = null)
    {
        var drawn = centre + EdgeAnchor.ShiftFor(centre, visible);
        var topLeft = box.ToWindow(drawn - (size / 2f));
        var bottomRight = box.ToWindow(drawn + (size / 2f));
        var window = box.ToWindow(new Vector2(visible.Right, visible.Bottom));
        var gaps = new (float? Expected, float Actual)[] { (left, topLeft.X), (top, topLeft.Y), (right, window.X - bottomRight.X), (bottom, window.Y - bottomRight.Y) };
        foreach (var (expected, actual) in gaps)
        {
            // Edges passed as null are not checked, as a widget keeps its gap only to the edges it
            // is pinned to.
            if (expected is { } e)
            {
                Assert.Equal(e * box.Scale, actual, 0.5f);
            }
        }
    }
}
