using System.Diagnostics;
using System.Globalization;
using Veltrane.Desktop;
using Veltrane.Platform.Rendering;

namespace Veltrane.Bench;

/// <summary>
/// Frame times across scene changes in the window, as a player sees them (from one picture on
/// screen to the next): each change is requested the way a button does, and every frame from the
/// request until the new scene has run a second is timed. Each change runs twice: the first time pays for everything done once a
/// process (code compiled, sounds made), the second shows what every later change costs.
/// Prints the worst of the first frames after the request and the steady frame after it.
/// Usage: frames [FROM>TO[:LEVEL],...] [--quality automatic|low|medium|high]
/// </summary>
internal static class SceneChangeRun
{
    private const int After = 60;
    private const int Window = 6;

    public static int Run(string[] args)
    {
        var quality = Enum.Parse<GraphicsQuality>(RenderRun.Text(args, "--quality") ?? "Automatic", ignoreCase: true);
        using var window = ScratchWindow.TryOpen("frames");
        if (window is null)
        {
            Console.Error.WriteLine("frames: no display; run under xvfb-run");
            return 1;
        }

        var host = window.Host;
        var engine = host.Engine;
        engine.Graphics.Quality = quality;
        var changes = RenderRun.Positional(args) is { } named ? Parse(named) : Defaults(engine.Catalogue.Names);
        Console.WriteLine($"GL renderer: {host.Renderer}; quality in force {engine.Graphics.Effective}");
        Console.WriteLine("change | worst frame ms, first time (frame) | build ms | worst, again (frame) | steady ms after");
        foreach (var (from, to) in changes)
        {
            if (!engine.Catalogue.Contains(from.Scene) || !engine.Catalogue.Contains(to.Scene))
            {
                Console.Error.WriteLine($"frames: no scene named '{(engine.Catalogue.Contains(from.Scene) ? to.Scene : from.Scene)}'");
                return 2;
            }

            var first = Change(host, from, to, out var built);
            var again = Change(host, from, to, out _);
            var (w1, f1) = Worst(first);
            var (w2, f2) = Worst(again);
            var steady = RenderRun.Median([.. again[(After / 2)..]]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{from} > {to} | {w1:0.0} ({f1}) | {built:0.0} | {w2:0.0} ({f2}) | {steady:0.0}"));
        }

        return 0;
    }

    /// <summary>
    /// Times from one picture on screen to the next, starting with the last picture of the old
    /// scene (the one that shows its loading panel) and including the build in between.
    /// </summary>
    /// <param name="built">How long the build itself took.</param>
    private static double[] Change(WindowHost host, BenchScene from, BenchScene to, out double built)
    {
        var engine = host.Engine;
        from.Prepare(engine.Prefs);
        to.Prepare(engine.Prefs);
        engine.LoadSceneNow(from.Scene);
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
        }

        engine.LoadScene(to.Scene);
        var times = new double[After];
        var builtAt = 0.0;
        void Building(Veltrane.Platform.Scenes.Scene s) => builtAt = Stopwatch.GetElapsedTime(host.Probe.LastPresent).TotalMilliseconds;
        engine.SceneLoaded += Building;
        var last = host.Probe.LastPresent;
        for (var i = 0; i < After; i++)
        {
            host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(last, host.Probe.LastPresent).TotalMilliseconds;
            last = host.Probe.LastPresent;
            if (i == 0)
            {
                engine.SceneLoaded -= Building;
            }
        }

        built = builtAt;
        return times;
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

    /// <summary>The changes a player makes: menu to each scene and back, pickers into their play scene at its last level.</summary>
    private static List<(BenchScene From, BenchScene To)> Defaults(IReadOnlyList<string> scenes)
    {
        var list = new List<(BenchScene, BenchScene)> { (new BenchScene(SceneNames.Splash, 0), new BenchScene(SceneNames.MainMenu, 0)) };
        foreach (var scene in scenes.Where(s => s != SceneNames.Splash && s != SceneNames.MainMenu))
        {
            var mode = ((GameMode[])[GameMode.Transport, GameMode.Parking]).FirstOrDefault(m => m.PlayScene == scene);
            if (mode is not null)
            {
                list.Add((new BenchScene(mode.PickerScene, GameMode.LevelCount), new BenchScene(scene, GameMode.LevelCount)));
                list.Add((new BenchScene(scene, GameMode.LevelCount), new BenchScene(mode.PickerScene, 0)));
            }
            else
            {
                list.Add((new BenchScene(SceneNames.MainMenu, 0), new BenchScene(scene, 0)));
                list.Add((new BenchScene(scene, 0), new BenchScene(SceneNames.MainMenu, 0)));
            }
        }

        return list;
    }
}
