/*
 * Draws one scene through two overlay renderers, one allowed to keep its picture and one with
 * keeping off, and compares the pixels read back from the window. Tests change widgets between
 * frames, then check both the picture and the renderer's counters, so that neither a stale picture
 * nor needless recording passes. Settle draws several unchanged frames and has to come before a
 * check that the kept picture is in use. The icon and font tests measure drawn pixels instead,
 * against the bounds those classes report.
 */
using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Overlay;
using Veltrane.Platform.Rendering;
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
        // xUnit makes a new instance for each test but shares the window across the class, so the
        // world scene is asked for again here; the tests hide, recolour and add widgets.
        _window.Shoot(RenderTestScenes.World);
        _font = GameFont.Load(_ => { });
        _kept = new OverlayRenderer(_font);
        // The reference: with keeping off it draws the widgets themselves each time.
        _direct = new OverlayRenderer(_font) { Keeping = false };
    }

    public void Dispose()
    {
        // The renderers go before the font they were built on. One test has already disposed the
        // kept renderer, so its Dispose has to stand a second call.
        _kept.Dispose();
        _direct.Dispose();
        _font.Dispose();
    }

    [SkippableFact]
    public void KeptOverlay_SteadyWidgets_LaysDownTheSamePictureAsDrawingThem()
    {
        Settle();

        Assert.True(_kept.DrewKept);
        // Id 0 means that no texture is held.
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

        // The very first frame after the change must not come from the kept picture, which still
        // holds the old title.
        Assert.False(_kept.DrewKept);
        // Comparing with the earlier frame proves that the change is visible at all; agreement
        // between the two renderers alone would not show that.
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

        // Gives the renderer time to record a picture without the button, so the checks below look
        // at the new kept picture and not at direct drawing.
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
        // The switch is acted on while drawing, so a frame is drawn before the texture is expected
        // to be gone.
        Frame(_kept);
        Assert.Equal(0u, _kept.KeptTextureId);

        _kept.Keeping = true;
        Settle();
        Assert.NotEqual(0u, _kept.KeptTextureId);
        _kept.Dispose();
        // Dispose has to release the texture itself, with no further frame drawn.
        Assert.Equal(0u, _kept.KeptTextureId);
    }

    /// <summary>
    /// Each kind of change runs twice: true puts the changing widget under steady text, false puts
    /// it well apart.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "colour", true },
        { "colour", false },
        { "place", true },
        { "place", false },
        { "text", true },
        { "text", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Changes))]
    public void KeptOverlay_OneWidgetChangingEveryFrame_KeepsTheRestAndMatchesDrawingThem(string change, bool overlapping)
    {
        var scene = _window.Host.Engine.Scene!;
        var canvas = UiKit.Canvas(scene, "Layers", 5);
        UiKit.Image(scene, "Below", canvas, new Vector2(400f, 330f), new Vector2(260f, 160f), Palette.Sky, 24f).Require<UiImage>().OutlineWidth = 3f;
        // At (480, 380) the 200 by 80 widget crosses both the image below and the text created
        // after it at (520, 400); at (1000, 330) it touches neither.
        var at = overlapping ? new Vector2(480f, 380f) : new Vector2(1000f, 330f);
        var changing = change == "text"
            ? UiKit.Text(scene, "Changing", canvas, at, new Vector2(200f, 80f), "0", 48f).SceneObject
            : UiKit.Image(scene, "Changing", canvas, at, new Vector2(200f, 80f), Palette.Accent, 20f);
        var above = UiKit.Text(scene, "Above", canvas, new Vector2(520f, 400f), new Vector2(300f, 60f), "STEADY", 40f);
        above.Shadow = true;
        above.Outline = 3f;
        var aside = UiKit.Image(scene, "Aside", canvas, new Vector2(160f, 480f), new Vector2(120f, 80f), Palette.Go, 16f).Require<UiImage>();
        aside.Icon = Icons.Play;

        var recorded = 0;
        for (var f = 0; f < 12; f++)
        {
            // Each branch gives a new value on every frame: red climbs by a twelfth, the place
            // moves 3 to the right and flips by 1 vertically, and the text runs 0, 37, 74 up to
            // 407.
            switch (change)
            {
                case "colour": changing.Require<UiImage>().Color = new Color4(f / 12f, 0.5f, 1f - (f / 12f), 1f); break;
                case "place": changing.Require<UiRect>().Position = at + new Vector2(f * 3f, f % 2); break;
                default: changing.Require<UiText>().Text = (f * 37).ToString(System.Globalization.CultureInfo.InvariantCulture); break;
            }

            var direct = Frame(_direct);
            var kept = Frame(_kept);
            AssertSamePicture(direct, kept);
            if (f == 5)
            {
                // Frames 0 to 5 leave room to find out which widget keeps changing. The count
                // taken here must still hold after frame 11, so the last six frames may not record
                // anything.
                recorded = _kept.Recordings;
            }
        }

        // Only the changing widget, and the text over it when they overlap, are drawn directly;
        // the picture of the rest is recorded once and laid down every frame.
        Assert.False(_kept.DrewKept);
        // Steady text above the changing widget must also be drawn directly, or the widget would
        // be painted over it; hence 2 when they overlap and 1 otherwise.
        Assert.Equal(overlapping ? 2 : 1, _kept.DirectRects);
        Assert.True(_kept.KeptRects >= 4, $"only {_kept.KeptRects} widgets kept");
        Assert.Equal(recorded, _kept.Recordings);
    }

    public static TheoryData<string> SmallChanges => new() { "text", "colour", "hidden", "moved" };

    [SkippableTheory]
    [MemberData(nameof(SmallChanges))]
    public void KeptOverlay_OneWidgetChangedWhileKept_RecordsItsTilesAloneToTheSamePictureAsAWholeRecording(string change)
    {
        Settle();
        // Taken after settling, so a later rise can only come from the change made below.
        var partial = _kept.PartialRecordings;
        switch (change)
        {
            case "text": Find<UiText>("Title").Text = "PARKED"; break;
            case "colour": Find<UiImage>("PlayButton").Color = Palette.Accent; break;
            case "hidden": Find<UiButton>("PlayButton").SceneObject.Hide(); break;
            // A move alters two areas: the place left behind has to be cleared and the new one
            // filled.
            default: Find<UiRect>("PlayButton").Position += new Vector2(70f, 45f); break;
        }

        Settle();
        Assert.True(_kept.DrewKept);
        Assert.True(_kept.PartialRecordings > partial, "the whole picture was recorded again");

        // A renderer new to the scene records its first picture whole.
        using var whole = new OverlayRenderer(_font);
        Settle(whole);
        Assert.True(whole.DrewKept);
        Assert.Equal(0, whole.PartialRecordings);
        // Both pictures come from recordings, so they must match exactly; the comparison with
        // direct drawing below allows for rounding.
        Assert.Equal(0, Differing(Frame(whole), Frame(_kept)));
        AssertSamePicture(Frame(_direct), Frame(_kept));
    }

    [SkippableFact]
    public void KeptOverlay_WidgetTappedAgainAndAgain_IsLeftOutOfThePicture()
    {
        var button = Find<UiImage>("PlayButton");
        Settle();
        var before = _kept.Recordings;

        // A control tapped every few frames: each change while kept costs a new picture, so it
        // must soon stay out instead of being recorded on every tap.
        for (var f = 0; f < 120; f++)
        {
            // The colour switches every five frames: frames 0 to 4 use Go, 5 to 9 Accent, which
            // makes 24 stretches in 120 frames.
            button.Color = f / 5 % 2 == 0 ? Palette.Go : Palette.Accent;
            Frame(_kept);
        }

        // The limit is half the number of taps, so recording on every tap fails. The next check
        // stops the renderer from passing by keeping nothing.
        Assert.True(_kept.Recordings - before <= 12, $"{_kept.Recordings - before} pictures recorded for 24 taps");
        Assert.True(_kept.KeptRects > 0);
        AssertSamePicture(Frame(_direct), Frame(_kept));
    }

    [SkippableTheory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(-100f)]
    public void IconReach_EveryIconTurned_DrawsNothingBeyondIt(float angle)
    {
        var icons = new IconPainter(_font);
        var center = new Vector2(640f, 360f);
        const float size = 160f;
        // Reach is the distance allowed from the centre on each axis at this angle; the checks add
        // one pixel for edges that fall between pixels.
        var reach = IconPainter.Reach(size, angle);
        foreach (var name in Icons.All)
        {
            var ink = InkBounds(() => icons.Draw(name, center, size, angle, Color.White));
            Assert.True(ink.X >= center.X - reach - 1f && ink.Y >= center.Y - reach - 1f && ink.Z <= center.X + reach + 1f && ink.W <= center.Y + reach + 1f, $"{name} at {angle} inks {ink} beyond {reach} of its centre");
        }
    }

    [SkippableFact]
    public unsafe void FontInk_EveryGlyph_DrawsInsideItsBox()
    {
        var font = _font.Font;
        var chars = new List<char>();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            // Leaves out control characters and the space, which has no ink to measure, and values
            // that a single char cannot hold.
            if (font.Glyphs[i].Value is > 32 and < 0xFFFF)
            {
                chars.Add((char)font.Glyphs[i].Value);
            }
        }

        const float size = 60f;
        var at = new Vector2(40f, 200f);
        var ink = _font.Ink;
        // Ink is measured in font sizes from the line's top left: Y at or above the top, W at
        // least one full size below it.
        Assert.True(ink.W >= 1f && ink.Y <= 0f, $"ink box {ink} is smaller than a line");
        for (var start = 0; start < chars.Count; start += 16)
        {
            // Lines of at most 16 glyphs; the last may be shorter, as Take stops at the end of the
            // list.
            var line = new string([.. chars.Skip(start).Take(16)]);
            var width = _font.Measure(line, size).X;
            var drawn = InkBounds(() => _font.Draw(line, at, Vector2.Zero, 0f, size, Color.White));
            // Left, top and bottom are counted from the drawing position, but the right edge from
            // the measured width, so Z is the overhang past the end of the text.
            Assert.True(drawn.X >= at.X + (ink.X * size) - 1f && drawn.Y >= at.Y + (ink.Y * size) - 1f && drawn.Z <= at.X + width + (ink.Z * size) + 1f && drawn.W <= at.Y + (ink.W * size) + 1f, $"'{line}' inks {drawn} outside its box");
        }
    }

    /// <summary>
    /// Throws with the widget's name when the object or its component is missing, so a renamed
    /// widget does not surface as a null reference.
    /// </summary>
    private T Find<T>(string name)
        where T : class =>
        _window.Host.Engine.Scene!.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    private void Settle() => Settle(_kept);

    private void Settle(OverlayRenderer overlay)
    {
        // Nothing changes between these frames, and tests rely on five being enough for the
        // renderer to go over to its kept picture.
        for (var i = 0; i < 5; i++)
        {
            Frame(overlay);
        }
    }

    /// <summary>One frame of the overlay alone over a flat colour, read back before it is shown.</summary>
    private unsafe Color[] Frame(OverlayRenderer overlay)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(90, 140, 200, 255));
        overlay.Draw(_window.Host.Engine.Scene!, Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        // Raylib queues its draws; without this flush the read-back would miss whatever is still
        // in the batch.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var colors = Raylib.LoadImageColors(image);
        // Copies the pixels into managed memory, because the native buffer is freed on the next
        // line.
        var pixels = new Span<Color>(colors, image.Width * image.Height).ToArray();
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>The box of every pixel a drawing inks on black, in window pixels (min x, min y, max x, max y).</summary>
    private static unsafe Vector4 InkBounds(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // With culling on, triangles wound the other way would vanish and the box would come out
        // too small. It is switched back on after the flush, since the setting outlives this
        // frame.
        Rlgl.DisableBackfaceCulling();
        draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        var image = Raylib.LoadImageFromScreen();
        var colors = Raylib.LoadImageColors(image);
        // Starts inside out, so the first inked pixel sets all four sides; if it is still inside
        // out at the end, nothing was drawn.
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = colors[(y * image.Width) + x];
                if (c.R + c.G + c.B > 0)
                {
                    // The far sides are exclusive: a single pixel at (10, 20) gives the box (10,
                    // 20, 11, 21).
                    box = new Vector4(MathF.Min(box.X, x), MathF.Min(box.Y, y), MathF.Max(box.Z, x + 1), MathF.Max(box.W, y + 1));
                }
            }
        }

        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        // Checked only after the images are freed and the frame ended, so a failure does not leave
        // the shared window in the middle of a frame.
        Assert.True(box.X <= box.Z, "nothing was drawn");
        return box;
    }

    /// <summary>
    /// Counts pixels, not channels, and ignores alpha. A channel must differ by more than the
    /// tolerance: at 4, a difference of 4 passes and 5 counts.
    /// </summary>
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
