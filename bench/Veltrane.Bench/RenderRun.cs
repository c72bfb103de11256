using System.Diagnostics;
using System.Globalization;
using Veltrane.Desktop;
using Veltrane.Desktop.Launch;

namespace Veltrane.Bench;

/// <summary>
/// Whole frames in the window (engine frame, 3D world, overlay, present), uncapped.
/// Usage: render [SCENE[,SCENE...]] [FRAMES]
/// </summary>
internal static class RenderRun
{
    public static int Run(string[] args)
    {
        var scenes = (args.FirstOrDefault(a => !int.TryParse(a, out _)) ?? "MainMenu,LevelSelection,GamePlay,GameParking").Split(',');
        var frames = args.Select(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0).FirstOrDefault(n => n > 0, 240);
        var folder = Path.Combine(Path.GetTempPath(), "veltrane-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var options = LaunchOptions.Parse(["--no-ads", "--prefs", Path.Combine(folder, "prefs.json")], out _)!;
            using var host = WindowHost.TryOpen(options, GameScenes.CreateCatalogue());
            if (host is null)
            {
                Console.Error.WriteLine("render: no display; run under xvfb-run");
                return 1;
            }

            foreach (var scene in scenes)
            {
                if (!host.Engine.Catalogue.Contains(scene))
                {
                    Console.Error.WriteLine($"render: no scene named '{scene}'");
                    return 2;
                }

                host.Engine.LoadSceneNow(scene);
                for (var i = 0; i < 30; i++)
                {
                    host.RunFrame();
                }

                var clock = Stopwatch.StartNew();
                for (var i = 0; i < frames; i++)
                {
                    host.RunFrame();
                }

                var ms = clock.Elapsed.TotalMilliseconds / frames;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene}: {ms:0.00} ms a frame ({1000 / ms:0} frames/s) over {frames} frames"));

                var (bare, meshes) = BareRaylibLoop.Measure(host.Engine.Scene!, frames);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene}: bare Raylib loop, same {meshes} meshes: {bare:0.00} ms a frame ({1000 / bare:0} frames/s); game frame / bare frame = {ms / bare:0.00}"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }
}
