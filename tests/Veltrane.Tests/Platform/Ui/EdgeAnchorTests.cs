/*
 * Checks that overlay pieces stay with the window's edges when the window shows more than the 1280
 * x 720 reference. The first two tests call ShiftFor and ReferenceFor directly with a visible
 * area. The last one builds a scene, sets the engine's VisibleOverlay, runs a frame so the anchor
 * acts on it, then reads the drawn bounds and sends a pointer. A rect's Position stays in
 * reference units; only its drawn and hit place moves.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Platform.Ui;

public sealed class EdgeAnchorTests
{
    /// <summary>What a 900 x 600 window (taller than 16:9) and a 2560 x 1080 one (wider) show of the overlay.</summary>
    public static readonly TheoryData<float, float, float, float> Areas = new()
    {
        { 0f, 0f, 1280f, 720f },
        { 0f, -66.666f, 1280f, 786.666f },
        { -213.333f, 0f, 1493.333f, 720f },
        { -40f, -10f, 1300f, 760f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void ShiftFor_AcrossTheReference_MovesSteadilyOutToTheEdgesAndUndoesByReferenceFor(float left, float top, float right, float bottom)
    {
        var visible = new OverlayArea(left, top, right, bottom);
        Vector2? last = null;
        // The walk follows the diagonal, so one loop covers both axes: x 640 gives y 360.
        // Half-unit steps are exact in float, so the last point is the far corner itself.
        for (var x = 0f; x <= Overlay.Width; x += 0.5f)
        {
            var point = new Vector2(x, x * Overlay.Height / Overlay.Width);
            var drawn = point + EdgeAnchor.ShiftFor(point, visible);

            // Never back, never a jump bigger than the middle's stretch: a dragged piece follows smoothly.
            if (last is { } l)
            {
                // Unshifted, a step would be (0.5, 0.28125); the shift may stretch it, but not to
                // 2 or more.
                var step = drawn - l;
                Assert.True(step.X > 0f && step.X < 2f && step.Y > 0f && step.Y < 2f, $"x {x}: drawn at {drawn} after {l}");
            }

            last = drawn;
            var back = EdgeAnchor.ReferenceFor(drawn, visible);
            Assert.Equal(point.X, back.X, 0.01f);
            Assert.Equal(point.Y, back.Y, 0.01f);
        }

        // The reference edges land on the window's edges, a piece in an outer band moves with its edge.
        Assert.Equal(new Vector2(left, top), EdgeAnchor.ShiftFor(Vector2.Zero, visible));
        Assert.Equal(new Vector2(right, bottom), new Vector2(Overlay.Width, Overlay.Height) + EdgeAnchor.ShiftFor(new Vector2(Overlay.Width, Overlay.Height), visible));
        // (100, 600) lies in the left and bottom bands, so it takes both full margins. For the
        // second area that is (0, 66.666).
        Assert.Equal(new Vector2(left, bottom - Overlay.Height), EdgeAnchor.ShiftFor(new Vector2(100f, 600f), visible));
    }

    /// <summary>
    /// The margins are 213 on both sides and 50 above and below, so at the centre they cancel out.
    /// </summary>
    [Fact]
    public void ShiftFor_Centre_StaysWhereTheMarginsAreEven() =>
        Assert.Equal(new Vector2(0f, 0f), EdgeAnchor.ShiftFor(new Vector2(640f, 360f), new OverlayArea(-213f, -50f, 1493f, 770f)));

    [Fact]
    public void Anchor_TallerWindow_MovesItsPieceAndLabelsAsOneAndPointersHitThemBeyondTheReference()
    {
        var clicks = 0;
        var catalogue = new SceneCatalogue().Add("Test", s =>
        {
            var button = s.CreateObject("Corner");
            var rect = button.AddComponent<UiRect>();
            rect.Position = new Vector2(60f, 690f);
            rect.Size = new Vector2(100f, 40f);
            button.AddComponent<UiImage>();
            button.AddComponent<UiButton>().Clicked += () => clicks++;
            var label = s.CreateObject("CornerLabel", button);
            var labelRect = label.AddComponent<UiRect>();
            labelRect.Position = new Vector2(60f, 690f);
            labelRect.Size = rect.Size;
            label.AddComponent<UiText>().Text = "Go";
            button.AddComponent<EdgeAnchor>();
        });
        var host = new HeadlessHost(catalogue);
        host.Engine.VisibleOverlay = new OverlayArea(0f, -80f, 1280f, 800f);
        host.Load("Test");
        host.RunFrame();

        var corner = host.Scene.Find("Corner")!.Require<UiRect>();
        Assert.Equal(new Vector2(60f, 690f), corner.Position);
        // The bottom margin is 800 - 720 = 80, so the centre goes from y 690 to 770 and the top
        // edge to 770 - 20 = 750. The left margin is 0, so x stays 60 - 50 = 10.
        Assert.Equal((10f, 750f, 100f, 40f), corner.Bounds());
        Assert.Equal(corner.Bounds(), host.Scene.Find("CornerLabel")!.Require<UiRect>().Bounds());

        // y 780 is inside the drawn 750 to 790 but below the unshifted rect, which ends at 710, so
        // only hit testing at the drawn place gives a click.
        host.PointerDown(new Vector2(60f, 780f));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(1, clicks);

        // Back to 16:9 at once, the next frame draws it at its reference place.
        host.Engine.VisibleOverlay = OverlayArea.Reference;
        host.RunFrame();
        Assert.Equal((10f, 670f, 100f, 40f), corner.Bounds());
    }
}
