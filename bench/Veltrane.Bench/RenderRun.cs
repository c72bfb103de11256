using System.Diagnostics;
using System.Globalization;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Rendering;

namespace Veltrane.Bench;

/// <summary>
/// Whole frames in the window (engine frame, 3D world, overlay, present), uncapped, timed in rounds
/// interleaved with each yardstick drawing the same picture, so all see the same machine load.
/// Play scenes with a course are driven by the autopilot over their whole route, every leg, with a
/// round every few game seconds until the run ends, so the heaviest view is in the sample wherever
/// it comes; the heaviest round is that view.
/// Usage: render [SCENE[:LEVEL[-LEVEL]],...] [--rounds N] [--frames N] [--every SECONDS] [--limit SECONDS]
///        [--quality automatic|low|medium|high] [--yardstick honest|picture|meshes[,...]] [--sections] [--overdraw] [--slow] [--shots FOLDER]
///        [--low-terms all|no-shadow-tap|shadow-tap-only|none]
/// The "honest" yardstick (the default) is the cheapest plain program that draws the game's picture;
/// "picture" the earlier one that draws everything in range unculled; "meshes" only the 3D meshes.
/// Several kinds, comma-separated, are timed in the same rounds. --rounds counts the rounds of a
/// scene without a route; --sections adds where each frame's time goes (3D world, overlay, the rest),
/// over the whole route (a few more frames each round, after the timed ones) and at its last view;
/// --overdraw how many fragments the opaque lit pass shades per pixel it covers, over --frames frames;
/// --slow takes each timed frame apart and sets the frames over 16.7 ms beside the rest;
/// --shots writes a picture of each scene's last view by the game and by each yardstick;
/// --low-terms has Low's programs drop pixel terms (the shadow tap, or the darkening, beams and fog,
/// or both), to weigh what each costs against the yardstick; the game always draws them all.
/// </summary>
internal static class RenderRun
{
    // Past the automatic quality's first smoothing decision in a scene, too (its settling and one window).
    private const int EntryFrames = EdgeSmoothingBudget.SettleFrames + EdgeSmoothingBudget.Window + 15;

    private sealed record Round(double Seconds, int Leg, double GameMs, double[] YardstickMs, int InView, int Casters, int YardstickParts, int YardstickCasters);

    public static int Run(string[] args)
    {
        var rounds = Option(args, "--rounds", 6);
        var frames = Option(args, "--frames", 30);
        var every = Seconds(args, "--every", 2.5);
        var limit = Seconds(args, "--limit", 300);
        var quality = Quality(args);
        var terms = Enum.Parse<Veltrane.Desktop.Rendering.LowPixelTerms>((Text(args, "--low-terms") ?? "all").Replace("-", "", StringComparison.Ordinal), ignoreCase: true);
        var kinds = (Text(args, "--yardstick") ?? "honest").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(k => Enum.Parse<YardstickKind>(k, ignoreCase: true)).Distinct().ToArray();
        using var window = ScratchWindow.TryOpen("render");
        if (window is null)
        {
            Console.Error.WriteLine("render: no display; run under xvfb-run");
            return 1;
        }

        var host = window.Host;
        var sections = args.Contains("--sections");
        var overdraw = args.Contains("--overdraw");
        var yardsticks = kinds.Select(k => new FairYardstick(host.Probe.Font, k)).ToArray();
        try
        {
            var engine = host.Engine;
            engine.Graphics.Quality = quality;
            var named = Positional(args, "--sections", "--overdraw", "--slow");
            var scenes = named is null ? BenchScene.Everything(engine.Catalogue).ToList() : BenchScene.Parse(named).ToList();
            Console.WriteLine($"GL renderer: {host.Renderer}; quality {engine.Graphics.Quality} (in force: {engine.Graphics.Effective}: multisampling {(engine.Graphics.Msaa ? "on" : "off")}, shadow map {engine.Graphics.ShadowMapSize}, draw distance {engine.Graphics.DrawDistance:0} m); {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}");
            Console.WriteLine($"yardsticks: {string.Join(", ", kinds)}; a round of {frames} frames each, every {every:0.0} s of a route"
                + (terms == Veltrane.Desktop.Rendering.LowPixelTerms.All ? "" : $"; Low's pixel terms: {terms}"));
            var names = string.Join(" | ", kinds.Select(k => $"{k} ms | game/{k}"));
            Console.WriteLine($"scene | game ms | p99 ms | fps | {names} | heaviest view: at s (leg), game ms, ratio to {kinds[0]} | rounds (legs seen) | parts (yardstick, casters; game in view, casters) | bytes/frame (engine only)"
                + (sections ? " | route: game world/overlay/rest ms | yardstick world/overlay/rest ms | last view: game world/overlay/rest ms | yardstick world/overlay/rest ms" : "")
                + (overdraw ? " | lit pass overdraw (shaded, covered per screen pixel)" : ""));
            foreach (var target in scenes)
            {
                if (!engine.Catalogue.Contains(target.Scene))
                {
                    Console.Error.WriteLine($"render: no scene named '{target.Scene}'");
                    return 2;
                }

                var slow = args.Contains("--slow") ? new SlowFrames(16.7) : null;
                var line = Measure(host, target, yardsticks, frames, rounds, every, limit, Text(args, "--shots"), sections, slow, terms);
                line = sections ? line + " | " + Sections(host, yardsticks[0], frames) : line;
                Console.WriteLine(overdraw ? line + " | " + Overdraw(host, frames) : line);
                if (slow is not null)
                {
                    Console.WriteLine(slow.Report());
                }
            }
        }
        finally
        {
            foreach (var y in yardsticks)
            {
                y.Dispose();
            }
        }

        return 0;
    }

