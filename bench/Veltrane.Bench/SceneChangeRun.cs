using System.Diagnostics;
using System.Globalization;
using Veltrane.Desktop;
using Veltrane.Desktop.Launch;
using Veltrane.Platform.Rendering;

namespace Veltrane.Bench;

/// <summary>
/// Frame times across scene changes in the window, as a player sees them (from one picture on
/// screen to the next): each change is requested the way a button does, and every frame from the
/// request until the new scene has run a second is timed. Without pairs it walks the player's paths,
/// each in a fresh process of its own so nothing one path paid for warms another: splash, menu,
/// picker, the mode's play scene and back for transport, the same for parking, then the showroom
/// and the layout editor. Each path is walked twice: the first walk pays for everything done once
/// a process (code compiled, sounds made, shaders built), as a player gets it; the second shows
/// what every later change costs. With pairs they run in this process, each change twice.
/// Prints the worst of the first frames after the request and the steady frame after it, and how
/// the first visit's frames run once the change itself is over.
/// With --jit-names it also lists the methods the main thread compiled in each change's worst frame,
/// with their tier and time; --paths walks only the named paths. A path also says when the play
/// code warm-up its picker started had compiled its list and stepped its physics world.
/// Usage: frames [FROM>TO[:LEVEL],...] [--level N] [--quality automatic|low|medium|high] [--jit-names] [--paths transport,parking,menus]
/// </summary>
internal static class SceneChangeRun
{
    private const int After = 60;
    private const int Window = 6;
    private const string PathOption = "--path";
    private const string LaunchVariable = "VELTRANE_BENCH_LAUNCH";
    private const string JitNamesOption = "--jit-names";

    public static int Run(string[] args)
    {
        var quality = RenderRun.Quality(args);
        var level = Math.Clamp(RenderRun.Option(args, "--level", GameMode.LevelCount), 1, GameMode.LevelCount);
        var pathName = RenderRun.Text(args, PathOption);
        var pairs = pathName is null ? RenderRun.Positional(args, JitNamesOption) : null;
        if (pathName is null && pairs is null)
        {
            return WalkEachInFreshProcess(args);
        }

        // A path's child keeps compile records as the game's own process does (the game starts them before its window).
        if (pathName is not null)
        {
            JitProfile.Start(JitProfile.Folder());
        }

        using var names = args.Contains(JitNamesOption) ? new JitNames() : null;

        using var window = ScratchWindow.TryOpen("frames");
        if (window is null)
        {
            Console.Error.WriteLine("frames: no display; run under xvfb-run");
            return 1;
        }

        var host = window.Host;
        var engine = host.Engine;
        engine.Graphics.Quality = quality;
        List<(BenchScene From, BenchScene To)> changes;
        if (pathName is not null)
        {
            if (!Paths(level).TryGetValue(pathName, out var path))
            {
                Console.Error.WriteLine($"frames: no path named '{pathName}' (there are {string.Join(", ", Paths(level).Keys)})");
                return 2;
            }

            changes = [.. path.Zip(path.Skip(1))];
        }
        else
        {
            changes = Parse(pairs!);
        }

        if (changes.SelectMany(c => new[] { c.From.Scene, c.To.Scene }).FirstOrDefault(s => !engine.Catalogue.Contains(s)) is { } unknown)
        {
            Console.Error.WriteLine($"frames: no scene named '{unknown}'");
            return 2;
        }

        Console.WriteLine($"GL renderer: {host.Renderer}; quality in force {engine.Graphics.Effective}");
        Console.WriteLine(pathName is null ? "each change twice in one process" : $"path '{pathName}', walked twice in a fresh process ({Environment.GetEnvironmentVariable(LaunchVariable) ?? "as it finds the records"})");
        Console.WriteLine("change | worst frame ms, first time (frame) | build ms | of the worst: JIT ms (methods), world ms, overlay ms | worst, again (frame) | steady ms after | first time after the change's frames: median ms (worst)");
        var first = new List<ChangeFrames>();
        var again = new List<double[]>();
        if (pathName is not null)
        {
            first.AddRange(Walk(host, changes));
            again.AddRange(Walk(host, changes).Select(w => w.Times));
        }
        else
        {
            foreach (var (from, to) in changes)
            {
                first.Add(Walk(host, [(from, to)])[0]);
                again.Add(Walk(host, [(from, to)])[0].Times);
            }
        }

        for (var i = 0; i < changes.Count; i++)
        {
            var c = first[i];
            var (w1, f1) = Worst(c.Times);
            var (w2, f2) = Worst(again[i]);
            var steady = RenderRun.Median([.. again[i][(After / 2)..]]);
            // What the first visit shows once the change itself is over, while work started by it (such as compiling ahead) still runs.
            var settling = c.Times[Window..];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{changes[i].From} > {changes[i].To} | {w1:0.0} ({f1}) | {c.Built:0.0} | {c.JitMs[f1]:0.0} ({c.JitMethods[f1]}), {c.WorldMs[f1]:0.0}, {c.OverlayMs[f1]:0.0} | {w2:0.0} ({f2}) | {steady:0.0} | {RenderRun.Median([.. settling]):0.0} ({settling.Max():0.0})"));
            if (names is not null)
            {
                foreach (var method in names.Between(c.Starts[f1], c.Ends[f1]))
                {
                    Console.WriteLine("  compiled: " + method);
                }
            }
        }

        if (pathName is not null)
        {
            Console.WriteLine($"play code warm-up after the picker's first visit: list compiled {Ms(PlayCodeWarmup.Compiled)}, physics world stepped and dropped {Ms(PlayCodeWarmup.Practised)}");
        }

        return 0;
    }

