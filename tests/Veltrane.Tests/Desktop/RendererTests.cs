using Veltrane.Desktop;
using Veltrane.Desktop.Launch;
using Veltrane.Desktop.Overlay;
using Veltrane.Desktop.Rendering;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>Draws known scenes in a real window (under Xvfb in CI) and checks the pictures.</summary>
public sealed class RendererTests : IClassFixture<RendererTests.Window>
{
    private readonly Window _window;

    public RendererTests(Window window) => _window = window;

    [SkippableFact]
    public void World_DrawnFromCamera_HasSkyAboveAndLitButtonBelow()
    {
        var image = _window.Shoot(RenderTestScenes.World);

        Assert.True(image.DistinctColors() > 500, "the frame is nearly uniform");
        var sky = image.Mean(0.3f, 0.0f, 0.7f, 0.04f);
        Assert.True(sky.B > sky.R + 20 && sky.B > 120, $"top of the frame is not sky-coloured: {sky}");

        // The green play button sits at (640, 610) of the 1280 x 720 overlay.
        var green = image.Count(0.42f, 0.80f, 0.58f, 0.89f, c => c.G > 140 && c.G > c.R + 50 && c.G > c.B + 30);
        Assert.True(green > 2000, $"only {green} bright green pixels where the play button is");

        // The red cab is lit by the sun: its pixels are clearly red, not black.
        var red = image.Count(0.3f, 0.2f, 0.8f, 0.8f, c => c.R > 150 && c.G < 90 && c.B < 90);
        Assert.True(red > 800, $"only {red} red cab pixels");
    }

    [SkippableFact]
    public void Coverage_WorldSceneCounted_SeesEachCoveredPixelShadedAndLeavesThePictureAsItWas()
    {
        var plain = _window.Shoot(RenderTestScenes.World, quality: GraphicsQuality.Low);
        var coverage = _window.Probe.WorldRenderer!.Coverage;
        coverage.Reset();
        coverage.Enabled = true;
        var counted = _window.Shoot(RenderTestScenes.World, quality: GraphicsQuality.Low);
        coverage.Enabled = false;

        Assert.True(coverage.Frames > 0, "no frame was counted");
        // The sky fills the top of the frame; the ground, road and lorry the rest.
        Assert.InRange(coverage.CoveredShare, 0.4, 0.97);
        Assert.InRange(coverage.Overdraw, 1.0, 2.0);
        Assert.Equal(coverage.Overdraw * coverage.CoveredShare, coverage.ShadedShare, 6);
        Assert.Equal(0, plain.DifferingPixels(counted, tolerance: 0));
    }

    [SkippableFact]
    public void World_QualitySwitchedWhileRunning_MultisamplesOnlyAtHigh()
    {
        var low = _window.Shoot(RenderTestScenes.World, quality: GraphicsQuality.Low);
        var lowDrawing = (_window.Probe.Multisampled, _window.Probe.Smoothing?.LastFrameSmoothed);
        var high = _window.Shoot(RenderTestScenes.World, quality: GraphicsQuality.High);
        var highDrawing = (_window.Probe.Multisampled, _window.Probe.Smoothing?.LastFrameSmoothed);
        var lowAgain = _window.Shoot(RenderTestScenes.World, quality: GraphicsQuality.Low);

        foreach (var image in (ScreenImage[])[low, high, lowAgain])
        {
            var red = image.Count(0.3f, 0.2f, 0.8f, 0.8f, c => c.R > 150 && c.G < 90 && c.B < 90);
            Assert.True(red > 800, $"only {red} red cab pixels");
        }

        // Low smooths its edges in one pass over the picture; High multisamples instead, never both.
        Assert.Equal((false, (bool?)true), lowDrawing);
        Assert.Equal((true, (bool?)false), highDrawing);
        Assert.NotEqual(high.DistinctColors(), low.DistinctColors());
        Assert.Equal(low.DistinctColors(), lowAgain.DistinctColors());
    }