    private static string Measure(Veltrane.Desktop.WindowHost host, BenchScene target, FairYardstick[] yardsticks, int frames, int rounds, double every, double limit, string? shots, bool sections, SlowFrames? slow, Veltrane.Desktop.Rendering.LowPixelTerms terms)
    {
        var engine = host.Engine;
        target.Prepare(engine.Prefs);
        engine.LoadSceneNow(target.Scene);
        // Past the scene's entry, which the scene-change run weighs: a second in, the editor sets
        // its sliders, so its overlay is drawn anew and the preferences are saved.
        for (var i = 0; i < EntryFrames; i++)
        {
            host.RunFrame();
        }

        var sampler = new Veltrane.Robustness.RouteSampler(engine, host.RunFramesUndrawn, host.FrameSeconds, every, limit);
        var taken = new List<Round>();
        var frameMs = new List<double>();
        long bytes = 0;
        var renderer = host.Probe.WorldRenderer;
        if (renderer is not null)
        {
            renderer.LowTerms = terms;
        }

        host.Probe.Sections.Reset();
        yardsticks[0].Sections.Reset();
        do
        {
            var total = 0.0;
            for (var i = 0; i < frames; i++)
            {
                // Only the frame's own bytes: the list of timings grows too, and is the bench's.
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                slow?.Begin(host);
                var at = Stopwatch.GetTimestamp();
                host.RunFrame();
                var ms = Stopwatch.GetElapsedTime(at).TotalMilliseconds;
                slow?.End(host, i);
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                frameMs.Add(ms);
                total += ms;
            }

            var (inView, casters) = (renderer?.LastInstanceCount ?? 0, renderer?.LastCasterCount ?? 0);
            var bare = new double[yardsticks.Length];
            var parts = 0;
            for (var k = 0; k < yardsticks.Length; k++)
            {
                var clock = Stopwatch.StartNew();
                for (var i = 0; i < frames; i++)
                {
                    var drawn = yardsticks[k].Frame(engine.Scene!, engine.Graphics);
                    parts = k == 0 ? drawn : parts;
                }

                bare[k] = clock.Elapsed.TotalMilliseconds / frames;
            }

            if (sections)
            {
                // Apart from the timed frames: draining the GL at each part's end slows a frame.
                Split(host, yardsticks[0], frames / 3);
            }

            taken.Add(new Round(sampler.Seconds, sampler.Leg, total / frames, bare, inView, casters, parts, yardsticks[0].LastCasters));
        }
        while (sampler.Drives ? sampler.Next() : taken.Count < rounds);

        if (shots is not null)
        {
            Shoot(shots, target, "game", host.RunFrame);
            foreach (var y in yardsticks)
            {
                Shoot(shots, target, y.Kind.ToString().ToLowerInvariant(), () => y.Frame(engine.Scene!, engine.Graphics));
            }
        }

        var route = sections ? " | " + Of(host.Probe.Sections) + " | " + Of(yardsticks[0].Sections) : "";
        var engineBytes = GC.GetAllocatedBytesForCurrentThread();
        host.RunFramesUndrawn(frames);
        engineBytes = (GC.GetAllocatedBytesForCurrentThread() - engineBytes) / frames;

        var game = taken.Average(r => r.GameMs);
        var p99 = Percentile(frameMs, 0.99);
        var columns = string.Join(" | ", yardsticks.Select((_, k) =>
        {
            var y = taken.Average(r => r.YardstickMs[k]);
            return string.Create(CultureInfo.InvariantCulture, $"{y:0.0} | {game / y:0.00}");
        }));
        var heaviest = taken.MaxBy(r => r.GameMs)!;
        var where = sampler.Drives ? string.Create(CultureInfo.InvariantCulture, $"{heaviest.Seconds:0} s (leg {heaviest.Leg + 1}/{sampler.LegCount})") : "still";
        var legs = sampler.Drives ? string.Join(",", taken.Select(r => r.Leg + 1).Distinct()) : "-";
        return string.Create(CultureInfo.InvariantCulture,
            $"{target} | {game:0.0} | {p99:0.0} | {1000 / game:0} | {columns} | {where}, {heaviest.GameMs:0.0}, {heaviest.GameMs / heaviest.YardstickMs[0]:0.00} | {taken.Count} ({legs}) | {heaviest.YardstickParts}, {heaviest.YardstickCasters}; {heaviest.InView}, {heaviest.Casters} | {bytes / (taken.Count * frames)} ({engineBytes})") + route;
    }

