using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Veltrane.Bench;

/// <summary>
/// Start-up as a player sees it: launches the game N times with --print-startup and reports the
/// median time from process start to the first drawn main-menu frame.
/// Usage: startup [RUNS] [--headless]
/// </summary>
internal static partial class StartupRun
{
    public static int Run(string[] args)
    {
        var runs = args.Select(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0).FirstOrDefault(n => n > 0, 7);
        var headless = args.Contains("--headless");
        if (!headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("startup: no display; run under xvfb-run or pass --headless");
            return 1;
        }

        var dll = Path.Combine(AppContext.BaseDirectory, "veltrane.dll");
        var folder = Path.Combine(Path.GetTempPath(), "veltrane-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var times = new List<double>();
        try
        {
            for (var i = 0; i < runs; i++)
            {
                var ms = Launch(dll, Path.Combine(folder, "prefs.json"), headless);
                if (ms is null)
                {
                    return 1;
                }

                times.Add(ms.Value);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: {ms:0} ms"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        times.Sort();
        var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[(times.Count / 2) - 1] + times[times.Count / 2]) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup median over {times.Count} runs ({(headless ? "headless" : "window")}): {median:0} ms (min {times[0]:0}, max {times[^1]:0})"));
        return 0;
    }

    private static double? Launch(string dll, string prefs, bool headless)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in (string[])["--print-startup", "--quit-after-startup", "--no-ads", "--prefs", prefs])
        {
            start.ArgumentList.Add(a);
        }

        if (headless)
        {
            start.ArgumentList.Add("--headless");
        }

        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = StartupLine().Match(output);
        if (!m.Success)
        {
            Console.Error.WriteLine($"startup: no start-up line from the game (exit {p.ExitCode})\n{output}\n{error.Result}");
            return null;
        }

        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"startup: first MainMenu frame drawn after (\d+) ms")]
    private static partial Regex StartupLine();
}