    [SkippableTheory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    public void World_StandingStill_ShowsTheKeptPictureExactlyAsDrawn(GraphicsQuality quality)
    {
        // The first frame of a freshly loaded scene is always drawn: the one before it showed another world.
        _window.Shoot(RenderTestScenes.World, quality: quality, frames: 0);
        var drawn = _window.Shoot(RenderTestScenes.Layers, quality: quality, frames: 0);
        Assert.False(_window.Probe.WorldReused);

        var kept = _window.Shoot(RenderTestScenes.Layers, quality: quality, frames: 4);
        Assert.True(_window.Probe.WorldReused);
        Assert.Equal(0, kept.DifferingPixels(drawn, tolerance: 0));
    }

    [SkippableTheory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.High)]
    public void World_SkyBehindShadowsAndGlass_EachLayerWhereItBelongs(GraphicsQuality quality)
    {
        var image = _window.Shoot(RenderTestScenes.Layers, quality: quality);

        var sky = image.Mean(0.4f, 0.02f, 0.6f, 0.08f);
        Assert.True(sky.B > sky.R + 20 && sky.B > 150, $"top of the frame is not sky-coloured: {sky}");

        // The sky goes in behind the world: the tower's top, high in the sky, stays green.
        var tower = image.Count(0.29f, 0.1f, 0.35f, 0.3f, c => c.G > c.R + 40 && c.G > c.B + 30);
        Assert.True(tower > 4000, $"only {tower} green tower pixels against the sky");

        // The glass blends over the sky: bluer and darker than the sky beside it, lighter than solid.
        var glass = image.Mean(0.62f, 0.25f, 0.7f, 0.38f);
        var beside = image.Mean(0.8f, 0.25f, 0.9f, 0.38f);
        Assert.True(glass.R < beside.R - 30 && glass.R > 45 && glass.B > 150, $"glass {glass} against sky {beside}");

        // The pillar's shadow lies on the pale ground at its left foot; the open ground is lit.
        var shadow = image.Count(0.45f, 0.65f, 0.5f, 0.69f, c => c.R < 160 && c.G < 160);
        var open = image.Mean(0.6f, 0.8f, 0.9f, 0.95f);
        Assert.True(shadow > 300, $"only {shadow} shadowed ground pixels by the pillar");
        Assert.True(open.R > 200, $"open ground not lit: {open}");
    }

    // The automatic quality's smoothing budget must not take a scene's slow first frames for its steady cost.
    [SkippableFact]
    public void World_NewScene_TheSmoothingBudgetLeavesItsFirstFramesOut()
    {
        _window.Shoot(RenderTestScenes.World, frames: 0);
        var budget = _window.Host.Engine.Graphics.SmoothingBudget;
        // Still pictures are shown again rather than drawn and say nothing of the cost, so the settling is run out here.
        for (var i = 0; i < EdgeSmoothingBudget.SettleFrames; i++)
        {
            budget.Report(0.01, budget.Affordable);
        }

        Assert.False(budget.Settling);

        _window.Shoot(RenderTestScenes.Layers, frames: 0);

        Assert.True(budget.Settling);
    }

    // The render bench weighs Low's shadow tap by dropping it: the shadow by the pillar must go with
    // it, and come back when the bench puts the game's terms back.
    [SkippableFact]
    public void World_LowWithoutItsShadowTap_DrawsNoShadowUntilTheTermsComeBack()
    {
        static int Shadowed(ScreenImage image) => image.Count(0.45f, 0.65f, 0.5f, 0.69f, c => c.R < 160 && c.G < 160);

        var before = Shadowed(_window.Shoot(RenderTestScenes.Layers, quality: GraphicsQuality.Low));
        var renderer = _window.Probe.WorldRenderer!;
        int without;
        try
        {
            renderer.LowTerms = LowPixelTerms.NoShadowTap;
            _window.Shoot(RenderTestScenes.World, quality: GraphicsQuality.Low, frames: 0);
            without = Shadowed(_window.Shoot(RenderTestScenes.Layers, quality: GraphicsQuality.Low));
        }
        finally
        {
            renderer.LowTerms = LowPixelTerms.All;
        }

        _window.Shoot(RenderTestScenes.World, quality: GraphicsQuality.Low, frames: 0);
        var back = Shadowed(_window.Shoot(RenderTestScenes.Layers, quality: GraphicsQuality.Low));
        Assert.True(before > 300 && without < before / 10 && back == before, $"shadowed pixels by the pillar: {before}, {without} without the tap, {back} after");
    }

