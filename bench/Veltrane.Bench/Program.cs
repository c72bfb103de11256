/*
 * Picks a run mode from the first argument and returns its result as the exit code; a missing or
 * unknown mode goes to RunBenchmarks.
 */
using BenchmarkDotNet.Running;
using Veltrane.Bench;
using Veltrane.Robustness;

// Whole-process figures have their own small modes; everything else is BenchmarkDotNet.
return args.FirstOrDefault() switch
{
    "startup" => StartupRun.Run(args[1..]),
    "render" => RenderRun.Run(args[1..]),
    "frames" => SceneChangeRun.Run(args[1..]),
    "bare-window" => BareWindow.Run(),
    "monkey" => InputMonkey.Run(args[1..]),
    "soak" => SoakRun.Run(args[1..]),
    "laps" => WindowLaps.Run(args[1..]),
    "kill" => KillRun.Run(args[1..]),
    "tuning" => VehicleProving.Run(args[1..]),
    "sheet" => ContactSheet.Run(args[1..]),
    _ => RunBenchmarks(args),
};

// Gets the arguments whole, since the first may be BenchmarkDotNet's own option.
static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(StartupRun).Assembly).Run(args);
    return 0;
}