    /// <summary>One picture of the view the route ended on, to see that a yardstick draws what the game draws.</summary>
    private static void Shoot(string folder, BenchScene target, string who, Action frame)
    {
        Directory.CreateDirectory(folder);
        frame();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.ExportImage(image, Path.Combine(folder, $"{target.Scene}-{target.Level}-{who}.png"));
        Raylib_cs.Raylib.UnloadImage(image);
    }

    internal static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>The same view again with the GL drained at each part's end, game then yardstick.</summary>
    private static string Sections(Veltrane.Desktop.WindowHost host, FairYardstick yardstick, int frames)
    {
        host.Probe.Sections.Reset();
        yardstick.Sections.Reset();
        Split(host, yardstick, frames);
        return Of(host.Probe.Sections) + " | " + Of(yardstick.Sections);
    }

    /// <summary>Adds a run of frames, game then yardstick, to both section counts.</summary>
    private static void Split(Veltrane.Desktop.WindowHost host, FairYardstick yardstick, int frames)
    {
        var engine = host.Engine;
        host.Probe.Sections.Enabled = yardstick.Sections.Enabled = true;
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
        }

        for (var i = 0; i < frames; i++)
        {
            yardstick.Frame(engine.Scene!, engine.Graphics);
        }

        host.Probe.Sections.Enabled = yardstick.Sections.Enabled = false;
    }

    private static string Of(Veltrane.Desktop.Rendering.FrameSections s) =>
        string.Create(CultureInfo.InvariantCulture, $"{s.WorldMs:0.0}/{s.OverlayMs:0.0}/{s.RestMs:0.0}");

    private static string Overdraw(Veltrane.Desktop.WindowHost host, int frames)
    {
        if (host.Probe.WorldRenderer is not { } renderer)
        {
            return "-";
        }

        var coverage = renderer.Coverage;
        coverage.Reset();
        coverage.Enabled = true;
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
        }

        coverage.Enabled = false;
        return coverage.Frames == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{coverage.Overdraw:0.000} ({coverage.ShadedShare:0.000}, {coverage.CoveredShare:0.000})");
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>The first argument that is neither an option nor an option's value.</summary>
    /// <param name="flags">The options that take no value, so the argument after them is not skipped.</param>
    internal static string? Positional(string[] args, params string[] flags)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                if (!flags.Contains(args[i]))
                {
                    i++;
                }

                continue;
            }

            return args[i];
        }

        return null;
    }

    /// <summary>The --quality a bench runs at, automatic when none is named.</summary>
    internal static GraphicsQuality Quality(string[] args) => Enum.Parse<GraphicsQuality>(Text(args, "--quality") ?? "Automatic", ignoreCase: true);

    internal static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static double Seconds(string[] args, string name, double fallback) =>
        Text(args, name) is { } v && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : fallback;

    internal static int Option(string[] args, string name, int fallback) =>
        Text(args, name) is { } v && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
}
