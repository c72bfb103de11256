using BenchmarkDotNet.Running;
using Veltrane.Bench;

// Whole-process figures have their own small modes; everything else is BenchmarkDotNet.
return args.FirstOrDefault() switch
{
    "startup" => StartupRun.Run(args[1..]),
    "render" => RenderRun.Run(args[1..]),
    "frames" => SceneChangeRun.Run(args[1..]),
    "bare-window" => BareWindow.Run(),
    _ => RunBenchmarks(args),
};

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(StartupRun).Assembly).Run(args);
    return 0;
}
