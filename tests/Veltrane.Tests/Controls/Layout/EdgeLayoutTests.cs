using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Controls.Layout;

/// <summary>The driving controls and HUD in windows that are not 16:9: against the window's edges in play and in the editor alike.</summary>
public sealed class EdgeLayoutTests
{
    public EdgeLayoutTests() => LayoutHost.ResetClassWide();

    /// <summary>What a 900 x 600 window (taller than 16:9) and a 2560 x 1080 one (wider) show of the overlay.</summary>
    public static readonly TheoryData<string, float, float, float, float> Windows = new()
    {
        { SceneNames.GameParking, 0f, -66.666f, 1280f, 786.666f },
        { SceneNames.GamePlay, -213.333f, 0f, 1493.333f, 720f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Play_WindowNotSixteenByNine_DrawsEdgePiecesAgainstItsEdgesAndHoldsWhereDrawn(string scene, float left, float top, float right, float bottom)
    {
        var host = LayoutHost.Host();
        host.Engine.VisibleOverlay = new OverlayArea(left, top, right, bottom);
        host.Play(scene);

        // Steer left keeps its 35 px to the left edge and 45 px to the bottom, the accelerator 32.5 and 40, the pause button 12 to the top.
        var (x, y, w, h) = host.Control(0).Require<UiRect>().Bounds();
        AssertNear([left + 35f, bottom - 45f], [x, y + h]);
        (x, y, w, h) = host.Control(2).Require<UiRect>().Bounds();
        AssertNear([right - 32.5f, bottom - 40f], [x + w, y + h]);
        (x, y, w, _) = host.Object("pause").Require<UiRect>().Bounds();
        AssertNear([(left + right) / 2f, top + 12f], [x + (w / 2f), y]);

        // The speedometer's plate and its readout move together, 14 px over the bottom edge.
        (x, y, w, h) = host.Object("Dashboard").Require<UiRect>().Bounds();
        var (textX, textY, textW, textH) = host.Object("SpeedText").Require<UiRect>().Bounds();
        AssertNear([bottom - 14f, bottom - 28f, -40f], [y + h, textY + textH, textX + (textW / 2f) - (x + (w / 2f))]);

        // Their places stay in the 1280 x 720 reference.
        Assert.Equal(LayoutHost.ScenePosition(0), host.Position(0));

        // A press beyond the reference, where steer left is drawn, holds it.
        host.PointerDown(new Vector2(left + 40f, bottom - 50f));
        host.RunFrame();
        Assert.True(host.Control(0).Require<UiButton>().IsPressed);
        host.Release();
    }

    [Fact]
    public void Editor_WideWindow_DragFollowsThePointerAndPlayDrawsTheControlWhereTheEditorDid()
    {
        var wide = new OverlayArea(-213.333f, 0f, 1493.333f, 720f);
        var host = LayoutHost.Host();
        host.Engine.VisibleOverlay = wide;
        host.OpenEditor();
        var horn = host.Control(6).Require<UiRect>();
        var before = horn.Center;

        // Out of the left band into the stretched middle: the control stays under the pointer (less the drag threshold).
        host.Drag(6, new Vector2(600f, 0f));
        host.RunFrame();
        Assert.Equal(before.X + 600f - Overlay.DragThreshold, horn.Center.X, 0.05f);
        var stored = host.Stored(StoredKeys.CustomX, 6);
        Assert.InRange(stored, 512f, 768f);
        var inEditor = horn.Bounds();

        host.Play(SceneNames.GameParking);
        var inPlay = host.Control(6).Require<UiRect>().Bounds();
        AssertNear([inEditor.X, inEditor.Y, inEditor.W, inEditor.H], [inPlay.X, inPlay.Y, inPlay.W, inPlay.H]);
        Assert.Equal(stored, host.Position(6).X);
    }

    private static void AssertNear(float[] expected, float[] actual)
    {
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 0.01f, $"value {i}: expected {expected[i]}, found {actual[i]} ({string.Join(", ", actual)})");
        }
    }
}
