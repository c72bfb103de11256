using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scripting;

namespace Veltrane.Robustness;

/// <summary>
/// A soak: the autopilot drives every level of both modes in turn, through the menus as a player
/// goes, lap after lap, for the given simulated time. After each lap it weighs the managed heap
/// (after a full collection); a heap that keeps growing lap over lap is a leak. Every level must
/// end in its complete panel.
/// Usage: soak [SIMULATED-MINUTES]
/// </summary>
public static class SoakRun
{
    /// <summary>What a soak measured.</summary>
    public sealed record Result(int Laps, int Levels, double SimulatedSeconds, TimeSpan Real, IReadOnlyList<long> HeapAfterLap);

    /// <summary>One lap as a script: all ten parking levels, then all ten transport levels, from the main menu back to it.</summary>
    public static string LapScript()
    {
        var s = new StringBuilder();
        s.AppendLine("expect scene MainMenu").AppendLine("click LevelParking").AppendLine("wait 0.5");
        for (var n = 1; n <= GameMode.LevelCount; n++)
        {
            s.AppendLine(CultureInfo.InvariantCulture, $"click Level{n}").AppendLine("wait 0.5").AppendLine("expect scene GameParking")
                .AppendLine("autopilot 120").AppendLine("wait 1.5").AppendLine("expect shown CompletePanel")
                .AppendLine("click next").AppendLine("wait 0.5");
        }

        s.AppendLine("click Back").AppendLine("wait 0.5").AppendLine("click LevelSelection").AppendLine("wait 0.5");
        for (var n = 1; n <= GameMode.LevelCount; n++)
        {
            s.AppendLine(CultureInfo.InvariantCulture, $"click Level{n}").AppendLine("wait 0.5").AppendLine("expect scene GamePlay")
                .AppendLine("autopilot 300").AppendLine("click pickpenal")
                .AppendLine("autopilot 300").AppendLine("click droppenal")
                .AppendLine("autopilot 300").AppendLine("wait 1.5").AppendLine("expect shown CompletePanel")
                .AppendLine("click next").AppendLine("wait 0.5");
        }

        return s.AppendLine("click Back").AppendLine("wait 0.5").ToString();
    }

    /// <summary>Drives laps until <paramref name="seconds"/> of simulated time have passed (at least one lap).</summary>
    public static Result Soak(double seconds, TextWriter? progress = null)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalogue(), rethrowErrors: true);
        host.Load(SceneNames.MainMenu);
        var lap = LapScript();
        var heap = new List<long>();
        var clock = Stopwatch.StartNew();
        var laps = 0;
        while (laps == 0 || host.Frames * (double)GameHost.FrameTime < seconds)
        {
            var output = new StringWriter();
            if (ScriptRunner.RunText(lap, host, output, ScriptCommands.Create()) != ScriptRunner.Passed)
            {
                throw new InvalidOperationException($"soak lap {laps + 1}: {output}");
            }

            laps++;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            heap.Add(GC.GetTotalMemory(forceFullCollection: true));
            progress?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  lap {laps}: {host.Frames * GameHost.FrameTime / 60:0.0} min simulated, {clock.Elapsed.TotalSeconds:0} s, heap {heap[^1] / 1048576.0:0.0} MiB"));
        }

        return new Result(laps, laps * 2 * GameMode.LevelCount, host.Frames * (double)GameHost.FrameTime, clock.Elapsed, heap);
    }

    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {minutes} simulated minutes, autopilot over all {2 * GameMode.LevelCount} levels a lap"));
        var r = Soak(minutes * 60, Console.Out);
        var first = r.HeapAfterLap[0];
        var last = r.HeapAfterLap[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {r.Laps} laps, {r.Levels} levels completed, {r.SimulatedSeconds / 60:0.0} min simulated in {r.Real.TotalSeconds:0} s; heap after lap 1 {first / 1048576.0:0.0} MiB, after the last {last / 1048576.0:0.0} MiB, largest {r.HeapAfterLap.Max() / 1048576.0:0.0} MiB"));
        return 0;
    }
}