    [SkippableTheory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.High)]
    public void Night_HeadlampsOn_LightTheRoadAheadAndNothingBehind(GraphicsQuality quality)
    {
        var off = _window.Shoot(HeadlampScenes.Off, quality: quality);
        var on = _window.Shoot(HeadlampScenes.On, quality: quality);

        // Ahead of the lamps the road is much brighter; beside the camera, behind them, it is not.
        var dark = off.Mean(0.4f, 0.5f, 0.6f, 0.7f);
        var lit = on.Mean(0.4f, 0.5f, 0.6f, 0.7f);
        Assert.True(lit.R > dark.R + 40 && lit.R > dark.R * 1.8f, $"road ahead {lit} with the beams, {dark} without");
        var behindOff = off.Mean(0.02f, 0.9f, 0.1f, 0.98f);
        var behindOn = on.Mean(0.02f, 0.9f, 0.1f, 0.98f);
        Assert.True(MathF.Abs(behindOn.R - behindOff.R) < 4f, $"road behind the lamps {behindOn} with the beams, {behindOff} without");
    }

    // At Low the road is cut along the planes round the beams and drawn in pieces: no piece may go
    // missing or come out darker, which would show the sky through the road where the pieces meet,
    // and the pieces together must show what the whole beam program shows.
    [SkippableFact]
    public void Night_HeadlampsOnAtLow_SplitRoadMatchesTheWholeBeamProgram()
    {
        const GraphicsQuality quality = GraphicsQuality.Low;
        var on = _window.Shoot(HeadlampScenes.On, quality: quality);
        // Between the two shots of the lit road another picture is drawn, so the second is not the first one kept.
        var off = _window.Shoot(HeadlampScenes.Off, quality: quality);
        var renderer = _window.Probe.WorldRenderer!;
        ScreenImage whole;
        try
        {
            renderer.SplitBeams = false;
            whole = _window.Shoot(HeadlampScenes.On, quality: quality);
        }
        finally
        {
            renderer.SplitBeams = true;
        }

        var (darker, apart, worst) = (0, 0, 0);
        for (var y = on.Height / 2; y < on.Height; y++)
        {
            for (var x = 0; x < on.Width; x++)
            {
                var (a, b, w) = (on.At(x, y), off.At(x, y), whole.At(x, y));
                darker += a.R + a.G + a.B + 6 < b.R + b.G + b.B ? 1 : 0;
                var gap = Math.Max(Math.Abs(a.R - w.R), Math.Max(Math.Abs(a.G - w.G), Math.Abs(a.B - w.B)));
                apart += gap > 2 ? 1 : 0;
                worst = Math.Max(worst, gap);
            }
        }

        Assert.Equal(0, darker);
        Assert.True(apart == 0, $"{apart} road pixels differ from the whole beam program's, by up to {worst}");
    }

    // Low is what software GL gets automatically: its edges must be smoothed, not stair-stepped,
    // and the smoothed frame must still be the scene, not black or blurred whole.
    [SkippableTheory]
    [InlineData(GraphicsQuality.Automatic)]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High)]
    public void SlantedEdge_EveryQuality_BlendsAcrossTheEdgeAndKeepsFlatAreasSharp(GraphicsQuality quality)
    {
        var image = _window.Shoot(RenderTestScenes.SlantedEdge, quality: quality);

        var inside = image.Mean(0.47f, 0.45f, 0.53f, 0.55f);
        var outside = image.Mean(0.02f, 0.02f, 0.1f, 0.1f);
        Assert.True(inside.R > 230 && outside.R < 20, $"the square {inside} or the wall {outside} is wrong");

        // Stair steps are pure white or pure black; a smoothed edge has shades between all along it.
        var between = image.Count(0.2f, 0.1f, 0.8f, 0.9f, c => c.R is > 40 and < 200);
        var sharp = image.Count(0.45f, 0.4f, 0.55f, 0.6f, c => c.R is > 40 and < 200);
        Assert.True(between > 600, $"only {between} blended edge pixels");
        Assert.Equal(0, sharp);
    }

    [SkippableFact]
    public void World_CasterBehindTheCamera_StillShadowsTheGroundInView()
    {
        var image = _window.Shoot(RenderTestScenes.ShadowFromBehind, quality: GraphicsQuality.Low);

        var shadowed = image.Mean(0.47f, 0.93f, 0.53f, 0.99f);
        var open = image.Mean(0.1f, 0.93f, 0.3f, 0.99f);
        Assert.True(shadowed.R < open.R - 40, $"no shadow at the bottom centre: {shadowed} against open ground {open}");
    }

    [SkippableFact]
    public void Controls_FadedByTheirColour_FadeWholeWithGradientIconAndOutline()
    {
        var image = _window.Shoot(RenderTestScenes.FadedControls);
        var background = image.At(image.Width / 2, image.Height / 4);

        (float X0, float Y0, float X1, float Y1) Box(int slot)
        {
            var (c, size, _) = DrivingOverlay.Slots[slot];
            return ((c.X - (size.X / 2f)) / Overlay.Width, (c.Y - (size.Y / 2f)) / Overlay.Height, (c.X + (size.X / 2f)) / Overlay.Width, (c.Y + (size.Y / 2f)) / Overlay.Height);
        }

        bool Differs(Raylib_cs.Color c) => Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 24;
        int Marked(int slot)
        {
            var b = Box(slot);
            return image.Count(b.X0, b.Y0, b.X1, b.Y1, Differs);
        }

        float Brightness(int slot)
        {
            var b = Box(slot);
            var m = image.Mean(b.X0 + 0.01f, b.Y0 + 0.01f, b.X1 - 0.01f, b.Y1 - 0.01f);
            return m.R + m.G + m.B;
        }

        Assert.True(Marked(2) < 20, $"an invisible control still drew {Marked(2)} pixels");
        Assert.True(Marked(0) > 1000, $"an opaque control drew only {Marked(0)} pixels");
        var (clear, half, full) = (background.R + background.G + background.B, Brightness(3), Brightness(5));
        Assert.True(half > clear + 60 && half < full - 60, $"a half-faded control is not between the background and an opaque one: {clear}, {half}, {full}");
    }

    // Shapes sample one white point of the font atlas: filtering there must never reach the clear
    // pixels round it, or icons drawn from Raylib's shapes show pale seams at Low (no multisampling).
    [SkippableFact]
    public void IconSheet_ShapesSampleTheAtlasWhite_IconsHaveNoPaleSeams()
    {
        var image = _window.Shoot(RenderTestScenes.IconSheet, quality: GraphicsQuality.Low);
        var icon = Colors255(RenderTestScenes.IconColor);
        var background = image.At(2, image.Height - 3);
        bool PartAlpha(Raylib_cs.Color c)
        {
            // Any blend of icon and background lies on the line between them; a seam is a blend at part alpha.
            var t = ((c.R - background.R) * (icon.R - background.R)) + ((c.G - background.G) * (icon.G - background.G)) + ((c.B - background.B) * (icon.B - background.B));
            var full = ((icon.R - background.R) * (icon.R - background.R)) + ((icon.G - background.G) * (icon.G - background.G)) + ((icon.B - background.B) * (icon.B - background.B));
            var k = t / (float)full;
            return k is > 0.15f and < 0.85f;
        }

        // Icons of rings, arcs and strokes only (no dark cut-outs, which are part-alpha on purpose).
        string[] plain = [Icons.SteerLeft, Icons.SteerRight, Icons.Headlights, Icons.Hazard, Icons.Restart, Icons.SoundOn, Icons.Power, Icons.Gear, Icons.Star];
        foreach (var name in plain)
        {
            var (center, size) = RenderTestScenes.IconCell(Icons.All.ToList().IndexOf(name));
            var (x0, y0) = ((center.X - (size / 2f)) / 1280f, (center.Y - (size / 2f)) / 720f);
            var (x1, y1) = ((center.X + (size / 2f)) / 1280f, (center.Y + (size / 2f)) / 720f);
            var seams = image.Count(x0, y0, x1, y1, PartAlpha);
            Assert.True(seams <= 3, $"{name} has {seams} part-alpha pixels");
        }
    }

    private static (int R, int G, int B) Colors255(Color4 c) => ((int)(c.R * 255f), (int)(c.G * 255f), (int)(c.B * 255f));

    [SkippableFact]
    public void TextLayout_SameTextAgain_KeepsItsLinesAndWrapsOnlyOnChange()
    {
        _window.Shoot(RenderTestScenes.IconSheet);
        using var font = GameFont.Load(_ => { });
        var layout = new TextLayout();

        Assert.True(layout.Update(font, "Park the truck\nin the bay", 30f, 1000f));
        Assert.Equal(["Park the truck", "in the bay"], layout.Lines);
        var lines = layout.Lines.ToArray();
        Assert.False(layout.Update(font, string.Concat("Park the truck\n", "in the bay"), 30f, 1000f));
        Assert.Equal(lines, layout.Lines);

        // Narrow enough for one or two words a line: every line fits, no word is lost.
        Assert.True(layout.Update(font, "Park the truck\nin the bay", 30f, 160f));
        Assert.True(layout.Lines.Count > 2);
        Assert.Equal("Park the truck in the bay", string.Join(' ', layout.Lines));
        Assert.All(layout.Widths, w => Assert.True(w <= 160f));
        Assert.Equal(layout.Lines.Count, layout.Widths.Count);
    }

    [SkippableFact]
    public void IconSheet_EveryIcon_DrawsInItsCell()
    {
        var image = _window.Shoot(RenderTestScenes.IconSheet);
        var sx = image.Width / Overlay.Width;
        var sy = image.Height / Overlay.Height;
        for (var i = 0; i < Icons.All.Count; i++)
        {
            var (center, size) = RenderTestScenes.IconCell(i);
            var half = size / 2f;
            var x0 = (center.X - half) * sx / image.Width;
            var x1 = (center.X + half) * sx / image.Width;
            var y0 = (center.Y - half) * sy / image.Height;
            var y1 = (center.Y + half) * sy / image.Height;
            var lit = image.Count(x0, y0, x1, y1, c => c.R > 200 && c.G > 160 && c.B < 90);
            var area = (x1 - x0) * image.Width * (y1 - y0) * image.Height;
            Assert.True(lit > area * 0.04f && lit < area * 0.9f, $"icon '{Icons.All[i]}' covers {lit} of {area:0} pixels");
        }
    }

    [SkippableFact]
    public void IconSheet_TallWindow_LetterboxesTheOverlayIntoTheMiddle()
    {
        var image = _window.Shoot(RenderTestScenes.IconSheet, 1000, 800);
        Assert.Equal(1000, image.Width);
        Assert.Equal(800, image.Height);

        // 1280 x 720 scaled by 0.78125 leaves bars of 118.75 px above and below.
        var box = Letterbox.For(1000, 800);
        var (center, size) = RenderTestScenes.IconCell(Icons.All.ToList().IndexOf(Icons.Pause));
        var at = box.ToWindow(center);
        var half = size * box.Scale / 2f;
        var lit = image.Count((at.X - half) / 1000f, (at.Y - half) / 800f, (at.X + half) / 1000f, (at.Y + half) / 800f, c => c.R > 200 && c.G > 160 && c.B < 90);
        Assert.True(lit > half * half * 0.3f, $"the pause icon is not where the letterbox puts it ({lit} pixels)");
        Assert.Equal(0, image.Count(0f, 0f, 1f, 0.14f, c => c.R > 200 && c.G > 160 && c.B < 90));
    }

    /// <summary>One window for the class: opening and closing GL contexts per test is slow.</summary>
    public sealed class Window : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-render-" + Guid.NewGuid().ToString("N"));
        private WindowHost? _host;
        private bool _tried;

        /// <summary>What the window reports about the last frame it drew.</summary>
        internal WindowProbe Probe => _host!.Probe;

        /// <summary>The open window's host, after a first <see cref="Shoot"/>.</summary>
        internal WindowHost Host => _host ?? throw new InvalidOperationException("shoot a scene first");

        public ScreenImage Shoot(string scene, int width = WindowHost.DefaultWidth, int height = WindowHost.DefaultHeight, GraphicsQuality quality = GraphicsQuality.Automatic, int frames = 3)
        {
            Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
            if (!_tried)
            {
                _tried = true;
                Directory.CreateDirectory(_folder);
                var options = LaunchOptions.Parse(["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json")], out _)!;
                _host = WindowHost.TryOpen(options, RenderTestScenes.Catalogue());
            }

            Assert.NotNull(_host);
            Raylib_cs.Raylib.SetWindowSize(width, height);
            _host.Engine.Graphics.Quality = quality;
            _host.Engine.LoadSceneNow(scene);
            for (var i = 0; i < frames || (i < 60 && Raylib_cs.Raylib.GetScreenWidth() != width); i++)
            {
                _host.RunFrame();
            }

            var path = Path.Combine(_folder, $"{scene}-{width}x{height}-{quality}.png");
            _host.Screenshot(path);
            return ScreenImage.Load(path);
        }

        public void Dispose()
        {
            _host?.Dispose();
            if (Directory.Exists(_folder) && Environment.GetEnvironmentVariable("VELTRANE_KEEP_SHOTS") is null)
            {
                Directory.Delete(_folder, recursive: true);
            }
        }
    }
}
