using System.Diagnostics;
using System.Globalization;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Rendering;

namespace Veltrane.Bench;

/// <summary>
/// Whole frames in the window (engine frame, 3D world, overlay, present), uncapped, timed in rounds
/// interleaved with the fair yardstick drawing the same picture, so both see the same machine load.
/// Play scenes with a course are driven by the autopilot and sampled along the way; the heaviest
/// round is the heaviest view.
/// Usage: render [SCENE[:LEVEL[-LEVEL]],...] [--rounds N] [--frames N] [--quality automatic|low|medium|high]
///        [--yardstick picture|meshes] [--sections]
/// The "picture" yardstick draws everything the game draws but its icons, lighting and fog; "meshes"
/// only the 3D meshes. --sections adds where each frame's time goes (3D world, overlay, the rest).
/// </summary>
internal static class RenderRun
{
    public static int Run(string[] args)
    {
        var rounds = Option(args, "--rounds", 6);
        var frames = Option(args, "--frames", 30);
        var quality = Enum.Parse<GraphicsQuality>(Text(args, "--quality") ?? "Automatic", ignoreCase: true);
        using var window = ScratchWindow.TryOpen("render");
        if (window is null)
        {
            Console.Error.WriteLine("render: no display; run under xvfb-run");
            return 1;
        }

        var host = window.Host;
        var meshesOnly = string.Equals(Text(args, "--yardstick"), "meshes", StringComparison.OrdinalIgnoreCase);
        var sections = args.Contains("--sections");
        using var yardstick = new FairYardstick(host.Probe.Font, meshesOnly);
        var engine = host.Engine;
        engine.Graphics.Quality = quality;
        var named = Positional(args);
        var scenes = named is null ? BenchScene.Everything(engine.Catalogue).ToList() : BenchScene.Parse(named).ToList();
        Console.WriteLine($"GL renderer: {host.Renderer}; quality {engine.Graphics.Quality} (in force: {engine.Graphics.Effective}); {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}");
        Console.WriteLine($"yardstick: {(meshesOnly ? "3D meshes only" : "the whole picture")}");
        Console.WriteLine("scene | game ms | fps | yardstick ms | game/yardstick | heaviest view ms (fps) | parts (game: in view, casters) | bytes/frame (engine only)"
            + (sections ? " | game world/overlay/rest ms | yardstick world/overlay/rest ms" : ""));
        foreach (var target in scenes)
        {
            if (!engine.Catalogue.Contains(target.Scene))
            {
                Console.Error.WriteLine($"render: no scene named '{target.Scene}'");
                return 2;
            }

            target.Prepare(engine.Prefs);
            engine.LoadSceneNow(target.Scene);
            for (var i = 0; i < 30; i++)
            {
                host.RunFrame();
            }

            var drive = engine.Scene!.FindComponent<Autopilot>() is { Course: not null } pilot && (pilot.Enabled = true);
            var game = new List<double>();
            var bare = new List<double>();
            var parts = 0;
            long bytes = 0;
            for (var round = 0; round < rounds; round++)
            {
                if (drive)
                {
                    // Move on along the route without drawing, so each round sees another view.
                    host.RunFramesUndrawn(150);
                }

                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                for (var i = 0; i < frames; i++)
                {
                    host.RunFrame();
                }

                game.Add(clock.Elapsed.TotalMilliseconds / frames);
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                clock.Restart();
                for (var i = 0; i < frames; i++)
                {
                    parts = yardstick.Frame(engine.Scene!, engine.Graphics);
                }

                bare.Add(clock.Elapsed.TotalMilliseconds / frames);
            }

            var engineBytes = GC.GetAllocatedBytesForCurrentThread();
            host.RunFramesUndrawn(frames);

            engineBytes = (GC.GetAllocatedBytesForCurrentThread() - engineBytes) / frames;
            var ratios = game.Zip(bare, (g, b) => g / b).ToList();
            var g = Median(game);
            var heaviest = game.Max();
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{target} | {g:0.0} | {1000 / g:0} | {Median(bare):0.0} | {Median(ratios):0.00} | {heaviest:0.0} ({1000 / heaviest:0}) | {parts} ({host.Probe.WorldRenderer?.LastInstanceCount ?? 0}, {host.Probe.WorldRenderer?.LastCasterCount ?? 0}) | {bytes / (rounds * frames)} ({engineBytes})");
            Console.WriteLine(sections ? line + " | " + Sections(host, yardstick, frames) : line);
        }

        return 0;
    }

    /// <summary>The same view again with the GL drained at each part's end, game then yardstick.</summary>
    private static string Sections(Veltrane.Desktop.WindowHost host, FairYardstick yardstick, int frames)
    {
        var engine = host.Engine;
        host.Probe.Sections.Reset();
        yardstick.Sections.Reset();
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
        static string Of(Veltrane.Desktop.Rendering.FrameSections s) =>
            string.Create(CultureInfo.InvariantCulture, $"{s.WorldMs:0.0}/{s.OverlayMs:0.0}/{s.RestMs:0.0}");
        return Of(host.Probe.Sections) + " | " + Of(yardstick.Sections);
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>The first argument that is neither an option nor an option's value.</summary>
    internal static string? Positional(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                i++;
                continue;
            }

            return args[i];
        }

        return null;
    }

    internal static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    internal static int Option(string[] args, string name, int fallback) =>
        Text(args, name) is { } v && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
}
