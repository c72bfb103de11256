using System.Diagnostics;
using System.Globalization;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scripting;
using Veltrane.Robustness;

namespace Veltrane.Bench;

/// <summary>
/// Laps of the twenty levels in the window, so the renderer's native side is part of what is
/// weighed: after each lap, the process's resident memory and the managed heap. Resident memory
/// that keeps growing lap over lap while the heap stays flat is a leak on the GL or Raylib side.
/// A lap opens each level from its picker, plays it a few seconds and goes back; with --drive it is
/// the soak's lap instead (the autopilot drives every level to its end, some half an hour a lap
/// on a software renderer).
/// --quick plays the driven lap at 0.1 s frames (six times fewer frames to draw). Each line also
/// gives the C heap in use, to tell memory still held by the driver from memory only fragmented.
/// --headless runs the same laps without a window, for comparison.
/// --scenes LIST makes a lap twenty visits of just those scenes ("GameParking:3,MainMenu"), a
/// second each, to tell which scene leaves something behind each time it is loaded.
/// Usage: laps [N] [--drive [--quick]] [--headless] [--scenes LIST]
/// </summary>
internal static class WindowLaps
{
    public static int Run(string[] args)
    {
        var laps = RenderRun.Positional(args, "--drive", "--quick", "--headless") is { } count ? int.Parse(count, CultureInfo.InvariantCulture) : 3;
        var headless = args.Contains("--headless");
        using var window = headless ? null : ScratchWindow.TryOpen("laps");
        if (window is null && !headless)
        {
            Console.Error.WriteLine("laps: no display; run under xvfb-run");
            return 1;
        }

        var host = window is null ? new HeadlessHost(GameScenes.CreateCatalogue()) : (GameHost)window.Host;
        host.Engine.LoadSceneNow(SceneNames.MainMenu);
        var drive = args.Contains("--drive");
        var only = RenderRun.Text(args, "--scenes") is { } list ? BenchScene.Parse(list).ToArray() : null;
        if (only?.FirstOrDefault(s => !host.Engine.Catalogue.Contains(s.Scene)) is { Scene: not null } unknown)
        {
            Console.Error.WriteLine($"laps: no scene named '{unknown.Scene}'");
            return 2;
        }

        var lap = (args.Contains("--quick") ? "frametime 0.1\n" : "") + SoakRun.LapScript();
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"{(window is null ? "headless" : "GL renderer: " + window.Host.Renderer)}; {laps} laps of {(only is null ? $"{2 * GameMode.LevelCount} levels" : $"{2 * GameMode.LevelCount} visits of {string.Join(", ", only)}")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  start: RSS {ResidentMiB():0.0} MiB"));
        for (var n = 1; n <= laps; n++)
        {
            var output = new StringWriter();
            if (only is not null)
            {
                Visit(host, only);
            }
            else if (!drive)
            {
                Visit(host);
            }
            else if (ScriptRunner.RunText(lap, host, output, ScriptCommands.Create()) != ScriptRunner.Passed)
            {
                Console.Error.WriteLine($"laps: lap {n} failed: {output}");
                return 1;
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  lap {n}: RSS {ResidentMiB():0.0} MiB, C heap in use {NativeHeapMiB():0.0} MiB, managed heap {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0:0.0} MiB, {clock.Elapsed.TotalSeconds:0} s"));
        }

        return 0;
    }

    /// <summary>Each level of both modes opened from its picker, played three seconds, and back to the picker and the menu.</summary>
    private static void Visit(GameHost host)
    {
        var engine = host.Engine;
        foreach (var mode in (GameMode[])[GameMode.Parking, GameMode.Transport])
        {
            for (var level = 1; level <= GameMode.LevelCount; level++)
            {
                foreach (var (scene, frames) in ((string, int)[])[(mode.PickerScene, 30), (mode.PlayScene, 180), (mode.PickerScene, 30), (SceneNames.MainMenu, 30)])
                {
                    new BenchScene(scene, level).Prepare(engine.Prefs);
                    engine.LoadSceneNow(scene);
                    for (var i = 0; i < frames; i++)
                    {
                        host.RunFrame();
                    }
                }
            }
        }
    }

    private static void Visit(GameHost host, BenchScene[] scenes)
    {
        for (var visit = 0; visit < 2 * GameMode.LevelCount; visit++)
        {
            foreach (var scene in scenes)
            {
                scene.Prepare(host.Engine.Prefs);
                host.Engine.LoadSceneNow(scene.Scene);
                for (var i = 0; i < 60; i++)
                {
                    host.RunFrame();
                }
            }
        }
    }

    /// <summary>glibc's count of the bytes malloc has handed out and not had back; 0 elsewhere.</summary>
    private static double NativeHeapMiB()
    {
        try
        {
            return OperatingSystem.IsLinux() ? MallocInfo().InUse / 1048576.0 : 0;
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocCounts MallocInfo();

    private static double ResidentMiB()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }
}