    private static string Ms(TimeSpan? span) => span is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s.TotalMilliseconds:0} ms") : "not yet";

    /// <summary>The player's paths by name: into each play mode and back, and the other menu scenes.</summary>
    internal static Dictionary<string, BenchScene[]> Paths(int level)
    {
        var paths = new Dictionary<string, BenchScene[]>();
        var splash = new BenchScene(SceneNames.Splash, 0);
        var menu = new BenchScene(SceneNames.MainMenu, 0);
        foreach (var (name, mode) in new[] { ("transport", GameMode.Transport), ("parking", GameMode.Parking) })
        {
            var picker = new BenchScene(mode.PickerScene, level);
            paths[name] = [splash, menu, picker, new BenchScene(mode.PlayScene, level), picker, menu];
        }

        var showroom = new BenchScene(SceneNames.CarSelection, 0);
        var editor = new BenchScene(SceneNames.ControlLayout, 0);
        paths["menus"] = [splash, menu, showroom, menu, editor, menu];
        return paths;
    }

    /// <summary>
    /// Each path in child processes of its own, started from this very bench build. A child keeps the
    /// game's records of compiled code as the game does, in a folder of the run's own: the first
    /// child of a path starts without any (a first-ever launch), the second finds the first one's.
    /// </summary>
    private static int WalkEachInFreshProcess(string[] args)
    {
        var failed = 0;
        var only = RenderRun.Text(args, "--paths")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var name in Paths(GameMode.LevelCount).Keys.Where(n => only is null || only.Contains(n)))
        {
            var cache = Path.Combine(Path.GetTempPath(), "veltrane-frames-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(cache);
            try
            {
                foreach (var launch in new[] { "first launch", "with records" })
                {
                    failed += WalkInChild(args, name, launch, cache);
                }
            }
            finally
            {
                Directory.Delete(cache, recursive: true);
            }
        }

        return failed == 0 ? 0 : 1;
    }

    private static int WalkInChild(string[] args, string name, string launch, string cache)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
        {
            start.ArgumentList.Add(typeof(SceneChangeRun).Assembly.Location);
        }

        start.ArgumentList.Add("frames");
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add(PathOption);
        start.ArgumentList.Add(name);
        start.Environment["XDG_CACHE_HOME"] = cache;
        start.Environment[LaunchVariable] = launch;
        using var child = Process.Start(start)!;
        child.WaitForExit();
        if (child.ExitCode == 0)
        {
            return 0;
        }

        Console.Error.WriteLine($"frames: path '{name}' ({launch}) ended with exit code {child.ExitCode}");
        return 1;
    }

    /// <summary>
    /// Loads the first scene of the changes, then makes each change in turn the way a button does,
    /// timing the frames from the request on; a change whose scene is not the current one loads it first.
    /// </summary>
    private static List<ChangeFrames> Walk(WindowHost host, List<(BenchScene From, BenchScene To)> changes)
    {
        var engine = host.Engine;
        var walked = new List<ChangeFrames>();
        foreach (var (from, to) in changes)
        {
            if (engine.Scene?.Name != from.Scene)
            {
                from.Prepare(engine.Prefs);
                engine.LoadSceneNow(from.Scene);
                for (var i = 0; i < 60; i++)
                {
                    host.RunFrame();
                }
            }

            walked.Add(Change(host, to));
        }

        return walked;
    }

    /// <summary>
    /// Times from one picture on screen to the next, starting with the last picture of the old
    /// scene (the one that shows its loading panel) and including the build in between.
    /// </summary>
    private static ChangeFrames Change(WindowHost host, BenchScene to)
    {
        var engine = host.Engine;
        to.Prepare(engine.Prefs);
        engine.LoadScene(to.Scene);
        var times = new double[After];
        var jit = new double[After];
        var methods = new long[After];
        var world = new double[After];
        var overlay = new double[After];
        var starts = new DateTime[After];
        var ends = new DateTime[After];
        var builtAt = 0.0;
        void Building(Veltrane.Platform.Scenes.Scene s) => builtAt = Stopwatch.GetElapsedTime(host.Probe.LastPresent).TotalMilliseconds;
        engine.SceneLoaded += Building;
        var sections = host.Probe.Sections;
        sections.Enabled = true;
        var last = host.Probe.LastPresent;
        for (var i = 0; i < After; i++)
        {
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            sections.Reset();
            starts[i] = DateTime.UtcNow;
            host.RunFrame();
            ends[i] = DateTime.UtcNow;
            times[i] = Stopwatch.GetElapsedTime(last, host.Probe.LastPresent).TotalMilliseconds;
            last = host.Probe.LastPresent;
            jit[i] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
            methods[i] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methodsBefore;
            (world[i], overlay[i]) = (sections.WorldMs, sections.OverlayMs);
            if (i == 0)
            {
                engine.SceneLoaded -= Building;
            }
        }

        sections.Enabled = false;
        return new ChangeFrames(times, jit, methods, world, overlay, builtAt, starts, ends);
    }

    /// <summary>The worst of the frames the change itself touches (the request's frame and the few after it).</summary>
    private static (double Ms, int Frame) Worst(double[] times)
    {
        var window = times[..Math.Min(Window, times.Length)];
        var frame = Array.IndexOf(window, window.Max());
        return (window[frame], frame);
    }

    private static List<(BenchScene From, BenchScene To)> Parse(string text) =>
        [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(pair =>
        {
            var parts = pair.Split('>');
            var to = BenchScene.Parse(parts[1]).First();
            return (new BenchScene(parts[0], to.Level), to);
        })];
}
