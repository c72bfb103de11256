using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Veltrane.Platform.Storage;

namespace Veltrane.Bench;

/// <summary>
/// Start-up as a player sees it: process start to the first drawn main-menu frame, launched in
/// turn with a bare Raylib-cs window (the yardstick: runtime, window and one frame) so both see
/// the same machine. Reports medians and the game's time over the yardstick. Other builds of the
/// game can be added with --game PATH/veltrane.dll (several times) and are launched in the same turns;
/// --game PATH/veltrane (a published folder's launcher) starts it the way a player does.
/// Each build keeps its own records of the code it compiled (see JitProfile) in a cache folder of
/// its own, warmed by one launch that is not counted; --cold deletes them before each launch, as
/// on a first launch. All share the driver's shader cache, as launches on a player's machine do.
/// Usage: startup [RUNS] [--headless] [--cold] [--game DLL|LAUNCHER]...
/// </summary>
internal static partial class StartupRun
{
    public static int Run(string[] args)
    {
        var runs = args.Select(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0).FirstOrDefault(n => n > 0, 7);
        var headless = args.Contains("--headless");
        var cold = args.Contains("--cold");
        if (!headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("startup: no display; run under xvfb-run or pass --headless");
            return 1;
        }

        var games = new List<string> { Path.Combine(AppContext.BaseDirectory, "veltrane.dll") };
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--game")
            {
                games.Add(Path.GetFullPath(args[i + 1]));
            }
        }

        var bench = Path.Combine(AppContext.BaseDirectory, "Veltrane.Bench.dll");
        var folder = Path.Combine(Path.GetTempPath(), "veltrane-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var times = games.Select(_ => new List<double>()).ToList();
        var bare = new List<double>();
        var shaders = Environment.GetEnvironmentVariable("MESA_SHADER_CACHE_DIR") is { Length: > 0 } set ? set : Path.Combine(XdgFolders.CacheHome(), "mesa_shader_cache");
        var caches = games.Select((_, g) => Path.Combine(folder, $"cache{g}")).ToList();
        try
        {
            double? LaunchGame(int g)
            {
                File.Delete(Path.Combine(folder, "prefs.json"));
                if (cold)
                {
                    ForgetCompiledCode(caches[g]);
                }

                string[] gameArgs = ["--print-startup", "--quit-after-startup", "--no-ads", "--prefs", Path.Combine(folder, "prefs.json")];
                var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = caches[g], ["MESA_SHADER_CACHE_DIR"] = shaders };
                return Launch(games[g], headless ? [.. gameArgs, "--headless"] : gameArgs, GameLine(), env);
            }

            for (var g = 0; g < games.Count && !cold; g++)
            {
                if (LaunchGame(g) is null)
                {
                    return 1;
                }
            }

            for (var run = 0; run < runs; run++)
            {
                for (var g = 0; g < games.Count; g++)
                {
                    var ms = LaunchGame(g);
                    if (ms is null)
                    {
                        return 1;
                    }

                    times[g].Add(ms.Value);
                }

                if (!headless)
                {
                    var ms = Launch(bench, ["bare-window"], BareLine(), new Dictionary<string, string>());
                    if (ms is null)
                    {
                        return 1;
                    }

                    bare.Add(ms.Value);
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run + 1}: {string.Join(", ", times.Select(t => $"{t[^1]:0}"))} ms{(headless ? "" : $"; bare window {bare[^1]:0} ms")}"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        var yardstick = headless ? 0 : RenderRun.Median(bare);
        if (!headless)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare Raylib-cs window, one frame: median {yardstick:0} ms (min {bare.Min():0}, max {bare.Max():0})"));
        }

        for (var g = 0; g < games.Count; g++)
        {
            var median = RenderRun.Median(times[g]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{games[g]}: first MainMenu frame, median over {runs} runs ({(headless ? "headless" : "window")}): {median:0} ms (min {times[g].Min():0}, max {times[g].Max():0}){(headless ? "" : $"; over the bare window: {median - yardstick:0} ms")}"));
        }

        return 0;
    }

    /// <summary>A first launch: the game's records of what it compiled last time are gone.</summary>
    private static void ForgetCompiledCode(string cacheHome)
    {
        var records = Path.Combine(cacheHome, "veltrane");
        if (Directory.Exists(records))
        {
            foreach (var file in Directory.GetFiles(records, "*.jitprofile"))
            {
                File.Delete(file);
            }
        }
    }

    /// <param name="dll">A .dll runs through dotnet; anything else (a published folder's launcher) is started as it is, as a player starts it.</param>
    private static double? Launch(string dll, string[] args, Regex line, Dictionary<string, string> env)
    {
        var viaDotnet = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(viaDotnet ? "dotnet" : dll) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in env)
        {
            start.Environment[name] = value;
        }

        if (viaDotnet)
        {
            start.ArgumentList.Add(dll);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = line.Match(output);
        if (!m.Success)
        {
            Console.Error.WriteLine($"startup: no start-up line from {dll} (exit {p.ExitCode})\n{output}\n{error.Result}");
            return null;
        }

        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"startup: first MainMenu frame drawn after (\d+) ms")]
    private static partial Regex GameLine();

    [GeneratedRegex(@"startup: first frame drawn after (\d+) ms")]
    private static partial Regex BareLine();
}
