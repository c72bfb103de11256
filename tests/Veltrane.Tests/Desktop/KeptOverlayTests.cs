using Raylib_cs;
using Veltrane.Desktop.Overlay;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>The overlay kept as a picture in a real window: it must always show what the widgets say now.</summary>
public sealed class KeptOverlayTests : IClassFixture<RendererTests.Window>, IDisposable
{
    private readonly RendererTests.Window _window;
    private readonly GameFont _font;
    private readonly OverlayRenderer _kept;
    private readonly OverlayRenderer _direct;

    public KeptOverlayTests(RendererTests.Window window)
    {
        _window = window;
        _window.Shoot(RenderTestScenes.World);
        _font = GameFont.Load(_ => { });
        _kept = new OverlayRenderer(_font);
        _direct = new OverlayRenderer(_font) { Keeping = false };
    }

    public void Dispose()
    {
        _kept.Dispose();
        _direct.Dispose();
        _font.Dispose();
    }

    [SkippableFact]
    public void KeptOverlay_SteadyWidgets_LaysDownTheSamePictureAsDrawingThem()
    {
        Settle();

        Assert.True(_kept.DrewKept);
        Assert.NotEqual(0u, _kept.KeptTextureId);
        AssertSamePicture(Frame(_direct), Frame(_kept));
    }

    [SkippableFact]
    public void KeptOverlay_TextChanged_ShowsTheNewTextAtOnce()
    {
        Settle();
        var before = Frame(_kept);
        Find<UiText>("Title").Text = "PARKED";

        var after = Frame(_kept);

        Assert.False(_kept.DrewKept);
        Assert.True(Differing(before, after) > 500, "the changed title still shows the old text");
        AssertSamePicture(Frame(_direct), after);

        // Once steady again it is kept again, with the new text.
        Settle();
        Assert.True(_kept.DrewKept);
        AssertSamePicture(Frame(_direct), Frame(_kept));
    }

    [SkippableFact]
    public void KeptOverlay_WidgetHidden_LeavesThePicture()
    {
        Settle();
        var before = Frame(_kept);
        Find<UiButton>("PlayButton").SceneObject.Hide();

        Settle();

        Assert.True(_kept.DrewKept);
        var after = Frame(_kept);
        Assert.True(Differing(before, after) > 2000, "the hidden button is still drawn");
        AssertSamePicture(Frame(_direct), after);
    }

    [SkippableFact]
    public void KeptOverlay_KeepingSwitchedOffOrDisposed_FreesItsTexture()
    {
        Settle();
        Assert.NotEqual(0u, _kept.KeptTextureId);

        _kept.Keeping = false;
        Frame(_kept);
        Assert.Equal(0u, _kept.KeptTextureId);

        _kept.Keeping = true;
        Settle();
        Assert.NotEqual(0u, _kept.KeptTextureId);
        _kept.Dispose();
        Assert.Equal(0u, _kept.KeptTextureId);
    }

    private T Find<T>(string name)
        where T : class =>
        _window.Host.Engine.Scene!.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    private void Settle()
    {
        for (var i = 0; i < 5; i++)
        {
            Frame(_kept);
        }
    }

    /// <summary>One frame of the overlay alone over a flat colour, read back before it is shown.</summary>
    private unsafe Color[] Frame(OverlayRenderer overlay)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(90, 140, 200, 255));
        overlay.Draw(_window.Host.Engine.Scene!, Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var colors = Raylib.LoadImageColors(image);
        var pixels = new Span<Color>(colors, image.Width * image.Height).ToArray();
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }

    private static int Differing(Color[] a, Color[] b, int tolerance = 0)
    {
        Assert.Equal(a.Length, b.Length);
        var count = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i].R - b[i].R) > tolerance || Math.Abs(a[i].G - b[i].G) > tolerance || Math.Abs(a[i].B - b[i].B) > tolerance)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Kept layers round once as a whole instead of once a layer: a few steps of 255 at most.</summary>
    private static void AssertSamePicture(Color[] expected, Color[] actual) =>
        Assert.Equal(0, Differing(expected, actual, tolerance: 4));
}
